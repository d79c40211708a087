using Swingfall.Platform;

namespace Brindle.Audio;

/// <summary>Holds a reference to the audio controller for scene controls that call it; does nothing itself.</summary>
public class TestAudio : Behaviour
{
    [Designer] public AudioController? audioController;
}
