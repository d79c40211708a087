using System.Numerics;
using Swingfall.Platform;
using Swingfall.Tests.Game.LevelPlay;

namespace Swingfall.Tests.Game.Levels;

/// <summary>
/// The bottom of the course levels on real physics: wherever the ball comes down across the shaft, it passes the
/// level end and the finish drains its count, however high, to a win within a few seconds; the bin it drops into
/// pays the count it carried across the level end times its multiplier times the level's coin rate, and the bonus
/// label over that bin counts up to it while the count drains.
/// </summary>
[StartsFirst]
public class CourseFinishTests
{
    private const float FinishSeconds = 4f;

    [Theory]
    [InlineData("Level01", -4.6f, 1, 0, 1)]
    [InlineData("Level01", 0f, 300, 2, 5)]
    [InlineData("Level07", 4.6f, 1000, 4, 1)]
    [InlineData("Level13", 2.5f, 2000, 3, 3)]
    [InlineData("Level13", -1.8f, 500, 1, 3)]
    public void A_ball_coming_down_anywhere_across_the_shaft_wins_with_any_count_and_pays_its_bin(string level, float x, int count, int bin, int multiplier)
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
        var bins = f.Find<FinishBins>("Bins");
        var label = f.Find<Label3D>("Bonus");
        var shown = new List<string>();
        Assert.True(f.Host.RunUntil(() =>
        {
            if (label.GameObject.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != label.Text)) shown.Add(label.Text);
            return f.Controller.LevelEnded;
        }, 600), $"count {BallsManager.BallsCount} left at {ball.Transform.Position}");
        Assert.InRange(f.Engine.Time.Time - reached, 0f, FinishSeconds);
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Engine.Log.Contains("PlayerWin"));
        Assert.False(ball.GameObject.ActiveSelf);

        Assert.Equal((bin, multiplier), (bins.LandedBin, bins.Multiplier));
        var rate = ChainFixture.Get<float>(bins, "coinRate");
        Assert.Equal((int)MathF.Round(f.Manager.LevelEndCount * multiplier * rate), bins.Bonus);
        Assert.Equal(bins.Bonus, f.Controller.FinishBonus);
        Assert.Equal($"x{multiplier} +{bins.Bonus}", label.Text);
        Assert.Equal(Math.Clamp(-4.56f + bin * 2.28f, -3f, 3f), label.Transform.Position.X, 2);
        if (count >= 300) Assert.True(shown.Count > 3, string.Join(", ", shown));
    }
}
