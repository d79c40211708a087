using System.Globalization;
using System.Numerics;
using Brindle.Menu;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>
/// Drives and watches one level of a run: reseeds the engine's random numbers with the run's seed as each scene
/// loads (so a level plays the same alone and after other levels), notes the frame the level arrives, says when the
/// pointer is down (on the tap frames, counted from the arrival), and at the end of every frame records checkpoints:
/// anchor catches and releases, the level end, the win or loss, the win page, and once a second the main ball's
/// place, so a run that goes another way between two events is found within a second. Add it before the first scene
/// loads.
/// </summary>
public sealed class LevelDriver : EngineSystem
{
    private readonly List<Checkpoint> _checkpoints = new();
    private readonly List<RopeCreatore> _anchors = new();
    private readonly List<string> _anchorNames = new();
    private readonly List<bool> _holding = new();
    private readonly List<bool> _caught = new();
    private int[] _taps = [];
    private Vector2 _tapPoint;
    private long _arrivalFrame = -1;
    private int _coinsAtArrival;
    private int _pulseFrames = 50;

    public LevelDriver(string level, ulong seed, int[] taps, Vector2 tapPoint, float frameTime) => Expect(level, seed, taps, tapPoint, frameTime);

    /// <summary>The scene name of the level being watched.</summary>
    public string Level { get; private set; } = "";

    public ulong Seed { get; private set; }

    public IReadOnlyList<Checkpoint> Checkpoints => _checkpoints;

    public bool Arrived => _arrivalFrame >= 0;

    /// <summary>Frames run since the level arrived (0 on the arrival frame itself).</summary>
    public int LevelFrame => Arrived ? (int)(Engine.Time.FrameCount - _arrivalFrame) : 0;

    /// <summary>The level's rope anchors in scene order.</summary>
    public IReadOnlyList<RopeCreatore> Anchors => _anchors;

    /// <summary>The anchors' names as the checkpoints give them (a repeated name gets " #2", " #3", ...), in scene order.</summary>
    public IReadOnlyList<string> AnchorNames => _anchorNames;

    public int CatchCount { get; private set; }

    /// <summary>Scene-order index of the furthest anchor that caught the ball so far, or -1.</summary>
    public int DeepestCatch { get; private set; } = -1;

    /// <summary>Level frame of the latest catch, or 0.</summary>
    public int LastCatchFrame { get; private set; }

    /// <summary>Index of the anchor holding the ball at the end of the last frame, or -1 while it flies.</summary>
    public int HeldBy { get; private set; } = -1;

    public bool LevelEndReached { get; private set; }

    /// <summary>Frames in a row, up to the last, in which the main ball moved slower than <see cref="StillSpeed"/> while no anchor held it.</summary>
    public int StillFrames { get; private set; }

    /// <summary>Units a second below which a free ball counts as lying still.</summary>
    public const float StillSpeed = 0.05f;

    public bool Ended { get; private set; }

    /// <summary>Taps so far whose press the interface took (it lay over the tap point then, the loading page for one), so the ball never saw them.</summary>
    public int TapsTaken { get; private set; }

    public bool Won { get; private set; }

    public int EndFrame { get; private set; }

    public bool WinPageShown { get; private set; }

