namespace Swingfall.Platform;

/// <summary>One playing of a clip on a source; pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioClip Clip = null!;
    public float VolumeScale;
    public bool Loop;
    public double StartTime;

    /// <summary>Real time at which the voice was paused; negative while it plays.</summary>
    public double PausedAt = -1;

    public bool IsPaused => PausedAt >= 0;

    /// <summary>True while the voice sounds at <paramref name="now"/> (real seconds since start); a paused voice holds its place.</summary>
    public bool IsSounding(double now) => Loop || Elapsed(now) < Clip.Length;

    private double Elapsed(double now) => (IsPaused ? PausedAt : now) - StartTime;

    /// <summary>Seconds into the clip at <paramref name="now"/>, wrapped for a loop.</summary>
    public float Position(double now)
    {
        var elapsed = Math.Max(0.0, Elapsed(now));
        var length = Clip.Length;
        if (length <= 0f) return 0f;
        return (float)(Loop ? elapsed % length : Math.Min(elapsed, length));
    }
}
