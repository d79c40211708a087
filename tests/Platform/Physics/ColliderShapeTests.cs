/*
 * Checks collider shapes by where bodies come to rest or how high they bounce, not by reading
 * shape data. Drop builds a floor whose top face is at y = 0, lets one frozen-rotation body fall
 * on it and returns that body, so its final height is the distance from pivot to lowest point. The
 * bounce and shelf tests need to watch or change the scene midway and so step their own hosts.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The shape callback runs once the pose is set and before the Rigidbody is added, so it may
    /// still change the object's scale. Rotation is frozen to keep a standing capsule from tipping
    /// over, which would change the measured height.
    /// </summary>
    private static GameObject Drop(Action<GameObject> shape, Vector3 at, float seconds = 3f, Quaternion? rotation = null)
    {
        GameObject? body = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            body = e.CreateObject("body");
            body.Transform.Position = at;
            body.Transform.Rotation = rotation ?? Quaternion.Identity;
            shape(body);
            body.AddComponent<Rigidbody>().FreezeRotation = true;
        });
        host.RunSeconds(seconds);
        return body!;
    }

    /// <summary>
    /// Height includes the round ends: a capsule of height 2 stands with its centre 1 unit up, and
    /// lies with it one radius, 0.25, up.
    /// </summary>
    [Theory]
    [InlineData(CapsuleAxis.X, 0.25f)] // lying down: rests on its side
    [InlineData(CapsuleAxis.Z, 0.25f)]
    [InlineData(CapsuleAxis.Y, 1f)]    // standing: rests on its tip, half its height up
    public void A_capsule_lies_along_its_axis(CapsuleAxis axis, float restHeight)
    {
        var body = Drop(go =>
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.25f;
            capsule.Height = 2f;
            capsule.Axis = axis;
        }, new Vector3(0, 3, 0));
        Assert.Equal(restHeight, body.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Box_centre_size_and_scale_place_the_shape_in_the_objects_frame()
    {
        // A unit box centred 1 unit below the pivot, on an object scaled ×2 and turned upside down.
        var body = Drop(go =>
        {
            go.Transform.LocalScale = new Vector3(2, 2, 2);
            go.AddComponent<BoxCollider>().Center = new Vector3(0, -1, 0);
        }, new Vector3(0, 6, 0), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));
        // Upside down, the centre is 2 units above the pivot and the box reaches 1 unit below its centre: the pivot
        // rests 1 unit below the floor's top face.
        Assert.Equal(-1f, body.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// The ball's centre falls 2.5 units, from 3 to 0.5. Returning with 0.9 of its speed would lift
    /// it about 0.81 × 2.5 = 2 units, well inside the second range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(0.9f, 1.2f, 3f)]
    public void Bounciness_gives_back_speed_along_the_normal(float bounciness, float lowestPeak, float highestPeak)
    {
        GameObject? ball = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            ball = PhysicsKit.Ball(e, "ball", new Vector3(0, 3, 0));
            ball.GetComponent<SphereCollider>()!.Bounciness = bounciness;
        });
        // Waits for the rebound, so the height of the first fall is not taken for a peak. A ball
        // without bounce may never rise this fast, and then the limit of 120 ends the wait.
        host.RunUntil(() => ball!.GetComponent<Rigidbody>()!.Velocity.Y > 0.5f, 120);
        var peak = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            // Subtracting the radius makes the resting height 0, so the peak is the height gained
            // by the bounce.
            peak = MathF.Max(peak, ball!.Transform.Position.Y - 0.5f);
        }
        Assert.InRange(peak, lowestPeak, highestPeak);
    }

    [Fact]
    public void A_static_collider_moved_by_code_moves_in_the_world_and_a_changed_size_takes_effect()
    {
        GameObject? shelf = null, ball = null;
        var host = new HeadlessHost().Load(e =>
        {
            // The shelf's top is at 1 + 0.1 = 1.1, so the ball's centre rests at 1.6. There is no
            // floor beneath, which lets the ball fall below zero once the shelf is gone.
            shelf = PhysicsKit.Box(e, "shelf", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
            ball = PhysicsKit.Ball(e, "ball", new Vector3(0, 2, 0));
        });
        host.RunSeconds(1);
        Assert.Equal(1.6f, ball!.Transform.Position.Y, 0.02f);

        // The box grows about its centre: half of 1.2 puts the top at 1.6 and the ball at 2.1. The
        // ball must be pushed out of the grown box, and the check allows it a wider tolerance.
        shelf!.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1.2f, 2); // its top rises by 0.5
        host.RunSeconds(1);
        Assert.Equal(2.1f, ball.Transform.Position.Y, 0.05f);

        shelf.Transform.Position = new Vector3(10, 1, 0); // pulled away: the ball drops
        host.RunSeconds(1.5f);
        Assert.True(ball.Transform.Position.Y < 0f, $"still at {ball.Transform.Position}");
    }
}
