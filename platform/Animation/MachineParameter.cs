namespace Swingfall.Platform;

/// <summary>A boolean parameter of a state machine: its name and the value it starts with (and returns to on enable).</summary>
[DesignerRecord]
public sealed class MachineParameter
{
    public string name = "";
    public bool defaultValue;
}
