/*
 * Exercises rope anchors on the ball chain course with real physics, mostly through the start
 * anchor catching the main ball. A catch shows the rope, pulls the ball to the rope end and starts
 * the swing; samples of the ball's x then decide which way a release pushes it. Course changes the
 * spawn point and anchor values before the creation step, while the tests set the frame time
 * afterwards to control how many physics steps fall in a frame. One test makes a rope straight
 * from its template, with no anchor involved.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>Rope anchors and their ropes: the catch, the swing's angles, the pull to the rope end, the samples and the push.</summary>
public class RopeSwingTests
{
    /// <summary>The course with the start anchor's values set and the main ball made at <paramref name="spawn"/>.</summary>
    private static ChainFixture Course(Vector3 spawn, params (string Field, object Value)[] anchor) => new(e =>
    {
        // The main ball is made at the manager's position during the creation step, so moving the
        // manager now decides where the ball appears.
        e.FindObject("Balls Manager")!.Transform.Position = spawn;
        var start = e.FindObject("Start Anchor")!.GetComponent<RopeCreatore>()!;
        // Set throws for an unknown field name, so a renamed field fails the test instead of
        // leaving the course's value in place.
        foreach (var (field, value) in anchor) ChainFixture.Set(start, field, value);
    });

    /// <summary>
    /// Signed angle, so a swing to the left reads -40 and not 320.
    /// </summary>
    private static float Z(RopeCreatore anchor) => Angles.Wrap180(anchor.Transform.EulerAngles.Z);

    /// <summary>
    /// Both cases use the same fromAngle and toAngle; only the ball's side decides at which of the
    /// two the swing begins.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, -40f)]
    [InlineData(1.2f, 40f)]
    public void The_swing_starts_on_the_balls_side_and_runs_to_the_opposite_angle_and_back(float side, float startAngle)
    {
        using var f = Course(new Vector3(side, 10.6f, 0f), ("fromAngle", -40f), ("toAngle", 40f), ("duration", 1f), ("ease", Ease.InOutSine));
        // At 0.05 s a frame, the 0.1 s wait is 2 frames and the 1 s swing is 20, which the frame
        // counts below rely on.
        f.Host.FrameTime = 0.05f;
        var start = f.Anchor("Start Anchor");
        f.Host.Step(); // caught in the frame's first physics step
        Assert.True(start.RopeOn);
        Assert.Equal(startAngle, Z(start), 2);
        f.Host.RunFrames(2);
        Assert.Equal(startAngle, Z(start), 2); // the swing waits 0.1 s
        // Ten frames are half the duration, where an in-out sine is at its midpoint: halfway
        // between -40 and 40 is 0.
        f.Host.RunFrames(10);
        Assert.Equal(0f, Z(start), 0); // half way, at the bottom
        f.Host.RunFrames(10);
        Assert.Equal(-startAngle, Z(start), 1);
        // Twenty frames are one full leg, so this is the way back and the next twenty repeat the
        // first leg.
        f.Host.RunFrames(20);
        Assert.Equal(startAngle, Z(start), 1);
        f.Host.RunFrames(20);
        Assert.Equal(-startAngle, Z(start), 1);
    }

    [Fact]
    public void A_caught_ball_travels_to_the_rope_end_at_the_pull_speed_and_then_follows_it()
    {
        // The ball is made 1 unit above the pivot, the rope end is 2 below it: 3 units to go at 6 units a second.
        using var f = Course(new Vector3(0f, 13f, 0f), ("ropeLenght", 2f), ("ballMoveSpeed", 6f), ("fromAngle", 0f), ("toAngle", 0f));
        var start = f.Anchor("Start Anchor");
        // Time is measured from the catch, not from the start of the level, so the fall into reach
        // does not count.
        f.Host.RunUntil(() => start.RopeOn, 10);
        var caughtAt = f.Engine.Time.Time;
        f.Host.RunUntil(() => Vector3.Distance(f.MainBall.Transform.Position, start.RopeEnd) < 1e-4f, 120);
        // 3 units at 6 units a second take 0.5 s; the margin allows for whole frames. A ball that
        // never arrived would run out the 120 frames and fail here too.
        Assert.InRange(f.Engine.Time.Time - caughtAt, 0.47f, 0.53f);
        f.Host.RunFrames(10);
        Assert.Equal(start.RopeEnd, f.MainBall.Transform.Position);
        // The pivot is at height 12 and the rope is 2 long; with both angles 0 the end hangs
        // straight below and stays still.
        Assert.Equal(new Vector3(0f, 10f, 0f), start.RopeEnd);
    }

    [Theory]
    [InlineData(2.0f, 1.8f, -1f)]
    [InlineData(1.8f, 2.0f, 1f)]
    [InlineData(2.0f, 2.0f, 1f)]
    public void The_push_points_along_the_swing_the_way_the_two_latest_samples_moved(float older, float newer, float sign)
    {
        using var f = new ChainFixture();
        var start = f.Anchor("Start Anchor");
        f.Host.RunSeconds(0.5f);
        // This is the anchor's own queue, not a copy, so the edits below are what Direction reads.
        var samples = ChainFixture.Get<Queue<float>>(start, "lastPositionsX");
        samples.Clear();
        // The oldest sample goes in first. From 2.0 to 1.8 the ball moved left, giving -1; equal
        // samples count as moving right.
        samples.Enqueue(older);
        samples.Enqueue(newer);
        // Must be read before Direction is called, because that call turns the anchor so its right
        // axis matches the push.
        var right = start.Transform.Right;
        var d = start.Direction();
        Assert.True(Vector3.Distance(sign * right, d) < 1e-5f, $"{d} is not {sign} × {right}");
        Assert.True(Vector3.Distance(d, start.Transform.Right) < 1e-5f, "the anchor's right axis follows the push");
        // Direction uses up the samples, so a second call would not see the same ones.
        Assert.Empty(start.LastPositionsX);
    }

    [Fact]
    public void A_held_anchor_keeps_at_most_two_samples_of_the_balls_x_taken_more_than_005_s_apart()
    {
        using var f = new ChainFixture();
        var start = f.Anchor("Start Anchor");
        f.Host.FrameTime = 0.02f; // one physics step a frame
        f.Host.Step();
        Assert.True(start.RopeOn);
        Assert.Single(start.LastPositionsX); // the catch's own sample
        // 60 frames of 0.02 s are 1.2 s of swinging, long enough for the queue to outgrow two if
        // old samples were not dropped.
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            Assert.InRange(start.LastPositionsX.Count, 1, 2);
        }
    }

    /// <summary>
    /// A ball caught on the left starts at the left end of the swing, so the push must go right,
    /// and the reverse.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, 1f)]
    [InlineData(1.2f, -1f)]
    public void A_tap_right_after_the_catch_pushes_the_ball_the_way_the_swing_heads(float side, float expectedSign)
    {
        using var f = Course(new Vector3(side, 10.6f, 0f));
        var start = f.Anchor("Start Anchor");
        f.Host.FrameTime = 0.02f; // one physics step a frame
        // The pointer goes down before the step so that the catch and the release fall in the same
        // frame, leaving no second sample to compare.
        f.Host.PointerDown();
        f.Host.Step(); // caught in the physics step, released by the frame's tap: one sample only
        f.Host.PointerUp();
        Assert.False(start.RopeOn);
        Assert.Null(f.MainBall.Rope);
        // The push acts at a physics step after the release, so the velocity is read only a few
        // frames later.
        f.Host.RunFrames(3);
        var v = f.MainBall.Body!.Velocity;
        Assert.Equal(expectedSign, MathF.Sign(v.X));
        Assert.True(MathF.Abs(v.X) > 3f, $"a weak push: {v}");
    }

    [Fact]
    public void An_anchor_catches_once_and_ignores_later_balls()
    {
        using var f = new ChainFixture();
        var start = f.Anchor("Start Anchor");
        f.Host.RunFrames(3);
        // The anchor turns its collider off once it has caught a ball, which is what keeps later
        // balls out.
        Assert.False(start.GetComponent<Collider>()!.Enabled);
        f.Manager.AddBall();
        var follower = f.Manager.Balls[1];
        // Right on the pivot, where an anchor that was still armed would catch it.
        follower.Transform.Position = start.Transform.Position;
        f.Host.RunFrames(10);
        Assert.Same(f.MainBall, start.Ball);
        Assert.Null(follower.Rope);
    }

    [Fact]
    public void Every_anchor_has_its_rope_hidden_from_its_start_and_a_catch_only_shows_it_where_the_anchor_stands()
    {
        using var f = new ChainFixture();
        f.Host.Step();
        var middle = f.Anchor("Middle Anchor");
        var last = f.Anchor("Last Anchor");
        // Kept to prove later that the catch reuses this rope and does not make another.
        var rope = middle.CurrentRope!;
        Assert.NotNull(last.CurrentRope);
        Assert.False(rope.RopeTransform!.GameObject.ActiveInHierarchy);
        Assert.False(last.CurrentRope.RopeTransform!.GameObject.ActiveInHierarchy);
        // Hidden ropes are included in the search: one for each of the three anchors, and the same
        // number is expected after the catch.
        Assert.Equal(3, f.Engine.FindObjectsOfType<Rope>(true).Count);

        // The level moves the anchor after its start; the ball is let go and put in its reach.
        middle.Transform.Position += new Vector3(0.5f, -0.3f, 0f);
        // Released first, since a held ball would be drawn back to the start anchor's rope end.
        f.MainBall.ReleaseRope();
        f.MainBall.Transform.Position = middle.Transform.Position + new Vector3(0.5f, 0f, 0f);
        Assert.True(f.Host.RunUntil(() => middle.RopeOn, 20));

        Assert.Same(rope, middle.CurrentRope);
        Assert.Equal(3, f.Engine.FindObjectsOfType<Rope>(true).Count);
        // The rope was made before the anchor moved, so the catch has to bring it to the anchor's
        // present position.
        Assert.Equal(middle.Transform.Position, rope.Transform.Position);
        Assert.True(rope.RopeTransform.GameObject.ActiveInHierarchy);
        Assert.False(last.CurrentRope.RopeTransform.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The angle is measured from straight down: a ball directly to the right gives 90, and an
    /// offset of (-3, -4) gives -36.87 with length 5 from the 3-4-5 triangle.
    /// </summary>
    [Theory]
    [InlineData(0f, -4f, 0f, 4f)]
    [InlineData(4f, 0f, 90f, 4f)]
    [InlineData(-3f, -4f, -36.87f, 5f)]
    public void A_rope_points_its_downward_axis_at_its_ball_and_stretches_to_its_distance(float dx, float dy, float z, float length)
    {
        using var f = new ChainFixture();
        var template = f.Engine.GetOrAddSystem<SceneFiles>().LoadTemplate("templates/rope.yaml").GetComponent<Rope>()!;
        // Placed away from the origin, so a rope that used the target's world position instead of
        // the offset would fail.
        var rope = f.Engine.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        var target = f.Engine.CreateObject("target");
        target.Transform.Position = new Vector3(10f + dx, dy, 0f);
        rope.CreateRope(target.Transform);
        var strand = rope.RopeTransform!;
        Assert.True(strand.GameObject.ActiveSelf);
        // No frame has run since CreateRope, so the aim has to be set within that call; only the
        // length grows over time.
        Assert.Equal(z, Angles.Wrap180(strand.EulerAngles.Z), 1);
        Assert.True(Vector3.Distance(-strand.Up, Vector3.Normalize(new Vector3(dx, dy, 0f))) < 1e-4f);
        f.Host.RunSeconds(0.2f);
        Assert.True(rope.RopeOn);
        Assert.Equal(length, strand.LocalScale.Y, 3);

        // Let go: it shrinks to nothing in 0.3 s and switches off.
        rope.ReleaseRope();
        f.Host.RunSeconds(0.2f);
        Assert.True(strand.GameObject.ActiveSelf);
        // 0.35 s after the release in total, just past the 0.3 s shrink, while the check above
        // falls inside it.
        f.Host.RunSeconds(0.15f);
        Assert.Equal(0f, strand.LocalScale.Y, 3);
        Assert.False(strand.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_guide_line_stays_in_place_and_narrows_when_the_anchor_catches()
    {
        using var f = new ChainFixture();
        var line = f.Engine.FindObject("Guide Line")!.Transform;
        var at = line.Position;
        // Long enough for both the catch and the narrowing to finish.
        f.Host.RunSeconds(0.5f);
        // Without a parent the line is not carried along when the anchor turns.
        Assert.Null(line.Parent);
        Assert.Equal(at, line.Position);
        Assert.True(Vector3.Distance(new Vector3(0.05f, 0.05f, 1f), line.LocalScale) < 1e-5f, $"{line.LocalScale}");
    }
}
