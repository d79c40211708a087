using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>The tail: its starting path, the recording step, the slots on the path and the path's length bounds.</summary>
public class TailTests
{
    /// <summary>
    /// The course before its first physics step, with the tail's spacing set; the tail is then switched off, so the
    /// test drives <see cref="TailsMovmenet.FollowMainBall"/> itself with the main ball where it puts it.
    /// </summary>
    private static (ChainFixture Fixture, TailsMovmenet Tail) Still(float distanceBetweenBalls = 0.5f, float recoredDistance = 0.2f)
    {
        var f = new ChainFixture(e =>
        {
            var tail = e.FindObject("Tail")!.GetComponent<TailsMovmenet>()!;
            tail.distanceBetweenBalls = distanceBetweenBalls;
            ChainFixture.Set(tail, "recoredDistance", recoredDistance);
        });
        var t = f.Find<TailsMovmenet>("Tail");
        f.Host.Step(); // one frame of 1/60 s: the start steps, no physics step yet
        t.Enabled = false;
        return (f, t);
    }

    [Fact]
    public void The_starting_path_rises_straight_from_the_main_ball()
    {
        var (f, tail) = Still(distanceBetweenBalls: 0.5f);
        using var _ = f;
        var ball = f.MainBall.Transform.Position;
        Assert.Equal(11, tail.Positions.Count);
        for (var k = 0; k < 11; k++)
            Assert.True(Vector3.Distance(ball + Axis.Up * (0.5f * k), tail.Positions[k]) < 1e-5f);
        Assert.Equal(tail.Positions[0], tail.GetPosition(0)); // the newest point, not the ball
    }

    [Fact]
    public void A_step_records_one_point_a_fixed_spacing_toward_the_ball_measured_before_it()
    {
        var (f, tail) = Still(recoredDistance: 0.2f);
        using var _ = f;
        var newest = tail.Positions[0];
        f.MainBall.Transform.Position = newest + new Vector3(0.3f, -0.4f, 0f); // 0.5 away
        var before = tail.Positions.Count;
        tail.FollowMainBall();
        Assert.Equal(0.5f, tail.CurrentDistance, 4);
        Assert.Equal(before + 1, tail.Positions.Count);
        Assert.True(Vector3.Distance(newest + new Vector3(0.12f, -0.16f, 0f), tail.Positions[0]) < 1e-5f);

        // Nearer than the spacing: nothing is recorded.
        f.MainBall.Transform.Position = tail.Positions[0] + new Vector3(0.1f, 0f, 0f);
        tail.FollowMainBall();
        Assert.Equal(before + 1, tail.Positions.Count);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 17)]
    public void The_path_never_keeps_more_than_the_balls_and_fifteen_points(int balls, int most)
    {
        var (f, tail) = Still();
        using var _ = f;
        for (var i = 1; i < balls; i++) f.Manager.AddBall();
        for (var step = 0; step < 40; step++)
        {
            f.MainBall.Transform.Position += new Vector3(0f, -0.25f, 0f);
            tail.FollowMainBall();
            Assert.True(tail.Positions.Count <= most, $"{tail.Positions.Count} points after step {step}");
        }
        Assert.Equal(most, tail.Positions.Count);
    }

    [Fact]
    public void Every_follower_of_a_long_tail_gets_its_own_slot_a_ball_spacing_behind_the_one_before()
    {
        // The balls stand three recording spacings apart, so forty balls need far more than forty and fifteen points.
        var (f, tail) = Still(distanceBetweenBalls: 0.6f, recoredDistance: 0.2f);
        using var _ = f;
        for (var i = 1; i < 40; i++) f.Manager.AddBall();
        for (var step = 0; step < 500; step++)
        {
            f.MainBall.Transform.Position += new Vector3(0f, -0.15f, 0f);
            tail.FollowMainBall();
        }
        // Slots stand one ball spacing apart, each a place of its own above the ball.
        for (var i = 2; i < 40; i++)
        {
            var slot = tail.GetPosition(i);
            Assert.True(MathF.Abs(Vector3.Distance(tail.GetPosition(i - 1), slot) - 0.6f) < 1e-3f, $"slot {i} at {slot}");
            Assert.True(slot.Y > f.MainBall.Transform.Position.Y + 0.6f * (i - 1), $"slot {i} at {slot}");
        }
        Assert.True(tail.Positions.Count < 40 * 3 + 20, $"{tail.Positions.Count} points kept");
    }

    [Fact]
    public void When_the_list_shrinks_the_path_loses_one_surplus_point_per_step()
    {
        var (f, tail) = Still();
        using var _ = f;
        for (var i = 0; i < 4; i++) f.Manager.AddBall();
        for (var step = 0; step < 30; step++)
        {
            f.MainBall.Transform.Position += new Vector3(0f, -0.2f, 0f);
            tail.FollowMainBall();
        }
        Assert.Equal(20, tail.Positions.Count);
        f.Manager.RemoveBalls(3);
        var counts = new List<int>();
        for (var step = 0; step < 5; step++)
        {
            tail.FollowMainBall(); // the ball stands on the newest point: nothing new is recorded
            counts.Add(tail.Positions.Count);
        }
        Assert.Equal([19, 18, 17, 17, 17], counts);
    }

    [Fact]
    public void Followers_move_toward_their_slots_at_the_tail_speed_and_wait_at_the_path_end_beyond_it()
    {
        var (f, tail) = Still(distanceBetweenBalls: 0.5f);
        using var _ = f;
        ChainFixture.Set(tail, "speed", 5f);
        f.Manager.AddBall();
        var follower = f.Manager.Balls[1].Transform;
        follower.Position = tail.GetPosition(1) + new Vector3(3f, 0f, 0f);
        var from = follower.Position;
        tail.FollowMainBall();
        Assert.Equal(5f * f.Engine.Time.FixedDeltaTime, Vector3.Distance(from, follower.Position), 4);

        // A slot beyond the recorded path is its oldest point.
        var oldest = tail.Positions[^1];
        Assert.Equal(oldest, tail.GetPosition(500));
        for (var i = 0; i < 200; i++) tail.FollowMainBall();
        Assert.True(Vector3.Distance(tail.GetPosition(1), follower.Position) < 1e-4f);
        Assert.True(f.Engine.Log.Contains("Fol :2", LogLevel.Debug));
    }

    [Fact]
    public void A_zero_record_spacing_is_taken_as_a_small_positive_one()
    {
        var (f, tail) = Still(recoredDistance: 0f);
        using var _ = f;
        f.MainBall.Transform.Position = tail.Positions[0] + new Vector3(0f, -1f, 0f);
        tail.FollowMainBall();
        Assert.True(float.IsFinite(tail.GetPosition(1).X));
        Assert.Equal(0.001f, Vector3.Distance(tail.Positions[0], tail.Positions[1]), 5);
    }
}
