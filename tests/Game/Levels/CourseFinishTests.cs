using System.Numerics;
using Swingfall.Platform;
using Swingfall.Tests.Game.LevelPlay;

namespace Swingfall.Tests.Game.Levels;

/// <summary>
/// The bottom of the course levels on real physics: wherever the ball comes down across the shaft, it passes the
/// level end and the finish drains its count, however high, to a win within a few seconds.
/// </summary>
public class CourseFinishTests
{
    private const float FinishSeconds = 4f;

    [Theory]
    [InlineData("Level01", -4.6f, 1)]
    [InlineData("Level01", 0f, 300)]
    [InlineData("Level07", 4.6f, 1000)]
    [InlineData("Level13", 2.5f, 2000)]
    public void A_ball_coming_down_anywhere_across_the_shaft_wins_with_any_count(string level, float x, int count)
    {
        using var f = new ChainFixture(scenePath: $"scenes/levels/{level}.yaml");
        f.Host.RunFrames(20); // the count has risen to its starting value
        if (count > 1) f.Manager.Multi(count / BallsManager.BallsCount);
        else f.Manager.RemoveCount(BallsManager.BallsCount - 1);
        f.Host.Step();
        Assert.InRange(BallsManager.BallsCount, Math.Max(1, count * 3 / 4), count);

        // Let go of the first anchor, then put the ball just under the lowest anchor's reach at x, falling.
        var ball = f.MainBall;
        ball.Rope!.ReleaseRope();
        ball.Body!.IsKinematic = false;
        var lowest = f.Engine.FindObjectsOfType<RopeCreatore>().Min(a => a.Transform.Position.Y);
        ball.Transform.Position = new Vector3(x, lowest - 3.5f, 0f);
        ball.Body.Velocity = Vector3.Zero;

        Assert.True(f.Host.RunUntil(() => f.Manager.LevelEnd, 600), $"the ball at x {x} never reached the level end; it is at {ball.Transform.Position}");
        var reached = f.Engine.Time.Time;
        Assert.True(f.Host.RunUntil(() => f.Controller.LevelEnded, 600), $"count {BallsManager.BallsCount} left at {ball.Transform.Position}");
        Assert.InRange(f.Engine.Time.Time - reached, 0f, FinishSeconds);
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Engine.Log.Contains("PlayerWin"));
        Assert.False(ball.GameObject.ActiveSelf);
    }
}
