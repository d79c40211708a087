/*
 * Follows motions frame by frame to fix when they start, what they show on the way and when they
 * complete. Where a motion is made matters: one with a length that is started through StepWith
 * shows its start value in that frame, while one made between frames moves on the next Step.
 * Record steps the host and samples after each frame, so entry 0 is the value after the first
 * recorded frame. Many frame times are halves or quarters of a second, which floats hold exactly,
 * so several series are compared without tolerance.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Tweening;

/// <summary>When motions start, how delays, loops and from-values shape them, and how they end.</summary>
public class MotionTimingTests
{
    [Fact]
    public void A_motion_made_in_a_frame_keeps_the_same_clock_as_a_routine_wait()
    {
        // Started during frame 1 at 0.25 s: it reaches its end when the clock reads 0.25 + 1 s, at frame 5.
        var f = new MotionFixture(frameTime: 0.25f);
        var done = 0L;
        var waited = 0L;
        f.StepWith(() =>
        {
            f.Transform.MoveTo(new Vector3(4, 0, 0), 1f).WithEase(Ease.Linear).OnComplete(() => done = f.Host.Frame);
            f.Runner.StartRoutine(Wait(1f, () => waited = f.Host.Frame));
        });
        // The frame that made the motion counts as its time zero, so nothing has moved yet. Frames
        // 2 to 5 then add one unit each.
        Assert.Equal(0f, f.Transform.Position.X);

        var xs = f.Record(4, () => f.Transform.Position.X);
        Assert.Equal([1f, 2f, 3f, 4f], xs);
        Assert.Equal(5, done);
        Assert.Equal(waited, done);
    }

    [Fact]
    public void A_delay_holds_the_motion_and_the_start_is_read_when_it_ends()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        f.Transform.MoveYTo(-10f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        f.Host.Step();
        // Waiting out a delay counts as tweening, so Kill and similar queries can find a motion
        // that has not moved yet.
        Assert.True(Motions.IsTweening(f.Transform));
        f.Transform.Position = new Vector3(7, 2, 0); // moved by someone else during the wait

        var ys = f.Record(6, () => f.Transform.Position.Y);
        // The first Step used 0.25 s of the delay and the first recorded frame uses the rest, so
        // it reads the start, 2. Each later frame covers a quarter of the 12 units down to -10,
        // which is 3; a start read at creation would have been 0.
        Assert.Equal([2f, -1f, -4f, -7f, -10f, -10f], ys);
        Assert.Equal(7f, f.Transform.Position.X); // a height motion leaves x alone
        Assert.False(Motions.IsTweening(f.Transform));
    }

    [Fact]
    public void A_yoyo_pulse_of_two_loops_is_back_at_its_start_after_both_legs()
    {
        // The ball label's pulse: 0.05 s out and back, 0.1 s in all.
        var f = new MotionFixture(frameTime: 1f / 60f);
        var completedAt = -1L;
        var start = new Vector3(1f);
        f.Transform.LocalScale = start;
        // The loop count is in single passes, so 2 means once out and once back, not two round
        // trips.
        f.StepWith(() => f.Transform.ScaleTo(start + Vector3.One * 0.7f, 0.05f).WithLoops(2, LoopMode.Yoyo)
            .OnComplete(() => completedAt = f.Host.Frame));
        var startFrame = f.Host.Frame;

        var xs = f.Record(6, () => f.Transform.LocalScale.X);
        // Three frames of 1/60 s make up the 0.05 s leg, so entry 2 falls on the turn. The bound
        // is looser than 1.7 because rounding may put the sample slightly to either side of it.
        Assert.True(xs[2] > 1.6f, $"the pulse should peak near 1.7 at 0.05 s, was {xs[2]}");
        Assert.Equal(1f, xs[5], 5);
        Assert.Equal(startFrame + 6, completedAt);
        Assert.False(Motions.IsTweening(f.Transform));
    }

    [Theory]
    [InlineData(LoopMode.Restart, new[] { 1f, 2f, 1f, 2f }, 2f)]
    [InlineData(LoopMode.Yoyo, new[] { 1f, 2f, 1f, 0f }, 0f)]
    [InlineData(LoopMode.Incremental, new[] { 1f, 2f, 3f, 4f }, 4f)]
    public void Loop_modes_shape_the_passes(LoopMode mode, float[] expected, float end)
    {
        // Two-frame passes of a linear float from 0 to 2; values sampled after each frame.
        var f = new MotionFixture(frameTime: 0.5f);
        // NaN equals none of the expected values, so a motion that failed to report in the first
        // frame would be noticed.
        var value = float.NaN;
        Motions.Float(f.Engine, 0f, 2f, 1f, v => value = v).WithEase(Ease.Linear).WithLoops(2, mode);
        var values = f.Record(4, () => value);
        // The second sample falls exactly on the border between passes and reads 2, the end of the
        // finished pass, even for Restart, where the next pass begins at 0.
        Assert.Equal(expected[..3], values.Take(3));
        Assert.Equal(end, values[3], 5);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var f = new MotionFixture(frameTime: 0.1f);
        var completions = 0;
        var m = f.Transform.RotateTo(new Vector3(0, 0, 30), 0.3f, shortest: true).WithLoops(-1, LoopMode.Yoyo).OnComplete(() => completions++);
        // These 100 frames make 10 s, or about 33 legs of 0.3 s.
        f.Host.RunFrames(100);
        Assert.True(m.IsRunning);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_from_value_shows_at_once_and_the_motion_ends_at_its_target()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var label = f.Subject.AddComponent<Swatch>();
        label.Color = Color.White.WithAlpha(0.6f);

        label.FadeTo(1f, 0.5f).From(0f).WithEase(Ease.Linear);
        Assert.Equal(0f, label.Color.A);
        f.Host.Step();
        // Halfway from the given 0 is 0.5; a motion that had kept the label's own alpha of 0.6 as
        // its start would read 0.8.
        Assert.Equal(0.5f, label.Color.A, 5);
        f.Host.Step();
        Assert.Equal(Color.White, label.Color);

        // A pop-in: from nothing to the scale it has now.
        f.Transform.LocalScale = new Vector3(2f);
        // The order matters: the current scale is read as the target before From(0f) collapses the
        // object, so the target is 2 and not 0.
        f.Transform.ScaleTo(f.Transform.LocalScale, 0.5f).From(0f);
        Assert.Equal(Vector3.Zero, f.Transform.LocalScale);
        f.Host.RunFrames(2);
        Assert.Equal(new Vector3(2f), f.Transform.LocalScale);
    }

    [Fact]
    public void A_zero_length_motion_made_in_a_frame_shows_its_value_in_that_frame()
    {
        var f = new MotionFixture();
        f.StepWith(() => f.Transform.ScaleXTo(0.3f, 0f));
        // A motion with a length would still show its start in this frame; with a duration of 0
        // the end value is due at once.
        Assert.Equal(0.3f, f.Transform.LocalScale.X);
        Assert.Equal(1f, f.Transform.LocalScale.Y);
    }

    [Fact]
    public void Motions_run_on_scaled_time()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        f.Transform.MoveLocalTo(new Vector3(0, 0, 1), 1f).WithEase(Ease.Linear);
        f.Engine.Time.TimeScale = 0f;
        f.Host.RunFrames(10);
        Assert.Equal(0f, f.Transform.LocalPosition.Z);
        f.Engine.Time.TimeScale = 2f;
        f.Host.Step();
        // The ten frames at scale 0 added no time, so this one frame of 0.25 s at double speed
        // accounts for the whole 0.5.
        Assert.Equal(0.5f, f.Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void Rotations_turn_by_the_numbers_or_by_the_shortest_arc()
    {
        var f = new MotionFixture(frameTime: 0.5f);
        var spinner = f.Transform;
        var swing = f.Engine.CreateObject("swing").Transform;
        swing.EulerAngles = new Vector3(0, 0, 30);

        // Without the shortest flag the full 360 degrees are turned, although start and end look
        // the same; the shortest arc would be no turn at all.
        spinner.RotateTo(new Vector3(0, 0, 360), 1f).WithEase(Ease.Linear);
        swing.RotateTo(new Vector3(0, 0, -30), 1f, shortest: true).WithEase(Ease.Linear);
        f.Host.Step();
        Assert.Equal(180f, spinner.EulerAngles.Z, 2);
        // From 30 to -30 the short way passes 0 at half time, while the long way would stand at
        // 180. Wrap180 makes the check independent of whether an angle is read back as -30 or 330.
        Assert.Equal(0f, Angles.Wrap180(swing.EulerAngles.Z), 2);
        f.Host.Step();
        Assert.Equal(0f, Angles.Wrap180(spinner.EulerAngles.Z), 2);
        Assert.Equal(-30f, Angles.Wrap180(swing.EulerAngles.Z), 2);
    }

    [Fact]
    public void Incremental_rotation_loops_keep_turning_the_same_way()
    {
        var f = new MotionFixture(frameTime: 0.5f);
        f.Transform.RotateTo(new Vector3(0, 90, 0), 1f, shortest: true).WithEase(Ease.Linear).WithLoops(3, LoopMode.Incremental);
        var ys = f.Record(6, () => Angles.Wrap360(f.Transform.EulerAngles.Y));
        // Each pass adds 90 degrees to where the last one ended. The shortest arc must apply to
        // the single pass and not to the sum, since 270 degrees shortened would turn 90 the other
        // way.
        Assert.Equal([45f, 90f, 135f, 180f, 225f, 270f], ys.Select(y => MathF.Round(y, 2)));
    }

    private static System.Collections.IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }

    /// <summary>
    /// A bare colour holder, so that FadeTo can be tested without a real graphic.
    /// </summary>
    private sealed class Swatch : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }
}
