/*
 * Runs the position, scale and rotation tweens in a headless engine and compares the transform
 * with exact values worked out per frame. Make builds a TweenScene, which sets the designer fields
 * by name before the scene starts; Record then steps one 0.25 s frame at a time and reads the
 * transform after each step. Two tests also read the engine's routine count, which tells a stopped
 * tween from one that runs without visible effect.
 */
using System.Numerics;
using Swingfall.Platform;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>The position, rotation and scale tweens: what they apply each frame, and how they stop and restart with their object.</summary>
public class TransformTweenTests
{
    /// <summary>
    /// With a duration of 1 this climbs 2 units in 1 s, so a 0.25 s frame adds 0.5, which a float
    /// holds exactly and Assert.Equal can compare without a tolerance.
    /// </summary>
    private static readonly Vec3Keyframe[] Rise = DesignerKeys.Vectors((Vector3.Zero, 0f), (new Vector3(0, 2, 0), 1f));

    /// <summary>
    /// The strings must match designer field names of T, since TweenScene.Set throws an
    /// ArgumentException for a name it cannot find.
    /// </summary>
    private static TweenScene<T> Make<T>(Vec3Keyframe[] keys, float duration, bool wrap = false, float delay = 0f)
        where T : Component, new() =>
        new(null, ("keys", keys), ("duration", duration), ("delay", delay), ("wrap", wrap));

    [Theory]
    // Frames of 0.25 s over a 1 s rise: up in four steps, the end held on the frame that ends the segment, then down
    // with wrap or from the bottom again without it.
    [InlineData(true, new[] { 0.5f, 1f, 1.5f, 2f, 2f, 1.5f, 1f, 0.5f, 0f, 0f, 0.5f })]
    [InlineData(false, new[] { 0.5f, 1f, 1.5f, 2f, 2f, 0.5f, 1f, 1.5f, 2f, 2f, 0.5f })]
    public void A_position_tween_rises_and_falls_with_wrap_and_jumps_back_without(bool wrap, float[] heights)
    {
        var scene = Make<PositionTween>(Rise, 1f, wrap);
        // The second 2 is the frame with fraction 1.25, applied as the end value. The overrun is
        // dropped, so the next segment opens with fraction 0.25: 1.5 on the way down, 0.5 on a new
        // rise.
        Assert.Equal(heights, scene.Record(heights.Length, () => scene.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_scale_tween_sets_the_local_scale_under_a_scaled_parent()
    {
        var keys = DesignerKeys.Vectors((Vector3.One, 0f), (new Vector3(3, 1, 0.5f), 1f));
        var scene = Make<ScaleTween>(keys, 1f);
        // The parent is scaled by 2, so a tween that wrote world scale would not give these local
        // values. A quarter of the way, x is 1 + 0.25 * 2 = 1.5 and z is 1 - 0.25 * 0.5 = 0.875.
        scene.Transform.SetParent(scene.Host.Engine.CreateObject("parent").Transform);
        scene.Transform.Parent!.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(
            [new Vector3(1.5f, 1, 0.875f), new Vector3(2, 1, 0.75f)],
            scene.Record(2, () => scene.Transform.LocalScale));
    }

    [Fact]
    public void A_rotation_tween_turns_the_long_way_as_plain_angles()
    {
        // The shortest turn to 270 degrees is 90 degrees backwards; plain angle interpolation
        // instead gives 270 / 4 = 67.5 in the first frame.
        var keys = DesignerKeys.Vectors((Vector3.Zero, 0f), (new Vector3(0, 0, 270), 1f));
        var scene = Make<RotationTween>(keys, 1f);
        var rolls = scene.Record(4, () => scene.Transform.LocalEulerAngles.Z);
        Assert.Equal([67.5f, 135f, 202.5f, 270f], rolls.Select(r => MathF.Round(r, 3)));
    }

    [Fact]
    public void Disabling_freezes_the_object_and_enabling_restarts_from_the_delay_and_the_first_keyframe()
    {
        var scene = Make<PositionTween>(Rise, 1f, wrap: true, delay: 0.5f);
        scene.Host.RunFrames(4); // 0.5 s of delay, then 0.5, 1 and 1.5 high
        Assert.Equal(1.5f, scene.Transform.LocalPosition.Y);

        scene.Tween.Enabled = false;
        scene.Host.RunFrames(3);
        Assert.Equal(1.5f, scene.Transform.LocalPosition.Y);
        // A count of zero shows that the routine has ended, not that it is running without moving
        // the object.
        Assert.Equal(0, scene.Host.Engine.Routines.Count);

        scene.Subject.SetActive(false);
        scene.Tween.Enabled = true; // the object is still off: nothing runs
        scene.Host.Step();
        Assert.Equal(0, scene.Host.Engine.Routines.Count);

        scene.Subject.SetActive(true);
        // The first frame is still inside the 0.5 s delay and keeps the old height; the second
        // ends the delay and moves from the bottom in the same frame.
        Assert.Equal(
            [1.5f, 0.5f, 1f, 1.5f],
            scene.Record(4, () => scene.Transform.LocalPosition.Y));
        // Enabling the tween while its object was off must not leave a second routine beside this
        // one.
        Assert.Equal(1, scene.Host.Engine.Routines.Count);
    }

    [Fact]
    public void With_no_keyframes_the_object_never_moves_and_nothing_runs()
    {
        var scene = Make<PositionTween>([], 1f);
        // A position away from the origin makes a stray write of zero show up.
        scene.Transform.LocalPosition = new Vector3(4, 5, 6);
        scene.Host.RunFrames(3);
        scene.Tween.Enabled = false;
        scene.Tween.Enabled = true;
        scene.Host.RunFrames(3);
        Assert.Equal(new Vector3(4, 5, 6), scene.Transform.LocalPosition);
        Assert.Equal(0, scene.Host.Engine.Routines.Count);
    }

    [Fact]
    public void A_copy_of_a_template_plays_its_own_keyframes()
    {
        var scene = Make<PositionTween>(Rise, 1f);
        var template = new GameObject("template");
        var tween = template.AddComponent<PositionTween>();
        // The template's keys run along x and the scene's along y, so a copy that shared the wrong
        // list would move on the wrong axis. After two frames each is halfway: x = 1 + 0.5 * 2 =
        // 2, y = 1.
        TweenScene<PositionTween>.Set(tween, "keys", DesignerKeys.Vectors((new Vector3(1, 0, 0), 0f), (new Vector3(3, 0, 0), 1f)));
        TweenScene<PositionTween>.Set(tween, "duration", 1f);
        var copy = scene.Host.Engine.Instantiate(template);
        scene.Host.RunFrames(2);
        Assert.Equal(new Vector3(2, 0, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), scene.Transform.LocalPosition);
    }
}
