namespace Swingfall.Platform;

/// <summary>The shape of one period of a synthesised tone.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle,
    Square,
    Saw,
}
