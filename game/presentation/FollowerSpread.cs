using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Draws the follower balls beside and a little behind the path of the main ball, to alternate sides, so they trail
/// it without covering it or its count. Only their drawn look moves: where the tail puts each follower is left as it
/// is. On every ball of the pool; the main ball does the work for all, after every per-frame update.
/// </summary>
public class FollowerSpread : Behaviour
{
    /// <summary>How far to the side a follower is drawn.</summary>
    [Designer] private float side = 0.42f;

    /// <summary>How far behind (away from the camera) a follower is drawn.</summary>
    [Designer] private float back = 0.55f;

    private Ball? _ball;

    protected override void Awake() => _ball = GetComponent<Ball>();

    protected override void LateUpdate()
    {
        if (_ball is null || BallsManager.Instance is not { } manager) return;
        var balls = manager.Balls;
        if (balls.Count == 0 || !ReferenceEquals(balls[0], _ball)) return;
        Place(_ball, Vector3.Zero);
        for (var i = 1; i < balls.Count; i++)
            Place(balls[i], new Vector3(i % 2 == 1 ? side : -side, 0f, back));
    }

    private static void Place(Ball ball, Vector3 offset)
    {
        if (ball.Mesh is not { } look || ReferenceEquals(look.Transform, ball.Transform)) return;
        look.Transform.Position = ball.Transform.Position + offset;
    }
}
