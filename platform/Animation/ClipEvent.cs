namespace Swingfall.Platform;

/// <summary>
/// A named moment of a clip (seconds from its start): the state machine calls the event's bound methods, then tells
/// its own <see cref="StateMachine.OnClipEvent"/> listeners the name.
/// </summary>
[DesignerRecord]
public sealed class ClipEvent
{
    public float time;
    public string name = "";
    public BoundEvent calls = new();
}
