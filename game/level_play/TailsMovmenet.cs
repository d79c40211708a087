using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The tail of follower balls: records the main ball's path as points <c>recoredDistance</c> apart (newest first) and,
/// each physics step, moves follower i toward its slot i × <see cref="distanceBetweenBalls"/> behind the main ball
/// along that path, at most <c>speed</c> units a second.
/// </summary>
public class TailsMovmenet : Behaviour
{
    private const int StartExtraPoints = 10;
    private const int KeptExtraPoints = 15;

    // The path never grows past this many points, whatever the spacing: a slot beyond it waits at the oldest point.
    private const int MostSlotPoints = 16384;

    // A spacing of zero would leave the path index undefined; the smallest spacing used instead.
    private const float MinRecordDistance = 1e-3f;

    [Designer] private BallsManager? ballsManager;

    /// <summary>Path distance between neighbouring balls; also the spacing of the starting path.</summary>
    [Designer] public float distanceBetweenBalls = 0.6f;

    // Above 0: a spacing of 0 would leave the followers' place on the path undefined.
    [Designer, DesignerRange(0, 1, AboveMin = true)] private float recoredDistance = 0.2f;
    [Designer] private float speed = 20f;

    private List<Vector3> positions = new();

    /// <summary>When true the step runs even while the manager has no balls.</summary>
    [Designer] public bool Active;

    private float currentDistance;
    private float ballPercentInPath;
    private float lerp;
    private int index;
    private Vector3 pos;

    // "Fol :" and the ball count, made once per count so that the per-step message allocates nothing.
    private string[] _followMessages = [];

    // The ball count the path list last made room for.
    private int _roomFor = -1;

    /// <summary>The recorded path, newest point first. Read only.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>Distance from the main ball to the newest point, measured by the last step before its recording.</summary>
    public float CurrentDistance => currentDistance;

    private float RecordSpacing => MathF.Max(recoredDistance, MinRecordDistance);

    /// <summary>Before the first frame: a straight path rising from the main ball, newest point at the ball.</summary>
    protected override void Start()
    {
        var balls = ballsManager?.Balls;
        var count = balls?.Count ?? 0;
        var origin = count > 0 ? balls![0].Transform.Position : Transform.Position;
        // Room for the whole path at this count already, so that the first step does not grow the list.
        positions = new List<Vector3>(Math.Max(count + KeptExtraPoints + 2, KeptPoints(count) + 1));
        _roomFor = count;
        for (var k = 0; k < count + StartExtraPoints; k++)
            positions.Add(origin + Axis.Up * (k * distanceBetweenBalls));
    }

    // A ball added in this frame (after the physics steps) gets its room in the path now, in the frame that adds it.
    protected override void LateUpdate()
    {
        if (ballsManager is { Balls.Count: > 0 } manager) MakeRoom(manager.Balls.Count);
    }

    /// <summary>Room for the whole path at <paramref name="ballCount"/> balls when the count changed, so the steps never grow the list.</summary>
    private void MakeRoom(int ballCount)
    {
        if (ballCount == _roomFor) return;
        positions.EnsureCapacity(KeptPoints(ballCount) + 1);
        _roomFor = ballCount;
    }

    protected override void FixedUpdate()
    {
        if (Active || (ballsManager is not null && ballsManager.Balls.Count > 0))
            FollowMainBall();
    }

    /// <summary>One recording-and-placing step; the physics step calls it.</summary>
    public void FollowMainBall()
    {
        if (ballsManager is null) return;
        var balls = ballsManager.Balls;
        if (balls.Count == 0 || positions.Count == 0) return;
        MakeRoom(balls.Count);
        currentDistance = Vector3.Distance(balls[0].Transform.Position, positions[0]);
        RecoredPreviousPositions(balls[0].Transform.Position, balls.Count);
        if (balls.Count < 2) return;
        if (Log.Wants(LogLevel.Debug)) Log.Debug(FollowMessage(balls.Count));
        SetBallsPath(balls);
    }

    /// <summary>
    /// The slot of the ball with list index <paramref name="i"/> on the recorded path: the newest point for a slot
    /// nearer than it, the oldest point for one beyond the path.
    /// </summary>
    public Vector3 GetPosition(int i)
    {
        if (positions.Count == 0) return Transform.Position;
        if (positions.Count == 1) return positions[0];
        ballPercentInPath = (distanceBetweenBalls * i - currentDistance) / RecordSpacing;
        index = Math.Clamp((int)MathF.Floor(ballPercentInPath), 0, positions.Count - 2);
        lerp = Math.Clamp(ballPercentInPath - index, 0f, 1f);
        return positions[index] + (positions[index + 1] - positions[index]) * lerp;
    }

    /// <summary>The position of the last ball of the list, or this object's own when there is none.</summary>
    public Vector3 GetLastPosition()
    {
        var balls = ballsManager?.Balls;
        return balls is { Count: > 0 } ? balls[^1].Transform.Position : Transform.Position;
    }

    /// <summary>Removes the newest recorded point.</summary>
    public void RemoveFirstPosition()
    {
        if (positions.Count > 0) positions.RemoveAt(0);
    }

    /// <summary>Does nothing; kept for bindings.</summary>
    public void Info() { }

    private void RecoredPreviousPositions(Vector3 mainBall, int ballCount)
    {
        var spacing = RecordSpacing;
        if (currentDistance >= spacing)
        {
            var toBall = mainBall - positions[0];
            var u = currentDistance > 1e-5f ? toBall / currentDistance : Vector3.Zero;
            pos = positions[0] + u * spacing;
            positions.Insert(0, pos);
        }
        if (positions.Count > KeptPoints(ballCount))
            positions.RemoveAt(positions.Count - 1);
    }

    /// <summary>
    /// How many points the path keeps for <paramref name="ballCount"/> balls: the balls and 15 more, or as many as reach
    /// past the last follower's slot when that is more. Keeping only the balls and 15 would cut the path short of the
    /// slots of all but the first few followers whenever the balls stand farther apart than the recording spacing,
    /// and those would pile up on the oldest point.
    /// </summary>
    private int KeptPoints(int ballCount)
    {
        var lastSlot = MathF.Ceiling(MathF.Max(ballCount - 1, 0) * MathF.Max(distanceBetweenBalls, 0f) / RecordSpacing);
        return Math.Max(ballCount + KeptExtraPoints, (int)MathF.Min(lastSlot, MostSlotPoints) + 3);
    }

    private void SetBallsPath(List<Ball> balls)
    {
        var step = speed * Time.FixedDeltaTime;
        for (var i = 1; i < balls.Count; i++)
        {
            var follower = balls[i].Transform;
            var slot = GetPosition(i);
            var delta = slot - follower.Position;
            var distance = delta.Length();
            follower.Position = distance <= step || distance < 1e-9f ? slot : follower.Position + delta / distance * step;
        }
    }

    private string FollowMessage(int count)
    {
        if (count >= _followMessages.Length)
            Array.Resize(ref _followMessages, Math.Max(count + 1, _followMessages.Length * 2));
        return _followMessages[count] ??= "Fol :" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
