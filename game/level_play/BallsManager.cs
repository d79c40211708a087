using System.Collections;
using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The keeper of the player's stake: the ball count (<see cref="BallsCount"/>, shown on the main ball) and the list of
/// ball objects (the main ball first, then the tail's followers). The count moves one unit per pass of a count routine
/// that runs on this manager; a removal that brings it to zero destroys the main ball and ends the level, as a win once
/// the level end has been reached and as a loss before. A free main ball that stops making progress down the course is
/// helped on, and at last its count runs out (<see cref="StallWatch"/>), so every level ends.
/// </summary>
/// <remarks>Everything runs on the engine's main thread; several count routines may run at once and interleave.</remarks>
public class BallsManager : Behaviour
{
    /// <summary>The live manager of the level; the first one created wins while it lives.</summary>
    public static BallsManager? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<BallsManager?> InstanceSlot = new();

    /// <summary>The ball count. It survives scene loads until the next manager's creation step resets it to 0.</summary>
    public static int BallsCount { get => CountSlot.Value; private set => CountSlot.Value = value; }

    private static readonly EngineSlot<int> CountSlot = new();

    private static readonly string UntaggedTag = "Untagged";
    private const float CountStepSeconds = 0.01f;
    private const float AddBallSeconds = 0.05f;

    [Designer] private CameraFollow? camera;
    [Designer] private Pool? ballsPool;
    [Designer] private TailsMovmenet? tailsMovmenet;
    [Designer] private Pool? effectPool;
    [Designer, DesignerRange(1, 10)] private int insialazeCount = 2;

    // Sounds
    [Designer] private AudioSource? audio;
    [Designer] private AudioClip? addBallSound;
    [Designer] private AudioClip? removeBallSound;

    private List<Ball> balls = new();
    private bool levelEnd;
    private readonly StallWatch stall = new();

    /// <summary>The ball objects: index 0 is the main ball. Read it; only this manager changes it.</summary>
    public List<Ball> Balls => balls;

    /// <summary>True once the main ball has entered the level-end trigger.</summary>
    public bool LevelEnd => levelEnd;

    /// <summary>The watch that frees a stuck main ball, or runs its count out.</summary>
    public StallWatch Stall => stall;

    /// <summary>The count the main ball carried across the level end (0 before it got there): what the finish pays on.</summary>
    public int LevelEndCount { get; private set; }

    /// <summary>Creation step: resets the count, registers the instance, makes the main ball and starts raising the count.</summary>
    protected override void Awake()
    {
        BallsCount = 0;
        if (!Instance.IsLive())
            Instance = this;
        Insialaze();
    }

    private void Insialaze()
    {
        balls = new List<Ball>();
        if (ballsPool is null)
        {
            Log.Warning($"Balls manager '{Name}' has no ball pool: the level has no main ball.");
            return;
        }
        var ball = ballsPool.InstantiateObject(Transform.Position) as Ball;
        if (ball is null)
        {
            Log.Warning($"Balls manager '{Name}': the ball pool gave no ball (empty, or its template has no Ball on its root).");
            return;
        }
        balls.Add(ball);
        ball.Subscribe(this);
        StartRoutine(SetCount(insialazeCount, true));
        SetMainBall();
        ball.SetText(Math.Max(BallsCount, 0));
    }

    /// <summary>Starts a count routine on this manager that adds <paramref name="count"/> units, one per pass; 0 or less does nothing.</summary>
    public void AddCount(int count) => StartRoutine(SetCount(count, true));

    /// <summary>Starts a count routine on this manager that removes <paramref name="count"/> units; reaching 0 ends the level once.</summary>
    public void RemoveCount(int count) => StartRoutine(SetCount(count, false));

    /// <summary>Multiplies the count by <paramref name="count"/> at once; never ends the level, whatever the result.</summary>
    public void Multi(int count)
    {
        var total = BallsCount * (count - 1);
        Log.Debug($"Total :{total} BallsCount :{BallsCount}");
        BallsCount += total;
        MainBall?.SetText(BallsCount);
    }

    /// <summary>Marks the level end as reached; a later run-out of the count is then a win.</summary>
    public void ActiveLevelEnd()
    {
        if (!levelEnd) LevelEndCount = Math.Max(BallsCount, 0);
        levelEnd = true;
    }

