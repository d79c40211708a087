namespace Swingfall.Platform;

/// <summary>
/// A move from one state to another when a boolean parameter has a value. An empty <see cref="from"/> means any
/// state. With <see cref="exitTime"/> 0 or more the move also waits until the state's normalised time reaches it.
/// A transition never re-enters the state the machine is already in. The move is instant: no blending.
/// </summary>
[DesignerRecord]
public sealed class StateTransition
{
    public string from = "";
    public string to = "";
    public string parameter = "";
    public bool value = true;
    public float exitTime = -1f;
}
