using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A rope anchor. It catches the first ball that enters its trigger, draws a rope to it, pulls it to the rope end and
/// swings about its z axis, carrying the ball on an arc in the x-y plane. On a tap the ball lets go: the anchor stops,
/// its rope shrinks away, and <see cref="Direction"/> tells the ball which way to fly. An anchor catches once.
/// </summary>
public class RopeCreatore : Behaviour
{
    private static readonly string BallTag = "Ball";
    private const float SampleSeconds = 0.05f;
    private const float SwingDelaySeconds = 0.1f;
    private static readonly Vector3 CaughtLineScale = new(0.05f, 0.05f, 1f);
    // Two samples and the newest before the oldest goes: the queue never grows in play, not even at the catch.
    private const int SampleRoom = 3;

    [Designer] private Ball? ball;
    [Designer] private Transform? line;
    [Designer] private Rope? ropePrefab;
    [Designer] private float ropeLenght = 2.5f;
    [Designer] private float ballMoveSpeed = 6f;

    // Rope Swing
    [Designer] private float fromAngle = -40f;
    [Designer] private float toAngle = 40f;
    [Designer] private float duration = 0.8f;
    [Designer] private Ease ease = Ease.InOutSine;

    private bool ropeOn;
    private Rope? rope;
    private Vector3 rotation;
    private float timer;
    private Queue<float> lastPositionsX = new(SampleRoom);

    /// <summary>The ball this anchor holds or held, or null before its catch.</summary>
    public Ball? Ball => ball;

    /// <summary>True while the anchor holds its ball.</summary>
    public bool RopeOn => ropeOn;

    /// <summary>The anchor's rope: made at the anchor's start, hidden until the catch.</summary>
    public Rope? CurrentRope => rope;

    /// <summary>The point the held ball is pulled to: the anchor's pivot, <c>ropeLenght</c> down its own axis.</summary>
    public Vector3 RopeEnd => Transform.Position - Transform.Up * ropeLenght;

    /// <summary>Latest x positions of the held ball, older first (at most two after each sample).</summary>
    public IReadOnlyCollection<float> LastPositionsX => lastPositionsX;

    protected override void Start()
    {
        lastPositionsX = new Queue<float>(SampleRoom);
        line?.SetParent(null, keepWorldPose: true);
        MakeRope();
        if (ball is not null) CreateRope();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BallTag)) return;
        var caught = other.GetComponentInParent<Ball>();
        if (caught is null) return;
        ball = caught;
        lastPositionsX.Enqueue(caught.Transform.Position.X);
        CreateRope();
    }

    /// <summary>Pulls the held ball toward the rope end, at most <c>ballMoveSpeed</c> units a second.</summary>
    protected override void Update()
    {
        if (!ropeOn || ball is null) return;
        var ballTransform = ball.Transform;
        ballTransform.Position = MoveTowards(ballTransform.Position, RopeEnd, ballMoveSpeed * Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (ropeOn) RopeMovement();
    }

    /// <summary>Stops holding: the swing stops where it stands and the rope shrinks away. Called by the ball on a tap.</summary>
    public void ReleaseRope()
    {
        ropeOn = false;
        Motions.Kill(Transform);
        rope?.ReleaseRope();
    }

    /// <summary>
    /// The unit vector along which the released ball is pushed: the swing's tangent (the anchor's right axis), pointing
    /// the way the ball's two latest samples moved. With fewer than two samples (a tap within about 0.1 s of the catch)
    /// it points the way the swing is heading, toward the far end of its first leg. Turns the anchor's right axis
    /// along the result. Called by the ball right after <see cref="ReleaseRope"/>; it uses up the samples.
    /// </summary>
    public Vector3 Direction()
    {
        float s;
        if (lastPositionsX.Count >= 2)
        {
            var a = lastPositionsX.Dequeue();
            var b = lastPositionsX.Dequeue();
            s = a - b > 0f ? -1f : 1f;
        }
        else
        {
            s = SwingHeading();
        }
        lastPositionsX.Clear();
        var d = s * Transform.Right;
        // Pointing the right axis the other way is half a turn about the swing's own axis.
        if (s < 0f) Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Forward, MathF.PI) * Transform.Rotation;
        return d;
    }

    // The rope is copied from its template while the level loads, its drawn part switched off as the template has it:
    // a copy made at the catch would be new objects in the middle of play.
    private void MakeRope()
    {
        if (rope is null && ropePrefab is not null)
            rope = Engine.Instantiate(ropePrefab, Transform.Position, Quaternion.Identity);
    }

    private void CreateRope()
    {
        if (ball is null) return;
        MakeRope();
        if (GetComponent<Collider>() is { } trigger) trigger.Enabled = false;
        if (rope is not null)
        {
            // The anchor may have moved since its start: the rope hangs from where the anchor is at the catch.
            rope.Transform.Position = Transform.Position;
            rope.CreateRope(ball.Transform);
        }
        ball.CreateRope(this);
        line?.ScaleTo(CaughtLineScale, 0.3f);
        ropeOn = true;
        SetSwining();
    }

    private void SetSwining()
    {
        rotation = Transform.EulerAngles;
        rotation.Z = Transform.Position.X - ball!.Transform.Position.X > 0f ? fromAngle : toAngle;
        Transform.EulerAngles = rotation;
        rotation.Z = -rotation.Z;
        Transform.RotateTo(rotation, duration, shortest: true)
            .WithDelay(SwingDelaySeconds)
            .WithEase(ease)
            .WithLoops(-1, LoopMode.Yoyo);
    }

    private void RopeMovement()
    {
        timer += Time.FixedDeltaTime;
        if (timer <= SampleSeconds) return;
        lastPositionsX.Enqueue(ball!.Transform.Position.X);
        if (lastPositionsX.Count > 2) lastPositionsX.Dequeue();
        timer = 0f;
    }

    // The swing's first leg runs from the start angle to its negative: compare the rope end there with the end now.
    private float SwingHeading()
    {
        var goal = Angles.ToQuaternion(rotation);
        var goalEnd = Transform.Position - Vector3.Transform(Axis.Up, goal) * ropeLenght;
        return goalEnd.X - RopeEnd.X < 0f ? -1f : 1f;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance < 1e-9f) return to;
        return from + delta / distance * maxStep;
    }
}
