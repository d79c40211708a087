namespace Swingfall.Platform;

/// <summary>A named moment of a clip (seconds from its start) at which the state machine tells its listeners.</summary>
[DesignerRecord]
public sealed class ClipEvent
{
    public float time;
    public string name = "";
}
