using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>The colour tween base: plain RGBA blending, starting on enable or only when asked, and stopping.</summary>
public class ColorTweenTests
{
    /// <summary>A colour tween onto a plain colour, to see the base at work apart from any renderer.</summary>
    private sealed class SwatchTween : ColorTween
    {
        public Color Color = Color.White;

        protected override void OnSetValue(Color _val) => Color = _val;

        protected override void OnMoveValue(Color _curr, Color _target, float _nTime) =>
            Color = Color.Lerp(_curr, _target, _nTime);
    }

    private static readonly ColorKeyframe[] RedToClearBlue =
        DesignerKeys.Colors((new Color(1, 0, 0, 1), 0f), (new Color(0, 0, 1, 0), 1f));

    private static TweenScene<SwatchTween> Make(bool runOnEnable) =>
        new(null, ("keys", RedToClearBlue), ("duration", 1f), ("wrap", true), ("runOnEnable", runOnEnable));

    [Fact]
    public void By_default_it_starts_when_enabled_and_blends_every_channel_alpha_included()
    {
        var scene = Make(runOnEnable: true);
        Assert.Equal(
            [new Color(0.75f, 0, 0.25f, 0.75f), new Color(0.5f, 0, 0.5f, 0.5f)],
            scene.Record(2, () => scene.Tween.Color));
    }

    [Fact]
    public void Without_run_on_enable_nothing_happens_until_start_tween_and_stopping_before_that_is_harmless()
    {
        var scene = Make(runOnEnable: false);
        scene.Host.RunFrames(3);
        scene.Tween.Enabled = false;
        scene.Tween.Enabled = true;
        scene.Host.RunFrames(3);
        Assert.Equal(Color.White, scene.Tween.Color);

        scene.Tween.StartTween();
        Assert.Equal([new Color(0.75f, 0, 0.25f, 0.75f)], scene.Record(1, () => scene.Tween.Color));
    }

    [Fact]
    public void Stop_tween_leaves_the_colour_and_a_second_start_replaces_the_first_tween()
    {
        var scene = Make(runOnEnable: false);
        scene.Tween.StartTween();
        scene.Host.RunFrames(2);
        scene.Tween.StartTween(); // restarts from the first keyframe; the first tween must not keep running
        scene.Host.Step();
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), scene.Tween.Color);
        Assert.Equal(1, scene.Host.Engine.Routines.Count);

        scene.Tween.StopTween();
        scene.Host.RunFrames(3);
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), scene.Tween.Color);
        Assert.Equal(0, scene.Host.Engine.Routines.Count);
    }
}
