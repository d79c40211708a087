using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>The balls manager: the count routine, its end of the level, <c>Multi</c>, and adding and removing ball objects.</summary>
public class BallsManagerTests
{
    private static ChainFixture WithStartCount(int count) =>
        new(e => ChainFixture.Set(e.FindObject("Balls Manager")!.GetComponent<BallsManager>()!, "insialazeCount", count));

    /// <summary>Runs frames until the start count is reached, then returns the counts after each of <paramref name="frames"/> more.</summary>
    private static List<(int Count, string Label)> Trace(ChainFixture f, int frames)
    {
        var seen = new List<(int, string)>();
        for (var i = 0; i < frames; i++)
        {
            f.Host.Step();
            seen.Add((BallsManager.BallsCount, f.Label));
        }
        return seen;
    }

    [Fact]
    public void The_level_starts_at_one_and_rises_one_unit_per_frame_to_the_start_count()
    {
        using var f = WithStartCount(2);
        Assert.Equal(1, BallsManager.BallsCount);
        Assert.Equal("1", f.Label);
        Assert.Single(f.Manager.Balls);
        Assert.True(f.MainBall.IsActive);
        Assert.Equal([(2, "2"), (2, "2")], Trace(f, 2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_removal_to_zero_bursts_the_main_ball_once_and_ends_the_level_by_the_level_end(bool levelEndReached)
    {
        using var f = WithStartCount(3);
        var finishes = 0;
        GameController.OnGameFinish = () => finishes++;
        try
        {
            f.Host.RunFrames(3);
            Assert.Equal(3, BallsManager.BallsCount);
            if (levelEndReached) f.Manager.ActiveLevelEnd();
            var main = f.MainBall;

            f.Manager.RemoveCount(5);
            Assert.Equal(2, BallsManager.BallsCount); // the first pass runs inside the call
            Assert.Equal("2", f.Label);
            Assert.Equal([(1, "1"), (0, "0"), (-1, "0"), (-1, "0"), (-1, "0")], Trace(f, 5));

            Assert.False(main.GameObject.ActiveSelf);
            Assert.Equal("Untagged", main.Tag);
            Assert.Same(main, f.Manager.Balls[0]); // still at index 0, back in the pool
            Assert.Equal(0, f.BallPool.activeObjects);
            Assert.Equal(1, f.BurstPool.activeObjects);
            var burst = f.Engine.FindObjectsOfType<ParticleEffect>().Single(p => p.GameObject.Name.StartsWith("Ball Burst", StringComparison.Ordinal) && p.GameObject.ActiveSelf);
            Assert.Equal(main.Mesh!.SharedMaterial!.Color, burst.StartColor); // dressed like the ball
            Assert.True(Vector3.Distance(main.Transform.Position + new Vector3(0f, 0.3f, 0f), burst.Transform.Position) < 1e-4f);
            Assert.True(f.Controller.LevelEnded);
            Assert.Equal(1, finishes);

            f.Host.RunSeconds(1.2f);
            Assert.Equal(levelEndReached, f.Engine.Log.Contains("PlayerWin"));
            Assert.Equal(0, f.BurstPool.activeObjects); // the burst went back after 1 s

            // The level is over: later routines only see a negative count and end at once.
            f.Manager.RemoveCount(2);
            f.Manager.AddCount(4);
            f.Host.RunFrames(3);
            Assert.Equal(-1, BallsManager.BallsCount);
            Assert.Equal(1, finishes);
        }
        finally
        {
            GameController.OnGameFinish = null;
        }
    }

    [Fact]
    public void Additions_and_removals_started_together_interleave_one_unit_per_frame_each_way()
    {
        using var f = WithStartCount(5);
        f.Host.RunFrames(5);
        f.Manager.AddCount(3);
        f.Manager.RemoveCount(3);
        Assert.Equal(5, BallsManager.BallsCount);
        var counts = Trace(f, 4).Select(static s => s.Count).ToList();
        Assert.Equal([5, 5, 5, 5], counts);

        // Alone, each routine moves the count by exactly one unit per frame.
        f.Manager.AddCount(3);
        Assert.Equal([7, 8, 8], Trace(f, 3).Select(static s => s.Count));
    }

    [Theory]
    [InlineData(4, 3, 12, "Total :8 BallsCount :4")]
    [InlineData(4, 1, 4, "Total :0 BallsCount :4")]
    [InlineData(4, 0, 0, "Total :-4 BallsCount :4")]
    public void Multi_multiplies_at_once_logs_the_total_and_never_ends_the_level(int start, int factor, int expected, string message)
    {
        using var f = WithStartCount(start);
        f.Host.RunFrames(start);
        f.Manager.Multi(factor);
        Assert.Equal(expected, BallsManager.BallsCount);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Label);
        Assert.True(f.Engine.Log.Contains(message, LogLevel.Debug));
        f.Host.RunFrames(3);
        Assert.True(f.MainBall.GameObject.ActiveSelf);
        Assert.False(f.Controller.LevelEnded);
    }

    [Fact]
    public void Counts_of_zero_or_less_change_nothing()
    {
        using var f = WithStartCount(2);
        f.Host.RunFrames(2);
        f.Manager.AddCount(0);
        f.Manager.RemoveCount(-3);
        f.Manager.AddBall(0);
        f.Host.RunFrames(3);
        Assert.Equal(2, BallsManager.BallsCount);
        Assert.Single(f.Manager.Balls);
    }

    [Fact]
    public void Added_followers_take_their_tail_slots_and_a_removed_one_hands_its_velocity_to_the_main_ball()
    {
        using var f = WithStartCount(2);
        var tail = f.Find<TailsMovmenet>("Tail");
        f.Host.RunFrames(2);
        var slot = tail.GetPosition(1);
        f.Manager.AddBall();
        Assert.Equal(3, BallsManager.BallsCount);
        Assert.Equal("2", f.Label); // ball objects do not touch the label
        var follower = f.Manager.Balls[1];
        Assert.Equal(slot, follower.Transform.Position);
        Assert.False(follower.IsActive);
        Assert.True(follower.Body!.IsKinematic);

        f.Manager.AddBall(2);
        Assert.Equal(3, f.Manager.Balls.Count);
        f.Host.RunSeconds(0.12f);
        Assert.Equal(4, f.Manager.Balls.Count);
        Assert.Equal(5, BallsManager.BallsCount);

        // Let the main ball fly so that it is dynamic, and the followers trail it.
        f.Host.RunFrames(20);
        f.Host.Tap();
        f.Host.RunFrames(8);
        var last = f.Manager.Balls[^1];
        var velocity = last.Body!.Velocity;
        Assert.True(velocity.Length() > 0.5f, $"the follower does not move: {velocity}");
        f.Manager.RemoveBall(last);
        Assert.Equal(velocity, f.MainBall.Body!.Velocity);
        Assert.Equal(4, BallsManager.BallsCount);
        Assert.False(last.GameObject.ActiveSelf);

        // Removing the main ball makes the next one the main ball.
        var next = f.Manager.Balls[1];
        f.Manager.RemoveBall(f.MainBall);
        Assert.Same(next, f.MainBall);
        Assert.True(next.IsActive);
        Assert.False(next.Body!.IsKinematic);
        Assert.True(next.GetComponent<Collider>()!.Enabled);

        // The list and the count are related, not the same: each removed object takes one unit, and no more.
        f.Manager.RemoveBalls(5);
        Assert.Empty(f.Manager.Balls);
        Assert.Equal(1, BallsManager.BallsCount);
    }
}
