namespace Swingfall.Platform;

/// <summary>A value of a clip track at a time (seconds from the clip's start).</summary>
public struct ClipKey
{
    public float time;
    public float value;

    public ClipKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
