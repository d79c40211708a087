namespace Swingfall.Platform;

/// <summary>A named state of a state machine's layer 0 and the clip it plays (none: the state is finished at once).</summary>
[DesignerRecord]
public sealed class MachineState
{
    public string name = "";
    public MachineClip? clip;

    /// <summary>Multiplies the time the state's clip advances by.</summary>
    public float speed = 1f;
}
