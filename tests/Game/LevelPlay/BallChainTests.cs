using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>The whole chain on the test course, on real physics: start, catches, releases, the level end and the win.</summary>
public class BallChainTests
{
    [Fact]
    public void The_main_ball_swings_from_anchor_to_anchor_and_the_drained_count_wins_once()
    {
        using var f = new ChainFixture();
        var finishes = 0;
        GameController.OnGameFinish = () => finishes++;
        try
        {
            // Made from the pool in the creation step; the count starts at 1 and rises one unit per frame.
            Assert.Equal(1, f.BallPool.activeObjects);
            Assert.Equal(1, BallsManager.BallsCount);
            Assert.Equal("1", f.Label);
            var seen = new List<int>();
            for (var i = 0; i < 6; i++)
            {
                f.Host.Step();
                seen.Add(BallsManager.BallsCount);
            }
            Assert.Equal([2, 3, 4, 5, 5, 5], seen);
            Assert.Equal("5", f.Label);

            var start = f.Anchor("Start Anchor");
            var middle = f.Anchor("Middle Anchor");
            var last = f.Anchor("Last Anchor");
            Assert.True(start.RopeOn);
            Assert.Same(f.MainBall, start.Ball);
            Assert.True(f.MainBall.Body!.IsKinematic);

            // A tap while the ball swings right lets it fly right, pushed along the swing; the middle anchor catches it.
            Assert.True(f.RunUntilSwingingToward(start, +1f));
            f.Host.Tap();
            Assert.False(start.RopeOn);
            Assert.False(f.MainBall.Body!.IsKinematic);
            Assert.True(f.MainBall.Body.Velocity.X > 3f, $"velocity {f.MainBall.Body.Velocity}");
            Assert.True(f.Host.RunUntil(() => middle.RopeOn, 240));
            Assert.Same(f.MainBall, middle.Ball);

            Assert.True(f.RunUntilSwingingToward(middle, -1f));
            f.Host.Tap();
            Assert.True(f.Host.RunUntil(() => last.RopeOn, 240));

            // Off the last anchor, down through the finish band onto the floor, which takes a ball per bounce.
            f.Host.RunFrames(30);
            f.Host.Tap();
            Assert.True(f.Host.RunUntil(() => f.Manager.LevelEnd, 300));
            Assert.False(f.Controller.LevelEnded);
            Assert.True(f.Host.RunUntil(() => BallsManager.BallsCount <= 0, 1200), $"count {BallsManager.BallsCount}");
            f.Host.RunSeconds(0.5f);
            Assert.True(f.Controller.LevelEnded);
            Assert.True(f.Engine.Log.Contains("PlayerWin"));
            Assert.Equal(1, finishes);
            Assert.Equal("Untagged", f.MainBall.Tag);
            Assert.False(f.MainBall.GameObject.ActiveSelf);
            Assert.Equal(0, f.BallPool.activeObjects);
        }
        finally
        {
            GameController.OnGameFinish = null;
        }
    }

    [Fact]
    public void A_ball_that_drains_on_the_floor_before_the_level_end_loses_once()
    {
        // The finish band and the lower anchors moved out of the way: the released ball falls onto the floor, which
        // takes the count before the level end is reached.
        using var f = new ChainFixture(static e =>
        {
            foreach (var name in new[] { "Level End", "Middle Anchor", "Last Anchor" })
                e.FindObject(name)!.Transform.Position = new Vector3(40f, -40f, 0f);
        });
        var finishes = 0;
        GameController.OnGameFinish = () => finishes++;
        try
        {
            f.Host.RunFrames(10);
            f.Host.Tap();
            Assert.True(f.Host.RunUntil(() => BallsManager.BallsCount <= 0, 1500), $"count {BallsManager.BallsCount}");
            f.Host.RunSeconds(1.5f);
            Assert.False(f.Manager.LevelEnd);
            Assert.True(f.Controller.LevelEnded);
            Assert.False(f.Engine.Log.Contains("PlayerWin"));
            Assert.Equal(1, finishes);
        }
        finally
        {
            GameController.OnGameFinish = null;
        }
    }

    [Fact]
    public void Two_runs_with_the_same_taps_move_the_ball_identically()
    {
        static List<Vector3> Run()
        {
            using var f = new ChainFixture();
            var path = new List<Vector3>();
            for (var frame = 0; frame < 400; frame++)
            {
                if (frame is 40 or 150 or 260) f.Host.PointerDown();
                else f.Host.PointerUp();
                f.Host.Step();
                path.Add(f.MainBall.Transform.Position);
            }
            return path;
        }
        Assert.Equal(Run(), Run());
    }
}
