/*
 * Checks the rotation conventions and parenting rules of Transform. Rotation and cycle checks use
 * bare objects without an engine, while the parenting and activation tests load an empty scene to
 * create objects in. Positions and angles go through Near, because rotation arithmetic leaves
 * small rounding errors that exact equality would reject.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the distance between the two points is below the tolerance, so errors on all
    /// three axes count together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // +y turns forward toward right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // +x tilts forward downward
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_the_forward_axis_as_documented(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = new GameObject();
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 120f)]
    public void Euler_angles_round_trip_through_the_quaternion(float x, float y, float z)
    {
        var go = new GameObject();
        go.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Compares the angles themselves, in degrees, so the getter has to give back 350 and not
        // the equivalent -10. The tolerance is wider than the default because the values have been
        // through a quaternion and back.
        Near(new Vector3(x, y, z), go.Transform.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var host = new HeadlessHost().Load(_ => { });
        var e = host.Engine;
        var parent = e.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = e.CreateObject("K");
        kept.Transform.Position = new Vector3(1, 2, 3);
        // The parent is moved, turned and scaled beforehand, so the local values must be
        // recomputed for the world position to stay at (1, 2, 3).
        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);

        var local = e.CreateObject("L");
        local.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local (0, 0, 1) is now read in the parent's frame: scaled to 2, turned to +x and added
        // to the parent's 10, which gives 12.
        local.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(12, 0, 0), local.Transform.Position); // forward of a parent turned 90° is +x, scaled by 2

        parent.Transform.Position = new Vector3(0, 0, 0);
        Near(new Vector3(2, 0, 0), local.Transform.Position); // children follow their parent

        // With no second argument the world pose is kept: the object stays at (2, 0, 0) rather
        // than falling back to its local (0, 0, 1). Without a parent it is listed among the
        // scene's roots.
        local.Transform.SetParent(null);
        Near(new Vector3(2, 0, 0), local.Transform.Position);
        Assert.Contains(local, e.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close a loop, A below B below A, in which a walk up the parents has
        // no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Switching_a_parent_off_switches_its_children_off_in_the_hierarchy()
    {
        var host = new HeadlessHost().Load(_ => { });
        var parent = host.Engine.CreateObject("P");
        var child = host.Engine.CreateObject("C", parent.Transform);
        parent.SetActive(false);
        // ActiveSelf is the child's own switch and is untouched by the parent; ActiveInHierarchy
        // also takes the parents into account.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }
}
