/*
 * Plays keyframes on images, sprite renderers and texts and checks the value each target receives,
 * frame by frame. MakeColour picks the tween and its matching target by name, and the fill tests
 * build their own scenes. Frames last 0.25 s. With no target present the tween must keep its
 * routine running and log nothing.
 */
using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>The components that play keyframes on a UI image, a sprite renderer or a UI text: their targets, a missing target, and a segment's exact end.</summary>
public class TargetTweenTests
{
    private static readonly ColorKeyframe[] RedToClearBlue =
        DesignerKeys.Colors((new Color(1, 0, 0, 1), 0f), (new Color(0, 0, 1, 0), 1f));

    /// <summary>
    /// Returns a reader and not the target itself, since the target is created by a callback during
    /// scene building. Without a target the reader gives null.
    /// </summary>
    private static (HeadlessHost Host, Func<Color?> Read) MakeColour(string component, bool withTarget)
    {
        IColorTarget? target = null;
        Action<GameObject>? add = withTarget ? go => target = component switch
        {
            "image" => go.AddComponent<Image>(),
            "sprite" => go.AddComponent<SpriteRenderer>(),
            _ => go.AddComponent<Text>(),
        } : null;
        (string, object)[] fields = [("keys", RedToClearBlue), ("duration", 1f)];
        // Each tween type is paired with the component created for the same name above; an unknown
        // name falls to text in both switches, so the pair stays matched.
        HeadlessHost host = component switch
        {
            "image" => new TweenScene<ImageColorTween>(add, fields).Host,
            "sprite" => new TweenScene<SpriteColorTween>(add, fields).Host,
            _ => new TweenScene<TextColorTween>(add, fields).Host,
        };
        return (host, () => target?.Color);
    }

    [Theory]
    [InlineData("image")]
    [InlineData("sprite")]
    [InlineData("text")]
    public void Each_colour_tween_sets_the_colour_of_its_own_target(string component)
    {
        var (host, read) = MakeColour(component, withTarget: true);
        host.Step();
        // A quarter of the way from red to transparent blue after one frame, then halfway after
        // the second.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), read());
        host.Step();
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), read());
    }

    [Theory]
    [InlineData("image")]
    [InlineData("sprite")]
    [InlineData("text")]
    public void A_colour_tween_without_its_target_plays_on_silently(string component)
    {
        var (host, _) = MakeColour(component, withTarget: false);
        // Six frames are 1.5 s, beyond the one-second duration, so the routine is shown to outlive
        // a full pass with nothing to write to.
        host.RunFrames(6);
        Assert.Equal(1, host.Engine.Routines.Count);
        Assert.Empty(host.Engine.Log.Entries);
    }

    [Fact]
    public void A_fill_tween_lands_exactly_on_the_end_value_when_the_fraction_passes_1()
    {
        // 0.7 + (0.1 − 0.7) × 1 rounds to a hair above 0.1 in single precision; the end must be the key's own value.
        var keys = DesignerKeys.Floats((0.7f, 0f), (0.1f, 1f));
        // With a 0.9 s segment the frames fall at fractions of about 0.28, 0.56, 0.83 and 1.11, so
        // none lands on 1 and the last one has to be clamped.
        var scene = new TweenScene<ImageFillTween>(go => go.AddComponent<Image>(), ("keys", keys), ("duration", 0.9f));
        var image = scene.Subject.GetComponent<Image>()!;
        var fills = scene.Record(4, () => image.FillAmount); // the fourth frame is at 1 s, past the 0.9 s segment
        Assert.True(fills[0] < 0.7f && fills[2] > 0.1f);
        // Compared without a tolerance on purpose: the interpolated end differs from 0.1 by a
        // rounding step, and a tolerance would hide that.
        Assert.Equal(0.1f, fills[3]);
    }

    [Fact]
    public void A_fill_tween_without_an_image_plays_on_silently_and_stops_with_its_object()
    {
        var scene = new TweenScene<ImageFillTween>(null, ("keys", DesignerKeys.Floats((0f, 0f), (1f, 1f))), ("duration", 1f));
        scene.Host.RunFrames(3);
        Assert.Equal(1, scene.Host.Engine.Routines.Count);
        // Deactivating the object ends the routine at once; no frame is stepped before the count
        // is read.
        scene.Subject.SetActive(false);
        Assert.Equal(0, scene.Host.Engine.Routines.Count);
        Assert.Empty(scene.Host.Engine.Log.Entries);
    }
}
