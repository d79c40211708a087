/*
 * Pins down the frame-by-frame calls that a Tweener makes to its two events, OnSetValue for a jump
 * and OnMoveValue for a move with a fraction. Most tests start a routine through
 * TweenerFixture.Play and compare the recorded strings from Run; the listener tests build the
 * tweener themselves to control who subscribes and in what order. Keyframe values equal their
 * array positions, so "1>2" names the keyframes of a segment directly.
 */
using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>The keyframe tweener: its chain of segments, the frame on which a segment ends, the delay, and failing listeners.</summary>
public class TweenerTests
{
    [Fact]
    public void A_segment_ends_on_the_frame_its_time_is_exceeded_and_the_next_starts_one_frame_on_without_the_overrun()
    {
        var f = new TweenerFixture();
        f.Play(TweenerFixture.Keys(0f, 1f), duration: 2f);
        // Frames of 0.25 s: the fraction grows by 0.125; at exactly 2 s (fraction 1) the segment goes on, past it it ends.
        Assert.Equal(
            ["set 0", "0>1 0.125", "0>1 0.25", "0>1 0.375", "0>1 0.5", "0>1 0.625", "0>1 0.75", "0>1 0.875", "0>1 1",
             "0>1 1.125", "0>1 0.125"],
            f.Run(10));
    }

    [Fact]
    public void With_wrap_the_second_segment_runs_back_from_the_last_keyframe()
    {
        var f = new TweenerFixture();
        f.Play(TweenerFixture.Keys(0f, 1f), duration: 2f, wrap: true);
        var calls = f.Run(11);
        // Frame 9 ends the rise, and frames 10 and 11 are the first two of the way back.
        Assert.Equal(["0>1 1.125", "1>0 0.125", "1>0 0.25"], calls[^3..]);
    }

