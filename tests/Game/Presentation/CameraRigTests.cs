/*
 * Checks how CameraFollow moves a camera and how LookAtCamera turns an object, by stepping small
 * hand-built scenes frame by frame. Rig builds the plain case of one camera and one target, while
 * the slanted shaft and the facing label build scenes of their own. The camera's goal is the
 * target's position plus the offset, and the expected positions are worked out from that sum.
 * Designer fields are written by name through Set while the scene loads, before the first step.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The follow rig's step limit, axis locks, height rule and sideways following, and objects that face the camera's way.</summary>
public class CameraRigTests
{
    /// <summary>
    /// A camera and a target in an otherwise empty scene. The properties are filled inside the Load
    /// callback, which has run by the time the constructor returns, so tests can use them at once.
    /// </summary>
    private sealed class Rig
    {
        public Rig(float frameTime, Vector3 cameraAt, Vector3 targetAt, Vector3 offset, float step, bool lockY = false)
        {
            Host = new HeadlessHost(frameTime).Load(e =>
            {
                Camera = e.CreateObject("camera").Transform;
                Camera.Position = cameraAt;
                Target = e.CreateObject("ball").Transform;
                Target.Position = targetAt;
                Follow = Camera.GameObject.AddComponent<CameraFollow>();
                Set(Follow, "Offest", offset);
                Set(Follow, "y", lockY);
                Follow.smothnes = step;
                Follow.SetTarget(Target);
            });
        }

        public HeadlessHost Host { get; }
        public Transform Camera { get; private set; } = null!;
        public Transform Target { get; private set; } = null!;
        public CameraFollow Follow { get; private set; } = null!;
    }

    /// <summary>
    /// Finds the field by its name in the code, odd spellings included. Renaming a field in the
    /// behaviour breaks these tests when they run, not when they compile.
    /// </summary>
    private static void Set(object behaviour, string field, object value) =>
        DesignerFields.Find(behaviour.GetType(), field)!.SetValue(behaviour, value);

    [Fact]
    public void A_locked_height_follows_x_and_z_only_while_the_ball_is_low_enough()
    {
        // The goal is (3, 5, 4) + (0, 5, -10) = (3, 10, -6). Its height equals the camera's, which
        // still counts as low enough, and it lies 5 units away, so one frame with a step of 20
        // reaches it.
        var rig = new Rig(1f / 60f, new Vector3(0, 10, -10), new Vector3(3, 5, 4), new Vector3(0, 5, -10), step: 20f, lockY: true);
        rig.Host.Step();
        Assert.Equal(new Vector3(3, 10, -6), rig.Camera.Position);

        rig.Target.Position = new Vector3(-2, 5.01f, 0); // goal height 10.01 is above the camera: stand still
        rig.Host.RunFrames(3);
        Assert.Equal(new Vector3(3, 10, -6), rig.Camera.Position);

        // The goal is (-2, -15, -10); x and z are taken from it and the height stays 10.
        rig.Target.Position = new Vector3(-2, -20, 0); // far below: follows on x and z, keeps its height
        rig.Host.Step();
        Assert.Equal(new Vector3(-2, 10, -10), rig.Camera.Position);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void The_camera_covers_at_most_its_step_each_frame_whatever_the_frame_rate(float frameTime)
    {
        // Five frames of 2 units make 10 at either frame rate. A step scaled by frame time would
        // give different heights at 30 and 120 frames a second.
        var rig = new Rig(frameTime, Vector3.Zero, new Vector3(0, -30, 0), Vector3.Zero, step: 2f);
        rig.Host.RunFrames(5);
        Assert.Equal(-10f, rig.Camera.Position.Y, 4);
        // The 20 units left need only ten frames; the other ten show that the camera stops on its
        // goal without overshooting.
        rig.Host.RunFrames(20);
        Assert.Equal(-30f, rig.Camera.Position.Y, 4);
    }

    [Fact]
    public void The_camera_never_climbs_after_the_ball()
    {
        // The goal is one unit above the camera and well within the step of 5, so only the rule
        // against climbing can hold the camera back.
        var rig = new Rig(1f / 60f, new Vector3(0, 0, -10), new Vector3(0, 1, 0), new Vector3(0, 0, -10), step: 5f);
        rig.Host.RunFrames(3);
        Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Position);
    }

    [Fact]
    public void Without_a_live_target_the_camera_stays()
    {
        var rig = new Rig(1f / 60f, new Vector3(1, 2, 3), new Vector3(0, -50, 0), Vector3.Zero, step: 1f);
        rig.Host.Engine.Destroy(rig.Target.GameObject);
        rig.Host.Step(); // the ball is gone at the end of this frame
        // Read after the step, because the camera may still follow the ball during the frame in
        // which it is destroyed.
        var after = rig.Camera.Position;
        rig.Host.RunFrames(5);
        Assert.Equal(after, rig.Camera.Position);

        // A target that was never set, or was cleared, must be borne as well as a destroyed one.
        Set(rig.Follow, "target", null!);
        rig.Host.RunFrames(2);
        Assert.Equal(after, rig.Camera.Position);
    }

    [Fact]
    public void Following_the_course_the_camera_goes_sideways_with_a_slanted_shaft_as_it_descends_and_never_climbs()
    {
        // A shaft 11.4 wide across that moves 0.5 to the right for every unit it descends, from x 0 at height 0.
        const float slope = 0.5f;
        Transform camera = null!, ball = null!;
        var host = new HeadlessHost(1f / 60f).Load(e =>
        {
            foreach (var side in new[] { -5.7f, 5.7f })
            {
                var wall = e.CreateObject("wall").Transform;
                // The walls are centred at height -30, where the shaft's middle is x = 15, so they
                // stand at 9.3 and 20.7. At any height h the middle is -0.5 h.
                wall.Position = new Vector3(side + slope * 30f, -30f, 0f);
                // A positive turn about z leans the top of the wall to the left, so the shaft runs
                // to the right on its way down.
                wall.EulerAngles = new Vector3(0, 0, MathF.Atan(slope) * Angles.Rad2Deg);
                wall.LocalScale = new Vector3(0.6f, 80f, 1.6f);
                wall.GameObject.AddComponent<MeshFilter>().SharedMesh = ProceduralMeshes.Box();
                wall.GameObject.AddComponent<CourseBound>();
            }
            camera = e.CreateObject("camera").Transform;
            camera.Position = new Vector3(0, -3, -18);
            camera.GameObject.AddComponent<Camera>();
            ball = e.CreateObject("ball").Transform;
            var rig = camera.GameObject.AddComponent<CameraFollow>();
            Set(rig, "Offest", new Vector3(0, -3, -18));
            Set(rig, "x", true);
            Set(rig, "followCourse", true);
            Set(rig, "framedAbove", 2f);
            Set(rig, "framedBelow", 2f);
            rig.smothnes = 20f;
            rig.SetTarget(ball);
        });
        // With the offset the goal's height is -20, where the shaft's middle is x = 10. From (0,
        // -3, -18) that is about 19.7 units away, just within the step of 20, so a single frame
        // gets there.
        ball.Position = new Vector3(-3f, -17f, 0f);
        host.Step();
        var span = camera.GameObject.GetComponent<CameraFollow>()!.Span!;
        Assert.Equal(slope * 20f, span.MiddleAt(-20f), 3); // the solid walls cut across at that height
        Assert.True(span.Across(-22f, -18f, out var left, out var right));
        // The band reaches 2 units above and below the goal. Leaning right as it descends, the
        // shaft is furthest left at the top, -18, and furthest right at the bottom, -22. A slanted
        // wall measures more across than its thickness, so half of it is 0.3 / cos, about 0.335,
        // which gives outer edges near 2.965 and 17.035.
        Assert.Equal(slope * 18f - 5.7f - 0.3f / MathF.Cos(MathF.Atan(slope)), left, 3);
        Assert.Equal(slope * 22f + 5.7f + 0.3f / MathF.Cos(MathF.Atan(slope)), right, 3);
        // The goal's height is -20: the camera stands over the middle of the shaft there, whatever the ball's x and the x lock.
        AssertNear(new Vector3(slope * 20f, -20f, -18f), camera.Position);

        // The goal's height would be -13, above the camera's -20.
        ball.Position = new Vector3(40f, -10f, 0f); // swung up to the right: no climb, and no move across either
        host.RunFrames(3);
        AssertNear(new Vector3(slope * 20f, -20f, -18f), camera.Position);

        // Framed across the band around it: the shaft's edges there fit the picture's width at the walls' depth.
        var view = camera.GameObject.GetComponent<Camera>()!;
        // Half the picture's width at z = 0, which is 18 units in front of the camera: half the
        // height seen there, times the aspect. It must cover the 7.035 units from the middle to
        // the outer edge, with at most one unit to spare.
        var halfWidth = 18f * MathF.Tan(view.FieldOfView * Angles.Deg2Rad * 0.5f) * view.Aspect;
        Assert.InRange(halfWidth, right - slope * 20f, right - slope * 20f + 1f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_facing_object_keeps_the_main_cameras_orientation_whatever_its_parent_does_rig_or_none(bool otherRig)
    {
        Transform camera = null!, parent = null!, label = null!;
        var host = new HeadlessHost().Load(e =>
        {
            if (otherRig)
            {
                // A rig on another object, first in the scene: the label still faces the main camera's way.
                var decoy = e.CreateObject("rig").Transform;
                decoy.GameObject.AddComponent<CameraFollow>();
                decoy.EulerAngles = new Vector3(0, 90, 0);
            }
            camera = e.CreateObject("camera").Transform;
            camera.GameObject.Tag = "MainCamera";
            camera.GameObject.AddComponent<Camera>();
            camera.EulerAngles = new Vector3(20, 10, 0);
            parent = e.CreateObject("ball").Transform;
            label = e.CreateObject("label", parent).Transform;
            label.GameObject.AddComponent<LookAtCamera>();
        });
        for (var i = 0; i < 5; i++)
        {
            // Turning the parent carries the label with it, so the label has to be set right again
            // in every frame, not just once at the start.
            parent.Rotate(new Vector3(1, 2, 3), 37f, worldSpace: true);
            host.Step();
            AssertSameAxes(camera, label);
        }
    }

    /// <summary>
    /// Forward and up together fix an orientation. Comparing them avoids the trouble that two
    /// quaternions of opposite sign mean the same rotation.
    /// </summary>
    private static void AssertSameAxes(Transform expected, Transform actual)
    {
        Assert.True(Vector3.Distance(expected.Forward, actual.Forward) < 1e-4f, $"forward {actual.Forward} is not {expected.Forward}");
        Assert.True(Vector3.Distance(expected.Up, actual.Up) < 1e-4f, $"up {actual.Up} is not {expected.Up}");
    }
}
