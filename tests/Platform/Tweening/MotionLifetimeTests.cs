/*
 * Pins down how a motion ends and who hears of it: reaching its end runs the completion callback,
 * while Kill or the loss of its target ends it without one. The motions are made between frames,
 * so the first Step already moves them by a full frame time; at 0.25 s a 0.5 s motion completes on
 * the second Step. Tests that expect silence run well past the duration, so that a late callback
 * would show up in the counter.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Tweening;

/// <summary>Kills, completion callbacks, destroyed and inactive targets, and the pooled handles.</summary>
public class MotionLifetimeTests
{
    [Fact]
    public void A_killed_motion_stays_where_it_stands_and_never_completes()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var completions = 0;
        f.Transform.MoveTo(new Vector3(0, -4, 0), 1f).WithEase(Ease.Linear).OnComplete(() => completions++);
        f.Transform.ScaleTo(3f, 1f);
        f.Host.Step();

        // The count is 2 because the move and the scale both belong to this transform. One quarter
        // of the way to -4 has been covered by now, which is why Y must still read -1 after eight
        // more frames.
        Assert.Equal(2, Motions.Kill(f.Transform));
        Assert.False(Motions.IsTweening(f.Transform));
        f.Host.RunFrames(8);
        Assert.Equal(-1f, f.Transform.Position.Y, 5);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Kill_touches_only_the_target_given()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var other = f.Engine.CreateObject("other").Transform;
        f.Transform.MoveYTo(1f, 1f);
        other.MoveYTo(1f, 1f);
        Motions.Kill(f.Transform);
        Assert.True(Motions.IsTweening(other));
    }

    [Fact]
    public void The_completion_runs_once_and_may_start_the_next_motion_of_its_target()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var completions = 0;
        // Starts as true so that the later check for false also proves that the callback wrote to
        // it.
        var tweeningInCallback = true;
        f.Transform.MoveYTo(1f, 0.5f).OnComplete(() =>
        {
            completions++;
            // The finished motion no longer counts as running when its callback is called, so a
            // callback can test for other motions of the target before it starts one.
            tweeningInCallback = Motions.IsTweening(f.Transform);
            f.Transform.MoveYTo(0f, 0.5f);
        });
        f.Host.RunFrames(2);
        Assert.Equal(1, completions);
        Assert.False(tweeningInCallback);
        Assert.True(Motions.IsTweening(f.Transform));
        // The follow-up motion has no callback of its own, so the counter must stay at 1 while Y
        // returns to 0.
        f.Host.RunFrames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0f, f.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_destroyed_target_ends_its_motion_silently()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var completions = 0;
        f.Transform.MoveYTo(1f, 0.5f).OnComplete(() => completions++);
        f.Engine.Destroy(f.Subject);
        f.Host.RunFrames(4);
        Assert.Equal(0, completions);
        Assert.Equal(0, f.System.RunningCount);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_float_motion_tied_to_an_object_ends_with_it()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var completions = 0;
        // A float motion has no object of its own to follow; WithTarget gives it one, and from
        // then on both IsTweening and Destroy reach it through that object.
        Motions.Float(f.Engine, 0f, 1f, 0.5f, null).WithTarget(f.Subject).OnComplete(() => completions++);
        Assert.True(Motions.IsTweening(f.Subject));
        f.Engine.Destroy(f.Subject);
        f.Host.RunFrames(4);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void An_inactive_target_keeps_moving()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var completions = 0;
        f.Transform.MoveLocalTo(new Vector3(2, 0, 0), 0.5f).OnComplete(() => completions++);
        f.Subject.SetActive(false);
        f.Host.RunFrames(2);
        Assert.Equal(2f, f.Transform.LocalPosition.X, 5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_motion_that_reuses_its_body()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        var old = f.Transform.MoveYTo(5f, 0.25f);
        f.Host.Step(); // completes; its body goes back to the pool
        Assert.False(old.IsRunning);
        var pooled = f.System.PooledCount;
        Assert.True(pooled >= 1);

        var fresh = f.Transform.MoveYTo(0f, 1f).WithEase(Ease.Linear);
        Assert.Equal(pooled - 1, f.System.PooledCount); // the body last returned, reused
        // A single call getting through would spoil the new motion: the delay would hold it for
        // 100 s, the loops would keep it from ending, and the kill would stop it. The checks below
        // rule out each of these, and the chain on a dead handle must not throw.
        old.WithDelay(100f).WithLoops(-1).Kill();
        Assert.True(fresh.IsRunning);
        f.Host.RunFrames(4);
        Assert.Equal(0f, f.Transform.Position.Y, 5);
        Assert.False(fresh.IsRunning);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var f = new MotionFixture(frameTime: 0.25f);
        // The exception below is expected, so the host must not treat the logged error as a
        // failure of the test.
        f.Host.FailOnErrors = false;
        var second = 0;
        f.Transform.MoveYTo(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Motions.Float(f.Engine, 0f, 1f, 0.25f, null).OnComplete(() => second++);
        // Both motions end in this one frame, so the exception from one callback must not cut
        // short the completion of the other.
        f.Host.Step();
        Assert.Equal(1, second);
        Assert.Contains("boom", f.Engine.Log.LastError);
    }

    [Fact]
    public void Vector_and_number_start_values_are_not_mixed_up()
    {
        var f = new MotionFixture();
        // MoveTo works on a vector and MoveYTo on a single number, and From must match. ScaleTo
        // differs: it also accepts one number as its start, for a uniform scale.
        Assert.Throws<InvalidOperationException>(() => f.Transform.MoveTo(Vector3.One, 1f).From(2f));
        Assert.Throws<InvalidOperationException>(() => f.Transform.MoveYTo(1f, 1f).From(Vector3.One));
    }
}
