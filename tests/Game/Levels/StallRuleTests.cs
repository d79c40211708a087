using System.Numerics;
using Swingfall.App.Solver;
using Swingfall.Platform;
using Swingfall.Tests.Game.LevelPlay;
using Swingfall.Tests.Replays;

namespace Swingfall.Tests.Game.Levels;

/// <summary>Every level ends: a free ball that stops getting lower is helped on, and at last its count runs out.</summary>
public class StallRuleTests
{
    /// <summary>Taps that wedge the ball between the right wall and the last counter of level 2 as it was (near (4.9, -42.2)).</summary>
    private static readonly int[] WedgeTaps = [33, 114, 192, 535, 667, 742];

    [Fact]
    public void The_ball_wedged_by_a_counter_against_the_wall_is_helped_out_and_the_level_ends_within_15_seconds()
    {
        var runner = new LevelRunner(new LevelTarget("WedgedLevel02", -1), ShippedReplays.ContentRoot) { MaxSeconds = 60 };
        Vector3? helpedAt = null;
        var result = runner.Run(WedgeTaps, d =>
        {
            helpedAt ??= BallsManager.Instance!.Stall.Hops > 0 ? BallsManager.Instance.Stall.LastStallAt : null;
            return d.Ended;
        });
        Assert.NotNull(helpedAt); // the wedge still happens: otherwise this scene no longer tests the rule
        Assert.True(Vector2.Distance(new Vector2(helpedAt.Value.X, helpedAt.Value.Y), new Vector2(4.9f, -42.2f)) < 0.5f, $"helped at {helpedAt}");
        Assert.True(result.Ended, "the level never ended");
        // The wedge holds the ball from just after the last tap; the count only climbs while it sits there.
        Assert.InRange((result.EndFrame - WedgeTaps[^1]) * runner.FrameTime, 0f, 15f);
        Assert.True(result.Checkpoints.Max(c => c.Count) < 100, "the counter kept striking");
    }

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void A_stuck_ball_hops_toward_the_middle_of_the_course_at_its_height(bool courseThere, float across)
    {
        // A closed cage far down and to the right, and, when the course is there, walls around it whose middle is
        // further right still (a course that runs sideways); with none there the middle is x = 0, to the left.
        var cage = new Vector3(30f, -200f, 0f);
        using var f = new ChainFixture(e =>
        {
            foreach (var (offset, size) in new[]
                     {
                         (new Vector3(0, -1.5f, 0), new Vector3(4, 1, 3)), (new Vector3(0, 1.5f, 0), new Vector3(4, 1, 3)),
                         (new Vector3(-1.5f, 0, 0), new Vector3(1, 4, 3)), (new Vector3(1.5f, 0, 0), new Vector3(1, 4, 3)),
                         (new Vector3(0, 0, -1.2f), new Vector3(4, 4, 1)), (new Vector3(0, 0, 1.2f), new Vector3(4, 4, 1)),
                     })
            {
                var wall = e.CreateObject("Cage");
                wall.Transform.Position = cage + offset;
                wall.AddComponent<BoxCollider>().Size = size;
            }
            if (!courseThere) return;
            foreach (var x in new[] { 27f, 53f })
            {
                var edge = e.CreateObject("Course Edge").Transform;
                edge.Position = new Vector3(x, -200f, 0f);
                edge.LocalScale = new Vector3(0.6f, 20f, 1.6f);
                edge.GameObject.AddComponent<MeshFilter>().SharedMesh = ProceduralMeshes.Box();
                edge.GameObject.AddComponent<CourseBound>();
            }
        });
        f.Host.RunFrames(2);
        f.Host.Tap();
        f.MainBall.Transform.Position = cage;
        float? hopX = null;
        Assert.True(f.Host.RunUntil(() =>
        {
            if (f.Manager.Stall.Hops > 0) hopX = f.MainBall.Body!.Velocity.X;
            return hopX is not null;
        }, 60 * 8));
        Assert.Equal(across, MathF.Sign(hopX!.Value));
    }

    [Fact]
    public void A_ball_that_no_hop_frees_runs_out_of_count_after_12_seconds_and_a_held_ball_is_never_touched()
    {
        using var f = new ChainFixture();
        f.Host.RunSeconds(20f); // held on the start anchor all along: the player decides when to go
        Assert.Equal(0, f.Manager.Stall.Hops);

        // A closed cage off the course, and the freed ball dropped into it.
        var cage = new Vector3(30f, 0f, 0f);
        foreach (var (offset, size) in new[]
                 {
                     (new Vector3(0, -1.5f, 0), new Vector3(4, 1, 3)), (new Vector3(0, 1.5f, 0), new Vector3(4, 1, 3)),
                     (new Vector3(-1.5f, 0, 0), new Vector3(1, 4, 3)), (new Vector3(1.5f, 0, 0), new Vector3(1, 4, 3)),
                     (new Vector3(0, 0, -1.2f), new Vector3(4, 4, 1)), (new Vector3(0, 0, 1.2f), new Vector3(4, 4, 1)),
                 })
        {
            var wall = f.Engine.CreateObject("Cage");
            wall.Transform.Position = cage + offset;
            wall.AddComponent<BoxCollider>().Size = size;
        }
        f.Host.Tap();
        f.MainBall.Transform.Position = cage;
        var released = f.Engine.Time.Time;
        var hops = new List<float>();
        Assert.True(f.Host.RunUntil(() =>
        {
            if (f.Manager.Stall.Hops > hops.Count) hops.Add(f.Engine.Time.Time - released);
            return f.Controller.LevelEnded;
        }, 60 * 20));
        var ended = f.Engine.Time.Time - released;
        Assert.Equal(2, hops.Count);
        Assert.InRange(hops[0], StallWatch.FirstHelpSeconds, StallWatch.FirstHelpSeconds + 0.1f);
        Assert.InRange(hops[1], StallWatch.SecondHelpSeconds, StallWatch.SecondHelpSeconds + 0.1f);
        Assert.InRange(ended, StallWatch.EndSeconds, StallWatch.EndSeconds + 0.1f);
        Assert.False(f.Manager.LevelEnd); // run out before the level end: lost
        Assert.True(f.Manager.Stall.RanOut);
        Assert.False(f.MainBall.GameObject.ActiveSelf);
    }
}
