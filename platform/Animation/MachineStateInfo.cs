namespace Swingfall.Platform;

/// <summary>The current state of a state machine's layer: its name, clip length and how far it has played.</summary>
/// <param name="Name">The state's name; empty when the machine has no states.</param>
/// <param name="NormalizedTime">Time in the state over the clip's length: 1 at the end of the first play, 2 at the end of a looping clip's second; a state without a clip (or of length 0) reads 1.</param>
/// <param name="Length">The clip's length in seconds; 0 without a clip.</param>
public readonly record struct MachineStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