    /// <summary>The coins the wallet gained since the level arrived.</summary>
    public int Reward => Engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins) - _coinsAtArrival;

    /// <summary>
    /// Watches <paramref name="level"/> next: the state of the previous level is cleared and the taps apply from its
    /// arrival; <paramref name="frameTime"/>, the run's, spaces the ball's place checkpoints a second apart. Call before
    /// the load of that level is asked for.
    /// </summary>
    public void Expect(string level, ulong seed, int[] taps, Vector2 tapPoint, float frameTime)
    {
        _pulseFrames = Math.Max(1, (int)MathF.Round(1f / frameTime));
        Level = level;
        Seed = seed;
        _taps = taps;
        _tapPoint = tapPoint;
        _arrivalFrame = -1;
        _checkpoints.Clear();
        _anchors.Clear();
        _anchorNames.Clear();
        _holding.Clear();
        _caught.Clear();
        CatchCount = 0;
        DeepestCatch = -1;
        LastCatchFrame = 0;
        HeldBy = -1;
        LevelEndReached = Ended = Won = WinPageShown = false;
        EndFrame = 0;
        StillFrames = 0;
        TapsTaken = 0;
    }

    public Vector2 TapPoint => _tapPoint;

    /// <summary>
    /// False for a run that only needs the driver's state (arrival, catches, the end): no checkpoint is written, so the
    /// driver itself allocates nothing per frame and a measured run weighs the game alone.
    /// </summary>
    public bool RecordCheckpoints { get; set; } = true;

    private static readonly System.Reflection.FieldInfo? DurationField = DesignerFields.Find(typeof(RopeCreatore), "duration");

    /// <summary>One leg of anchor <paramref name="index"/>'s swing, in seconds (its designer-set duration; 1 s when unreadable).</summary>
    public float SwingSeconds(int index) =>
        DurationField?.GetValue(_anchors[index]) is float seconds && seconds > 0f ? seconds : 1f;

    /// <summary>True when the pointer is down during the coming frame: that frame is one of the tap frames.</summary>
    public bool PointerDownNextFrame => Arrived && Array.BinarySearch(_taps, LevelFrame + 1) >= 0;

    /// <summary>Sets the engine's input for the coming frame from the taps (a window host's input source). Call before each frame.</summary>
    public void FillInput(InputState input) =>
        input.BeginFrame(PointerDownNextFrame, _tapPoint, ReadOnlySpan<InputKey>.Empty);

    protected override void OnAttached() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    /// <summary>Every scene starts from the run's seed, whatever ran before it.</summary>
    protected override void SceneUnloaded(Scene scene) => Engine.Random.Reseed(Seed);

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != Level || Arrived) return;
        _arrivalFrame = Engine.Time.FrameCount;
        _coinsAtArrival = Engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins);
        var names = new HashSet<string>();
        foreach (var anchor in Engine.FindObjectsOfType<RopeCreatore>(true))
        {
            var name = anchor.Name;
            for (var n = 2; !names.Add(name); n++) name = $"{anchor.Name} #{n}";
            _anchors.Add(anchor);
            _anchorNames.Add(name);
            _holding.Add(false);
            _caught.Add(false);
        }
    }

    protected override void EndOfFrame()
    {
        if (!Arrived || LevelFrame == 0) return;
        var frame = LevelFrame;
        if (Engine.Input.Raw.PointerDown && Engine.Input.PointerTaken) TapsTaken++;
        var count = BallsManager.BallsCount;
        HeldBy = -1;
        for (var i = 0; i < _anchors.Count; i++)
        {
            var holding = _anchors[i].IsLive() && _anchors[i].RopeOn;
            if (holding) HeldBy = i;
            if (holding == _holding[i]) continue;
            _holding[i] = holding;
            if (holding && !_caught[i])
            {
                _caught[i] = true;
                CatchCount++;
                DeepestCatch = Math.Max(DeepestCatch, i);
                LastCatchFrame = frame;
                if (RecordCheckpoints) _checkpoints.Add(new Checkpoint(frame, "caught " + _anchorNames[i], count));
            }
            else if (!holding && RecordCheckpoints)
            {
                _checkpoints.Add(new Checkpoint(frame, "released " + _anchorNames[i], count));
            }
        }
        var manager = BallsManager.Instance;
        if (RecordCheckpoints && frame % _pulseFrames == 0 && manager.IsLive() && manager.Balls.Count > 0 && manager.Balls[0].GameObject.ActiveInHierarchy)
        {
            var at = manager.Balls[0].Transform.Position;
            _checkpoints.Add(new Checkpoint(frame, string.Create(CultureInfo.InvariantCulture, $"ball at ({at.X:0.0}, {at.Y:0.0})"), count));
        }
        var still = HeldBy < 0 && manager.IsLive() && manager.Balls.Count > 0 && manager.Balls[0].Body is { } body && body.Speed < StillSpeed;
        StillFrames = still ? StillFrames + 1 : 0;
        if (!LevelEndReached && manager.IsLive() && manager.LevelEnd)
        {
            LevelEndReached = true;
            if (RecordCheckpoints) _checkpoints.Add(new Checkpoint(frame, "level end", count));
        }
        var controller = GameController.instance;
        if (!Ended && controller.IsLive() && controller.LevelEnded)
        {
            Ended = true;
            Won = manager.IsLive() && manager.LevelEnd;
            EndFrame = frame;
            if (RecordCheckpoints) _checkpoints.Add(new Checkpoint(frame, Won ? "won" : "lost", count));
        }
        if (Ended && !WinPageShown && PageController.instance.IsLive() && PageController.instance.PageIsOn(PageType.WiningPage))
        {
            WinPageShown = true;
            if (RecordCheckpoints) _checkpoints.Add(new Checkpoint(frame, "win page", count));
        }
    }
}
