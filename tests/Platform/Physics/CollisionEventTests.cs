/*
 * Checks who hears a collision, how often and with what data. Scenes are built with PhysicsKit,
 * ContactRecorder behaviours gather the events while the host runs, and the assertions read their
 * lists afterwards. Between them the tests cover static, dynamic and kinematic bodies, colliders
 * on child objects, and destruction from inside an event.
 */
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

        // The ball stays on the floor for the rest of the two seconds, yet the begin event comes
        // once for the whole contact.
        var hit = Assert.Single(ballLog!.Collisions);
        Assert.Same(box, hit.Other);
        Assert.Same(box!.GetComponent<BoxCollider>(), hit.Collider);
        // The floor has a collider but no Rigidbody, so there is no body to report.
        Assert.Null(hit.Body);
        var contact = Assert.Single(hit.Contacts);
        Assert.Equal(0f, contact.Point.Y, 0.05f);           // on the box's top face
        Assert.Equal(0.3f, contact.Point.X, 0.01f);
        Assert.Equal(-0.2f, contact.Point.Z, 0.01f);
        // The normal points towards the object that hears the event: up for the ball, down for the
        // floor below.
        Assert.True(Vector3.Dot(contact.Normal, Axis.Up) > 0.999f, $"normal {contact.Normal}");
        // The velocity is that of the other object as seen by the hearer. The ball falls, so the
        // resting floor appears to move up at it; the floor's own event carries the exact
        // negative.
        Assert.True(hit.RelativeVelocity.Y > 5f, $"the floor comes at the falling ball: {hit.RelativeVelocity}");

        var seen = Assert.Single(boxLog!.Collisions);
        Assert.Same(ball, seen.Other);
        Assert.Same(ball!.GetComponent<Rigidbody>(), seen.Body);
        Assert.True(Vector3.Dot(seen.Contacts[0].Normal, -Axis.Up) > 0.999f);
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f); // resting on the top face
        Assert.Empty(ballLog.Triggers);
    }

    /// <summary>
    /// Counts the event before asking for its own object's destruction, so a second delivery would
    /// show as 2.
    /// </summary>
    private sealed class DestroyOnContact : Behaviour
    {
        public int Heard;

        protected override void OnCollisionEnter(Collision collision)
        {
            Heard++;
            Engine.Destroy(GameObject);
        }
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_ball_and_both_hear_the_collision()
    {
        GameObject? pusher = null, ball = null;
        ContactRecorder? pusherLog = null, ballLog = null;
        // The frame time fixes the pusher's speed: 0.05 units in each 0.02-second frame is 2.5
        // units per second, and 50 frames cover 2.5 units.
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            ball = PhysicsKit.Ball(e, "ball", new Vector3(2, 0.5f, 0));
            ballLog = ball.AddComponent<ContactRecorder>();
            // The front face starts at x = 0.5 and the ball's near side at 1.5, so about 20 frames
            // pass before they touch.
            pusher = PhysicsKit.Box(e, "pusher", new Vector3(0, 0.5f, 0), Vector3.One);
            pusher.AddComponent<Rigidbody>().IsKinematic = true;
            pusherLog = pusher.AddComponent<ContactRecorder>();
        });
        host.RunSeconds(1); // the ball settles
        // Drops the ball's contact with the floor, so that the one entry expected later can come
        // from the pusher.
        ballLog!.Collisions.Clear();
        for (var i = 0; i < 50; i++)
        {
            pusher!.Transform.Position += new Vector3(0.05f, 0, 0); // 2.5 units per second
            host.Step();
        }
        var hit = Assert.Single(ballLog.Collisions);
        Assert.Same(pusher, hit.Other);
        Assert.True(hit.RelativeVelocity.X > 2f, $"the pusher comes at the ball: {hit.RelativeVelocity}");
        // This log was not cleared and the pusher's underside is level with the floor, so the
        // count is limited to contacts with the ball.
        Assert.Same(ball, Assert.Single(pusherLog!.Collisions, c => c.Other == ball).Other);
        // The pusher's face ends at 2.5 + 0.5 = 3, which puts the ball's centre at 3.5 or beyond;
        // 3.4 leaves a little slack.
        Assert.True(ball!.Transform.Position.X > 3.4f, $"pushed along to {ball.Transform.Position}");
        Assert.Equal(2.5f, pusher!.Transform.Position.X, 1e-4f); // the transform leads, the body follows
    }

    [Fact]
    public void Colliders_below_a_rigid_body_ride_on_it_and_both_objects_hear_their_contacts()
    {
        GameObject? root = null;
        ContactRecorder? rootLog = null, childLog = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            root = e.CreateObject("cart");
            root.Transform.Position = new Vector3(0, 2, 0);
            var wheel = e.CreateObject("wheel", root.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, -1, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.25f;
            // Added to the root while the collider is on the child, which is the case under test.
            // Frozen rotation keeps the cart from toppling off its single round wheel.
            root.AddComponent<Rigidbody>().FreezeRotation = true;
            rootLog = root.AddComponent<ContactRecorder>();
            childLog = wheel.AddComponent<ContactRecorder>();
        });
        Assert.Same(root!.GetComponent<Rigidbody>(), root.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(2, host.Engine.Physics().BodyCount); // the floor and one body for the whole cart
        host.RunSeconds(2);
        // The wheel's centre rests at its radius, 0.25, and the pivot is 1 unit above that.
        Assert.Equal(1.25f, root.Transform.Position.Y, 0.02f); // resting on the wheel, one unit below the pivot
        Assert.Single(rootLog!.Collisions);
        Assert.Single(childLog!.Collisions);

        // The count stays at 2 but for another reason: the cart's body goes and the wheel's
        // collider, now attached to none, takes its place as a static one.
        root.GetComponent<Rigidbody>()!.Enabled = false; // the wheel becomes a static collider where it is
        Assert.Null(root.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(2, host.Engine.Physics().BodyCount); // the floor and the wheel
    }

    [Fact]
    public void An_object_destroyed_while_hearing_a_contact_hears_nothing_more()
    {
        DestroyOnContact? first = null;
        ContactRecorder? after = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            var ball = PhysicsKit.Ball(e, "ball", new Vector3(0, 1, 0));
            // Added before the recorder, so the recorder still has its turn to come when the
            // object is destroyed. Its empty list shows that the remaining delivery is dropped.
            first = ball.AddComponent<DestroyOnContact>();
            after = ball.AddComponent<ContactRecorder>();
        });
        host.RunSeconds(1);
        Assert.Equal(1, first!.Heard);
        Assert.Empty(after!.Collisions);
        Assert.Equal(1, host.Engine.Physics().BodyCount); // the ball's body left with it
    }
}
