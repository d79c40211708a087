/*
 * Checks the easing curves in two ways: through a running float motion sampled at its halfway
 * point, and by calling Easing.Evaluate directly from 0 to 1. MotionFixture supplies half-second
 * frames, so a one-second motion has a single sample between its ends. The sweep over the enum
 * picks up a new Ease member by itself, but its shape is checked only once it has an InlineData
 * row.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Tweening;

public class EaseTests
{
    /// <summary>A float motion of one second started inside a frame reads ease(0), ease(½) and ease(1) on three half-second frames.</summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void A_float_motion_follows_its_curve(Ease ease, float atHalf)
    {
        var f = new MotionFixture(frameTime: 0.5f);
        var values = new List<float>();
        var completions = 0;
        // The frame that starts the motion reports 10 at time zero. The next two report 0.5 s and
        // 1 s, and the last of the three frames below finds the motion finished and adds no value.
        f.StepWith(() => Motions.Float(f.Engine, 10f, 20f, 1f, values.Add).WithEase(ease).OnComplete(() => completions++));
        f.Host.RunFrames(3);

        Assert.Equal(3, values.Count);
        Assert.Equal(10f, values[0], 4);
        Assert.Equal(10f + 10f * atHalf, values[1], 4);
        Assert.Equal(20f, values[2], 4);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Made between frames, the motion moves on the first Step: at t = 0.5 out-quad gives 1 - 0.5²
    /// = 0.75, where linear would give 0.5.
    /// </summary>
    [Fact]
    public void Motions_use_out_quad_unless_told()
    {
        var f = new MotionFixture(frameTime: 0.5f);
        var last = 0f;
        Motions.Float(f.Engine, 0f, 1f, 1f, v => last = v);
        f.Host.Step();
        Assert.Equal(0.75f, last, 5);
    }

    [Fact]
    public void Every_curve_meets_its_ends_and_stays_continuous()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            var previous = 0f;
            for (var i = 1; i <= 1000; i++)
            {
                var v = Easing.Evaluate(ease, i / 1000f);
                // InCirc climbs about 0.0447 in its last step, from 0.999 to 1, so the limit is
                // tight: with 500 samples that step would be 0.063 and fail.
                Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps at {i / 1000f}: {previous} to {v}");
                previous = v;
            }
        }
    }
}
