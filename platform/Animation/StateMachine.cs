namespace Swingfall.Platform;

/// <summary>
/// A small animation state machine for menus and page transitions: boolean parameters, named states on one layer
/// (layer 0), each playing a clip of alpha, scale and position tracks, and transitions on parameter values.
/// </summary>
/// <remarks>
/// The <see cref="StateMachineSystem"/> steps every enabled machine once per frame, after the routines and UI events
/// and before tweens: first the first transition in list order whose conditions hold is taken (at most one per frame),
/// then the current state's time advances by the frame's scaled delta (real delta with <c>unscaledTime</c>), its clip
/// is applied and the clip events passed on the way are sent, in time order. A parameter set during a frame is seen by
/// that frame's step, so the state it leads to is current from the next frame's per-frame steps on. Enabling the
/// machine resets its parameters to their defaults and enters the default state (the first state when none is named).
/// </remarks>
public sealed class StateMachine : Component
{
    private const int MaxLoopEventsPerStep = 64;

    [Designer] private List<MachineParameter> parameters = new();
    [Designer] private List<MachineState> states = new();
    [Designer] private List<StateTransition> transitions = new();
    [Designer] private string defaultState = "";
    [Designer] private bool unscaledTime;

    private bool[] _values = [];
    private TrackTarget[][] _targets = [];
    private bool _bound;
    private int _current = -1;
    private float _time;
    private bool _entered;

    /// <summary>
    /// Sent with the event's name when the current clip passes one of its events, after the event's bound calls.
    /// Listeners and calls run inside the machine's step; they may set parameters (seen by the next step) but should
    /// not expect the state to change at once.
    /// </summary>
    public event Action<string>? OnClipEvent;

    public IReadOnlyList<MachineParameter> Parameters => parameters;
    public IReadOnlyList<MachineState> States => states;
    public IReadOnlyList<StateTransition> Transitions => transitions;

    /// <summary>The state entered on enable; the first state when empty.</summary>
    public string DefaultState
    {
        get => defaultState;
        set => defaultState = value ?? "";
    }

