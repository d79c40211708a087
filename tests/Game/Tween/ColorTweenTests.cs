/*
 * Plays a red to transparent blue tween on a UI image and checks when it starts, restarts and
 * stops. Make builds the scene with run-on-enable on or off; the tests then call StartTween or
 * StopTween, step frames of 0.25 s and read the image's colour and the engine's count of running
 * routines.
 */
using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>Colour tweens (seen through a UI image): starting on enable or only when asked, and stopping.</summary>
public class ColorTweenTests
{
    private static readonly ColorKeyframe[] RedToClearBlue =
        DesignerKeys.Colors((new Color(1, 0, 0, 1), 0f), (new Color(0, 0, 1, 0), 1f));

    private static (TweenScene<ImageColorTween> Scene, Image Image) Make(bool runOnEnable)
    {
        // Filled in by the callback while the scene is being built, so it is set before the tuple
        // is returned.
        Image image = null!;
        var scene = new TweenScene<ImageColorTween>(go => image = go.AddComponent<Image>(),
            ("keys", RedToClearBlue), ("duration", 1f), ("wrap", true), ("runOnEnable", runOnEnable));
        return (scene, image);
    }

    [Fact]
    public void Without_run_on_enable_nothing_happens_until_start_tween_and_stopping_before_that_is_harmless()
    {
        var (scene, image) = Make(runOnEnable: false);
        scene.Host.RunFrames(3);
        // Disabling before a start must cope with having no tween to stop, and enabling again must
        // not start one.
        scene.Tween.Enabled = false;
        scene.Tween.Enabled = true;
        scene.Host.RunFrames(3);
        Assert.Equal(Color.White, image.Color);

        scene.Tween.StartTween();
        // One frame is a quarter of the one-second duration: red and alpha fall from 1 to 0.75 and
        // blue rises from 0 to 0.25.
        Assert.Equal([new Color(0.75f, 0, 0.25f, 0.75f)], scene.Record(1, () => image.Color));
    }

    [Fact]
    public void Stop_tween_leaves_the_colour_and_a_second_start_replaces_the_first_tween()
    {
        var (scene, image) = Make(runOnEnable: false);
        scene.Tween.StartTween();
        scene.Host.RunFrames(2);
        scene.Tween.StartTween(); // restarts from the first keyframe; the first tween must not keep running
        scene.Host.Step();
        // A first tween still in charge would be at its third frame, with red at 0.25. One routine
        // in the count shows that it was replaced and not joined by a second.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), image.Color);
        Assert.Equal(1, scene.Host.Engine.Routines.Count);

        scene.Tween.StopTween();
        scene.Host.RunFrames(3);
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), image.Color);
        Assert.Equal(0, scene.Host.Engine.Routines.Count);
    }
}
