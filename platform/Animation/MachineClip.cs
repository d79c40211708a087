namespace Swingfall.Platform;

/// <summary>
/// What a state plays: tracks that animate alpha, scale or position, and events at clip times. A clip that does not
/// loop holds its last values once its length has passed.
/// </summary>
[DesignerRecord]
public sealed class MachineClip
{
    /// <summary>Seconds; a clip of length 0 counts as finished as soon as its state is entered.</summary>
    public float length = 1f;
    public bool loop;
    public List<ClipTrack> tracks = new();
    public List<ClipEvent> events = new();
}