    /// <summary>Runs on real time instead of scaled game time.</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set => unscaledTime = value;
    }

    public void AddParameter(string name, bool defaultValue = false)
    {
        parameters.Add(new MachineParameter { name = name, defaultValue = defaultValue });
        _bound = false;
    }

    public MachineState AddState(string name, MachineClip? clip = null)
    {
        var state = new MachineState { name = name, clip = clip };
        states.Add(state);
        _bound = false;
        return state;
    }

    public void AddTransition(string from, string to, string parameter, bool value, float exitTime = -1f) =>
        transitions.Add(new StateTransition { from = from, to = to, parameter = parameter, value = value, exitTime = exitTime });

    /// <summary>The parameter's value; false with a warning when there is no such parameter.</summary>
    public bool GetBool(string name)
    {
        EnsureBound();
        var i = ParameterIndex(name);
        return i >= 0 && _values[i];
    }

    /// <summary>Sets a parameter; the next step of the machine takes the transitions it enables.</summary>
    public void SetBool(string name, bool value)
    {
        EnsureBound();
        var i = ParameterIndex(name);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>The current state of <paramref name="layer"/>; this machine has layer 0 only.</summary>
    public MachineStateInfo GetCurrentStateInfo(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A state machine has layer 0 only.");
        EnsureBound();
        if (_current < 0 && states.Count > 0) Enter(DefaultIndex());
        if (_current < 0) return new MachineStateInfo("", 1f, 0f);
        var state = states[_current];
        var length = state.clip?.length ?? 0f;
        return new MachineStateInfo(state.name, length > 0f ? _time / length : 1f, length);
    }

    public string CurrentStateName => GetCurrentStateInfo(0).Name;

    public float NormalizedTime => GetCurrentStateInfo(0).NormalizedTime;

    /// <summary>Jumps to the state named <paramref name="stateName"/> at its start; a warning and nothing else when there is none.</summary>
    public void Play(string stateName)
    {
        EnsureBound();
        var i = StateIndex(stateName);
        if (i < 0)
        {
            Warn($"has no state '{stateName}'.");
            return;
        }
        Enter(i);
    }

    protected override void OnEnable()
    {
        _bound = false;
        EnsureBound();
        for (var i = 0; i < parameters.Count; i++) _values[i] = parameters[i].defaultValue;
        _current = -1;
        if (states.Count > 0) Enter(DefaultIndex());
        Engine.GetOrAddSystem<StateMachineSystem>().Register(this);
    }

    protected override void OnDisable() => Engine.GetSystem<StateMachineSystem>()?.Unregister(this);

    /// <summary>One frame of the machine; called by <see cref="StateMachineSystem"/> only.</summary>
    internal void Step(GameTime time)
    {
        if (states.Count == 0) return;
        EnsureBound();
        if (_current < 0) Enter(DefaultIndex());
        TakeTransition();
        Advance(unscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
    }

    private void TakeTransition()
    {
        var currentName = states[_current].name;
        var normalized = NormalizedTime;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.from.Length > 0 && t.from != currentName) continue;
            if (t.to == currentName) continue;
            var p = ParameterIndex(t.parameter, warn: false);
            if (p < 0 || _values[p] != t.value) continue;
            if (t.exitTime >= 0f && normalized < t.exitTime) continue;
            var target = StateIndex(t.to);
            if (target < 0)
            {
                Warn($"has a transition to a missing state '{t.to}'.");
                continue;
            }
            Enter(target);
            return;
        }
    }

    private void Enter(int index)
    {
        _current = index;
        _time = 0f;
        _entered = true;
    }

    private void Advance(float dt)
    {
        var state = states[_current];
        var before = _time;
        _time += dt * state.speed;
        var clip = state.clip;
        if (clip is null) return;
        var length = clip.length;
        var sample = length <= 0f ? 0f : clip.loop ? LoopTime(_time, length) : MathF.Min(_time, length);
        Apply(clip, _targets[_current], sample);
        var fromEntry = _entered;
        _entered = false;
        FireEvents(clip, fromEntry ? float.NegativeInfinity : before, _time);
    }

    // Time within the current pass; a time a rounding error short of a whole number of passes counts as the next start.
    private static float LoopTime(float time, float length)
    {
        var passes = MathF.Floor(time / length + 1e-5f);
        return MathF.Max(0f, time - passes * length);
    }

    private void Apply(MachineClip clip, TrackTarget[] targets, float time)
    {
        for (var i = 0; i < clip.tracks.Count && i < targets.Length; i++)
            targets[i].Set(clip.tracks[i].property, clip.tracks[i].Evaluate(time));
    }

    private void FireEvents(MachineClip clip, float before, float after)
    {
        if (clip.events.Count == 0) return;
        var length = clip.length;
        if (!clip.loop || length <= 0f)
        {
            for (var i = 0; i < clip.events.Count; i++)
            {
                var e = clip.events[i];
                var at = length > 0f ? Math.Clamp(e.time, 0f, length) : 0f;
                if (at > before && at <= after) Send(e);
            }
            return;
        }
        // A looping clip passes each event once per loop; walk the passes in time order.
        var start = float.IsNegativeInfinity(before) ? -1e-6f : before;
        var loop = MathF.Floor(start / length);
        for (var n = 0; n < MaxLoopEventsPerStep; n++, loop++)
        {
            var loopStart = loop * length;
            if (loopStart > after) break;
            for (var i = 0; i < clip.events.Count; i++)
            {
                var at = loopStart + Math.Clamp(clip.events[i].time, 0f, length);
                if (at > start && at <= after) Send(clip.events[i]);
            }
        }
    }

    private void Send(ClipEvent e)
    {
        try
        {
            e.calls.Invoke();
            OnClipEvent?.Invoke(e.name);
        }
        catch (Exception ex) { Engine.Log.Failure($"Clip event '{e.name}' of {this} failed", ex); }
    }

    private void EnsureBound()
    {
        if (_bound) return;
        _bound = true;
        var values = new bool[parameters.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = i < _values.Length ? _values[i] : parameters[i].defaultValue;
        _values = values;
        _targets = new TrackTarget[states.Count][];
        for (var s = 0; s < states.Count; s++)
        {
            var tracks = states[s].clip?.tracks;
            var targets = new TrackTarget[tracks?.Count ?? 0];
            for (var i = 0; i < targets.Length; i++)
                targets[i] = Resolve(states[s], tracks![i]);
            _targets[s] = targets;
        }
    }

    private TrackTarget Resolve(MachineState state, ClipTrack track)
    {
        var node = track.path.Length == 0 ? Transform : Transform.Find(track.path);
        if (node is null)
        {
            Warn($"cannot find '{track.path}' for a track of state '{state.name}'.");
            return default;
        }
        var go = node.GameObject;
        var target = new TrackTarget(node, go.GetComponent<CanvasGroup>(), go.GetComponent<IColorTarget>());
        if (track.property == ClipProperty.GroupAlpha && target.Group is null)
            Warn($"animates the group alpha of '{go.Name}' in state '{state.name}', but it has no CanvasGroup.");
        if (track.property == ClipProperty.ColorAlpha && target.Color is null)
            Warn($"animates the colour alpha of '{go.Name}' in state '{state.name}', but it has nothing coloured.");
        return target;
    }

    private int DefaultIndex()
    {
        if (defaultState.Length == 0) return 0;
        var i = StateIndex(defaultState);
        if (i >= 0) return i;
        Warn($"has no default state '{defaultState}'; it starts in '{states[0].name}'.");
        return 0;
    }

    private int StateIndex(string name)
    {
        for (var i = 0; i < states.Count; i++)
            if (states[i].name == name) return i;
        return -1;
    }

    private int ParameterIndex(string name, bool warn = true)
    {
        for (var i = 0; i < parameters.Count; i++)
            if (parameters[i].name == name) return i;
        if (warn) Warn($"has no parameter '{name}'.");
        return -1;
    }

    private void Warn(string what) => GameObject.Engine?.Log.Warning($"State machine on '{GameObject.Name}' {what}");

    /// <summary>The parts of an object a track can drive, found once.</summary>
    private readonly record struct TrackTarget(Transform? Node, CanvasGroup? Group, IColorTarget? Color)
    {
        public void Set(ClipProperty property, float value)
        {
            if (Node is null) return;
            switch (property)
            {
                case ClipProperty.GroupAlpha:
                    if (Group is not null) Group.Alpha = value;
                    break;
                case ClipProperty.ColorAlpha:
                    if (Color is not null) Color.Color = Color.Color.WithAlpha(value);
                    break;
                case ClipProperty.Scale:
                    Node.LocalScale = new System.Numerics.Vector3(value);
                    break;
                case ClipProperty.ScaleX:
                    Node.LocalScale = Node.LocalScale with { X = value };
                    break;
                case ClipProperty.ScaleY:
                    Node.LocalScale = Node.LocalScale with { Y = value };
                    break;
                case ClipProperty.ScaleZ:
                    Node.LocalScale = Node.LocalScale with { Z = value };
                    break;
                case ClipProperty.PositionX:
                    Node.LocalPosition = Node.LocalPosition with { X = value };
                    break;
                case ClipProperty.PositionY:
                    Node.LocalPosition = Node.LocalPosition with { Y = value };
                    break;
                case ClipProperty.PositionZ:
                    Node.LocalPosition = Node.LocalPosition with { Z = value };
                    break;
            }
        }
    }
}