    /// <summary>Adds one follower ball at its tail slot and one unit to the count (the label is not updated).</summary>
    public void AddBall()
    {
        PlayOnce(addBallSound);
        if (ballsPool is null) return;
        var spawn = balls.Count == 0 || tailsMovmenet is null ? Transform.Position : tailsMovmenet.GetPosition(balls.Count);
        if (ballsPool.InstantiateObject(spawn) is not Ball ball) return;
        balls.Add(ball);
        ball.Subscribe(this);
        BallsCount++;
    }

    /// <summary>Adds <paramref name="count"/> followers, one every 0.05 s; 0 or less does nothing.</summary>
    public void AddBall(int count)
    {
        if (count > 0) StartRoutine(IAddBalls(count));
    }

    /// <summary>Removes up to <paramref name="count"/> balls from the end of the list, one unit of the count each.</summary>
    public void RemoveBalls(int count)
    {
        while (count > 0 && balls.Count > 0)
        {
            RemoveBall(balls[^1]);
            count--;
        }
    }

    /// <summary>
    /// Takes <paramref name="ball"/> out of the list and destroys it into a burst; the first remaining ball becomes (or
    /// stays) the main ball and takes the removed ball's velocity.
    /// </summary>
    public void RemoveBall(Ball ball)
    {
        if (balls.Count == 0) return;
        balls.Remove(ball);
        BallsCount--;
        if (balls.Count > 0)
        {
            SetMainBall();
            if (balls[0].Body is { } main && ball.Body is { } removed)
                main.Velocity = removed.Velocity;
        }
        ball.Active(false);
        DestroyBall(ball);
    }

    private Ball? MainBall => balls.Count > 0 ? balls[0] : null;

    private IEnumerator SetCount(int count, bool add)
    {
        while (true)
        {
            if (count <= 0 || BallsCount < 0) yield break;
            count--;
            BallsCount += add ? 1 : -1;
            var main = MainBall;
            main?.SetText(Math.Max(BallsCount, 0));
            if (!add && BallsCount <= 0 && main is not null && main.GameObject.ActiveSelf)
            {
                DestroyBall(main);
                main.GameObject.Tag = UntaggedTag;
                ReportEnd();
            }
            yield return Haleper.GetWait(CountStepSeconds);
        }
    }

    /// <summary>Before the first frame: the stall watch learns where the course's edges are, to hop a stuck ball toward its middle.</summary>
    protected override void Start() => stall.Course = CourseSpan.Of(Engine);

    /// <summary>Each physics step: the stall watch looks at the free main ball.</summary>
    protected override void FixedUpdate()
    {
        var controller = GameController.instance;
        var over = controller.IsLive() && controller.LevelEnded;
        if (stall.Step(MainBall, levelEnd, BallsCount, over, Time.FixedDeltaTime)) RunOut();
    }

    // The ball made no progress for the watch's whole time: its count runs out at once, as a removal to 0 would end it.
    private void RunOut()
    {
        var main = MainBall;
        if (main is null || !main.GameObject.ActiveSelf) return;
        Log.Info($"The ball made no progress down the course for {StallWatch.EndSeconds} s: its count runs out.");
        BallsCount = 0;
        main.SetText(0);
        DestroyBall(main);
        main.GameObject.Tag = UntaggedTag;
        ReportEnd();
    }

    private void ReportEnd()
    {
        var controller = GameController.instance;
        if (!controller.IsLive())
        {
            Log.Warning("The count ran out but no game controller is live to end the level.");
            return;
        }
        if (levelEnd) controller.PlayerWin();
        else controller.PlayerLose();
    }

    private IEnumerator IAddBalls(int count)
    {
        for (var i = 0; i < count; i++)
        {
            AddBall();
            yield return Haleper.GetWait(AddBallSeconds);
        }
    }

    private void SetMainBall()
    {
        var main = MainBall;
        if (main is null) return;
        main.Active(true);
        camera?.SetTarget(main.Transform);
    }

    private void DestroyBall(Ball ball)
    {
        ballsPool?.DestroyObject(ball);
        if (effectPool?.InstantiateObject(ball.Transform.Position + Axis.Up * 0.3f) is { } effect)
        {
            if (ball.Mesh?.SharedMaterial is { } material)
                BurstColors.Apply(effect.GameObject, material);
            effect.__InvokeDestroy(1f);
        }
        PlayOnce(removeBallSound);
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (audio is not null && clip is not null && audio.IsActiveAndEnabled)
            audio.PlayOneShot(clip);
    }
}