    /// <summary>
    /// With wrap a segment starts at the keyframe where the last one ended. Without it, it starts
    /// one keyframe further, modulo the count: after 0&gt;1 of three keys comes 2, whose target is
    /// (2 + 1) % 3 = 0, and then 1&gt;2.
    /// </summary>
    public static TheoryData<int, bool, string[]> Chains => new()
    {
        // Keyframe i has value i and nTime i; with a duration of 0.5 a segment lasts 0.5 s per step of nTime.
        { 1, false, ["0>0", "0>0", "0>0", "0>0", "0>0"] },
        { 1, true, ["0>0", "0>0", "0>0", "0>0", "0>0"] },
        { 2, false, ["0>1", "0>1", "0>1", "0>1", "0>1"] },
        { 2, true, ["0>1", "1>0", "0>1", "1>0", "0>1"] },
        { 3, true, ["0>1", "1>2", "2>0", "0>1", "1>2"] },
        { 3, false, ["0>1", "2>0", "1>2", "0>1", "2>0"] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_wrap_flag_decides_the_chain_of_segments(int keyCount, bool wrap, string[] expected)
    {
        var f = new TweenerFixture();
        var nTimes = new float[keyCount];
        for (var i = 0; i < keyCount; i++) nTimes[i] = i;
        f.Play(TweenerFixture.Keys(nTimes), duration: 0.5f, wrap: wrap);
        // A step of one nTime takes three 0.25 s frames (fractions 0.5, 1 and 1.5) and the 2>0
        // segment takes five. The longest chain here needs 3 + 5 + 3 + 3 + 5 = 19 frames for its
        // five segments, so 40 are enough.
        f.Run(40);
        Assert.Equal(expected, f.Segments()[..5]);
    }

    [Fact]
    public void A_single_keyframe_is_set_then_moved_onto_itself_every_frame_with_an_unbounded_fraction()
    {
        var f = new TweenerFixture();
        f.Play(TweenerFixture.Keys(0.3f), duration: 1f);
        // The segment from the keyframe to itself has length zero, so 0.25 / 0 is infinity in
        // float arithmetic. That is above 1, so each frame ends one segment and the next frame
        // starts another.
        Assert.Equal(["set 0", "0>0 Infinity", "0>0 Infinity", "0>0 Infinity"], f.Run(3));
    }

    [Fact]
    public void Keyframes_out_of_order_give_a_segment_of_positive_length()
    {
        var f = new TweenerFixture();
        // The nTime goes from 1 down to 0, yet the segment lasts 2 s as if the keys were in order:
        // its length ignores the sign of the difference. A negative length would give negative
        // fractions that never pass 1.
        f.Play(TweenerFixture.Keys(1f, 0f), duration: 2f);
        var calls = f.Run(10);
        Assert.Equal(["set 0", "0>1 0.125", "0>1 0.25"], calls[..3]);
        Assert.Equal(["0>1 1.125", "0>1 0.125"], calls[^2..]);
    }

    [Theory]
    [InlineData(1f, 6, "0>1 0.125")] // the delay is over at 1.5 s, in frame 6
    [InlineData(0.5f, 12, "0>1 0.0625")] // half-speed time: 1.5 scaled seconds take 12 frames, and the fraction grows by half
    public void The_delay_passes_in_scaled_time_before_anything_is_set(float timeScale, int firstFrame, string firstMove)
    {
        var f = new TweenerFixture();
        f.Host.Engine.Time.TimeScale = timeScale;
        f.Play(TweenerFixture.Keys(0f, 1f), duration: 2f, delay: 1.5f);
        // Stopping one frame short pins the end of the delay to a single frame, and that same
        // frame must bring both the jump and the first move.
        Assert.Empty(f.Run(firstFrame - 1));
        Assert.Equal(["set 0", firstMove], f.Run(1));
    }

    [Fact]
    public void No_delay_still_waits_for_the_next_frame_before_the_first_value()
    {
        var f = new TweenerFixture();
        f.Play(TweenerFixture.Keys(0f, 1f), duration: 2f);
        // Play has already started the routine here, so an empty list shows that starting it sets
        // nothing by itself.
        Assert.Empty(f.Calls);
        Assert.Equal(["set 0", "0>1 0.125"], f.Run(1));
    }

    [Fact]
    public void No_keyframes_give_no_routine()
    {
        // Built directly because Play would hand the null Loop to StartRoutine. Callers have to
        // check Loop before they start it.
        Assert.Null(new Tweener<float>([], 1f, 0f, _wrap: true).Loop);
    }

    [Fact]
    public void A_failing_listener_silently_skips_the_listeners_after_it_and_the_tween_goes_on()
    {
        var f = new TweenerFixture();
        var tweener = new Tweener<float>(TweenerFixture.Keys(0f, 1f), 2f, 0f, false);
        var before = new List<string>();
        var after = new List<string>();
        tweener.OnSetValue += v => before.Add($"set {v}");
        tweener.OnMoveValue += (a, b, t) => before.Add($"move {t}");
        // The throwing listeners sit between the two recording pairs, so one run shows both what
        // still gets called and what is skipped.
        tweener.OnSetValue += _ => throw new InvalidOperationException("broken listener");
        tweener.OnMoveValue += (_, _, _) => throw new InvalidOperationException("broken listener");
        tweener.OnSetValue += v => after.Add($"set {v}");
        tweener.OnMoveValue += (a, b, t) => after.Add($"move {t}");

        var handle = f.Runner.StartRoutine(tweener.Loop!);
        f.Host.RunFrames(12);

        // The segment ends in frame 9 and a new one starts in frame 10, but the jump is not
        // repeated, which leaves 1 + 12 calls.
        Assert.Equal(13, before.Count); // one jump, then a move in each of the 12 frames
        Assert.Empty(after);
        // The exceptions reach neither the routine, which would have stopped, nor the log, so a
        // broken listener leaves no trace here.
        Assert.True(handle.IsRunning);
        Assert.Equal(1, f.Host.Engine.Routines.Count);
        Assert.Empty(f.Host.Engine.Log.Entries);
    }

    [Fact]
    public void Listeners_run_in_the_order_added_and_a_fresh_listener_for_the_same_method_removes_it()
    {
        var f = new TweenerFixture();
        var order = new List<string>();
        var first = new Recorder("first", order);
        var second = new Recorder("second", order);
        var tweener = new Tweener<float>(TweenerFixture.Keys(0f, 1f), 2f, 0f, false);
        tweener.OnMoveValue += second.Move;
        tweener.OnMoveValue += first.Move;
        f.Runner.StartRoutine(tweener.Loop!);
        f.Host.Step();
        // Delegates are equal when target and method are equal, so this new object removes the
        // earlier subscription. The first frame recorded both names, the second only "first".
        tweener.OnMoveValue -= new Tweener<float>.MoveValueDelegate(second.Move);
        f.Host.Step();
        Assert.Equal(["second", "first", "first"], order);
    }

    /// <summary>
    /// Two instances give the same method two different targets, which lets a removal hit one and
    /// leave the other.
    /// </summary>
    private sealed class Recorder(string name, List<string> order)
    {
        public void Move(float _curr, float _target, float _nTime) => order.Add(name);
    }
}
