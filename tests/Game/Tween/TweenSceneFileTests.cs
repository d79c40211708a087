/*
 * Loads a scene file with three tween components and plays it in 0.25 s frames, to show that
 * keyframe lists, numbers and flags reach the components' fields. The tween assembly is registered
 * and the frame time set before the scene loads; the test then checks two running tweens and one
 * that waits for its StartTween call.
 */
using Swingfall.Platform;
using Swingfall.Tests.Platform.Content;
using Tween;

namespace Swingfall.Tests.Game.Tween;

/// <summary>Tween components as a level designer writes them in a scene file: keyframe lists, durations and flags.</summary>
public class TweenSceneFileTests
{
    [Fact]
    public void Keyframe_lists_and_flags_load_from_a_scene_file_and_play()
    {
        var f = new ContentFixture().Write("scenes/Tweens.yaml", """
            objects:
              - name: Lift
                components:
                  - PositionTween:
                      keys:
                        - {value: [0, 0, 0], nTime: 0}
                        - {value: [0, 2, 0], nTime: 1}
                      duration: 1
                      wrap: true
              - name: Bar
                components:
                  - Image: {}
                  - ImageFillTween:
                      keys: [{value: 0, nTime: 0}, {value: 1, nTime: 0.5}]
                      duration: 2
                      delay: 0.5
                  - ImageColorTween:
                      keys: [{value: "#FF0000FF", nTime: 0}, {value: [0, 0, 1, 0], nTime: 1}]
                      duration: 1
                      runOnEnable: false
            """);
        // The scene names its components by type name, so the assembly that holds the tweens has
        // to be registered before LoadScene.
        f.Files.Types.AddAssembly(typeof(PositionTween).Assembly);
        f.Host.FrameTime = 0.25f;
        f.LoadScene("scenes/Tweens.yaml");
        var lift = f.Engine.FindObject("Lift")!.Transform;
        var image = f.Find<Image>("Bar");

        f.Host.RunFrames(2);
        Assert.Equal(1f, lift.LocalPosition.Y);
        // The keys span 0.5 of a 2 s duration, so the segment lasts 1 s. Frame two ends the delay
        // and already moves by 0.25 / 1.
        Assert.Equal(0.25f, image.FillAmount); // the delay took the first frame
        Assert.Equal(Color.White, image.Color); // waits for StartTween

        f.Find<ImageColorTween>("Bar").StartTween();
        f.Host.Step();
        // One frame is a quarter of the way from opaque red to transparent blue, and alpha moves
        // with the other channels: 1 - 0.25 = 0.75.
        Assert.Equal(new Color(0.75f, 0, 0.25f, 0.75f), image.Color);
    }
}
