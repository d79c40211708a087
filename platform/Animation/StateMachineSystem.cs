namespace Swingfall.Platform;

/// <summary>
/// Steps every enabled <see cref="StateMachine"/> once per frame after the routines and the UI's pointer events and
/// before tweens, in the order the machines were enabled.
/// </summary>
public sealed class StateMachineSystem : EngineSystem
{
    private readonly List<StateMachine?> _machines = new();
    private bool _holes;

    public override int Order => -50;

    internal void Register(StateMachine machine)
    {
        if (!_machines.Contains(machine)) _machines.Add(machine);
    }

    internal void Unregister(StateMachine machine)
    {
        var i = _machines.IndexOf(machine);
        if (i < 0) return;
        _machines[i] = null; // closed after the walk, so a machine switched off by an event does not shift the others
        _holes = true;
    }

    protected internal override void AfterRoutines()
    {
        var time = Engine.Time;
        var count = _machines.Count;
        for (var i = 0; i < count; i++)
        {
            var m = _machines[i];
            if (m is null || !m.IsActiveAndEnabled) continue;
            try { m.Step(time); }
            catch (Exception e) { Engine.Log.Failure($"State machine {m} failed", e); }
        }
        if (_holes)
        {
            _machines.RemoveAll(static m => m is null);
            _holes = false;
        }
    }
}
