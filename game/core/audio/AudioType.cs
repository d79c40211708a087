namespace Brindle.Audio;

/// <summary>The named sounds the audio controller plays; None means nothing.</summary>
public enum AudioType
{
    None = 0,
    CoinsSound = 1,
    crashSound = 2,
    levelUpSound = 3,
    cornerSound = 4,
    parkSound = 5,
}
