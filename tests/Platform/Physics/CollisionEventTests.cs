using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

public class CollisionEventTests
{
    [Fact]
    public void A_sphere_dropped_on_a_box_reports_one_collision_begin_on_each_side()
    {
        ContactRecorder? ballLog = null, boxLog = null;
        GameObject? ball = null, box = null;
        var host = new HeadlessHost().Load(e =>
        {
            box = PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            boxLog = box.AddComponent<ContactRecorder>();
            ball = PhysicsKit.Ball(e, "ball", new Vector3(0.3f, 3, -0.2f));
            ballLog = ball.AddComponent<ContactRecorder>();
        });
        host.RunSeconds(2);

        var hit = Assert.Single(ballLog!.Collisions);
        Assert.Same(box, hit.Other);
        Assert.Same(box!.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Body);
        var contact = Assert.Single(hit.Contacts);
        Assert.Equal(0f, contact.Point.Y, 0.05f);           // on the box's top face
        Assert.Equal(0.3f, contact.Point.X, 0.01f);
        Assert.Equal(-0.2f, contact.Point.Z, 0.01f);
        Assert.True(Vector3.Dot(contact.Normal, Vector3.UnitY) > 0.999f, $"normal {contact.Normal}");
        Assert.True(hit.RelativeVelocity.Y > 5f, $"the floor comes at the falling ball: {hit.RelativeVelocity}");

        var seen = Assert.Single(boxLog!.Collisions);
        Assert.Same(ball, seen.Other);
        Assert.Same(ball!.GetComponent<Rigidbody>(), seen.Body);
        Assert.True(Vector3.Dot(seen.Contacts[0].Normal, -Vector3.UnitY) > 0.999f);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f); // resting on the top face
        Assert.Empty(ballLog.Triggers);
    }
}
