/*
 * Checks when trigger colliders report an entry, to which side and how often. The tests build a
 * small scene in the Load callback, keep its ContactRecorder components in locals, run the host
 * and then count what was recorded. OneShotGate takes the recorder's place where the handler
 * itself has to change the physics state. Between them the cases cover bodies that fall, sleep,
 * are moved by code or do not move at all.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

public class TriggerEventTests
{
    /// <summary>Switches its own collider off at the first entry, as gates and anchors do.</summary>
    private sealed class OneShotGate : Behaviour
    {
        /// <summary>
        /// A second item here would mean the handler was still called after the gate had switched
        /// its collider off.
        /// </summary>
        public readonly List<Collider> Entries = new();

        protected override void OnTriggerEnter(Collider other)
        {
            Entries.Add(other);
            // Runs while the entries of the step are still being handed out, so the ones that come
            // later meet a disabled collider.
            GetComponent<Collider>()!.Enabled = false;
        }
    }

    [Fact]
    public void A_ball_falling_through_a_trigger_reports_one_entry_on_each_side_and_none_while_it_sleeps_inside()
    {
        ContactRecorder? ballLog = null, gateLog = null, zoneLog = null;
        GameObject? ball = null;
        var host = new HeadlessHost().Load(e =>
        {
            PhysicsKit.Box(e, "floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            gateLog = PhysicsKit.Box(e, "gate", new Vector3(0, 3, 0), new Vector3(3, 0.2f, 3), trigger: true).AddComponent<ContactRecorder>();
            zoneLog = PhysicsKit.Box(e, "zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true).AddComponent<ContactRecorder>();
            ball = PhysicsKit.Ball(e, "ball", new Vector3(0, 5, 0));
            ballLog = ball.AddComponent<ContactRecorder>();
        });
        host.RunSeconds(5); // long enough to come to rest and fall asleep inside the zone

        // A precondition for the counts below: if the ball were still awake, they would say
        // nothing about sleeping inside a trigger.
        Assert.True(ball!.GetComponent<Rigidbody>()!.IsSleeping);
        // The order counts too: the ball falls from y 5 through the gate (2.9 to 3.1) and ends in
        // the zone (0 to 1), resting on the floor.
        Assert.Equal(new[] { "gate", "zone" }, ballLog!.Triggers.Select(c => c.Name));
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(gateLog!.Triggers));
        Assert.Single(zoneLog!.Triggers);
        Assert.Empty(gateLog.Collisions); // triggers never push or touch
        Assert.Single(ballLog.Collisions); // the floor only
    }

    [Fact]
    public void A_kinematic_ball_moved_by_its_transform_into_a_trigger_reports_the_entry()
    {
        ContactRecorder? zoneLog = null, ballLog = null;
        GameObject? ball = null;
        var host = new HeadlessHost().Load(e =>
        {
            zoneLog = PhysicsKit.Box(e, "zone", new Vector3(5, 0, 0), new Vector3(1, 1, 1), trigger: true).AddComponent<ContactRecorder>();
            ball = PhysicsKit.Ball(e, "ball", Vector3.Zero, kinematic: true);
            ballLog = ball.AddComponent<ContactRecorder>();
        });
        // Stops at the first entry, so the x checked below is the place where it was reported. The
        // limit of 120 moves ends the loop at about x = 12, so a missing report fails the test
        // instead of hanging it.
        for (var i = 0; i < 120 && zoneLog!.Triggers.Count == 0; i++)
        {
            ball!.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Single(zoneLog!.Triggers);
        Assert.Equal("zone", Assert.Single(ballLog!.Triggers).Name);
        // The zone starts at x 4.5 and the ball's radius is 0.5, so they first touch at x 4; the
        // rest of the range allows a few moves of 0.1 before the report.
        Assert.InRange(ball!.Transform.Position.X, 4f, 4.7f); // reported when it reached the volume, not late
        // The ball now stays inside for a second, which must not count as another entry.
        host.RunSeconds(1);
        Assert.Single(zoneLog.Triggers);
        Assert.Equal(Vector3.Zero, ball.Transform.Position with { X = 0 }); // gravity does not move a kinematic body
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing_and_reports_again_when_switched_on_around_a_body()
    {
        ContactRecorder? zoneLog = null;
        BoxCollider? zone = null;
        var host = new HeadlessHost().Load(e =>
        {
            var go = PhysicsKit.Box(e, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            zone = go.GetComponent<BoxCollider>();
            // Switched off before the ball is created, so the two have not met when the run
            // starts.
            zone!.Enabled = false;
            zoneLog = go.AddComponent<ContactRecorder>();
            PhysicsKit.Ball(e, "ball", Vector3.Zero, gravity: false);
        });
        host.RunSeconds(0.5f);
        Assert.Empty(zoneLog!.Triggers);

        // The ball does not move, so this entry has to come from the collider returning around it.
        zone!.Enabled = true;
        host.RunSeconds(0.5f);
        Assert.Single(zoneLog.Triggers);

        // Turning the whole object off ends the overlap. When it comes back, the ball counts as
        // entering anew, which brings the total to two.
        zone.GameObject.SetActive(false);
        host.RunSeconds(0.2f);
        zone.GameObject.SetActive(true);
        host.RunSeconds(0.2f);
        Assert.Equal(2, zoneLog.Triggers.Count);
    }

    [Fact]
    public void Two_static_colliders_overlapping_a_static_trigger_report_nothing()
    {
        ContactRecorder? zoneLog = null;
        var host = new HeadlessHost().Load(e =>
        {
            zoneLog = PhysicsKit.Box(e, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            // Shares the zone's centre, so the volumes surely overlap; the silence comes from
            // neither of them having a rigid body.
            PhysicsKit.Box(e, "wall", Vector3.Zero, Vector3.One);
        });
        host.RunSeconds(0.5f);
        Assert.Empty(zoneLog!.Triggers);
    }

    [Fact]
    public void A_trigger_that_switches_itself_off_hears_only_the_first_of_two_balls_entering_in_one_step()
    {
        OneShotGate? gate = null;
        ContactRecorder? secondLog = null;
        var host = new HeadlessHost().Load(e =>
        {
            gate = PhysicsKit.Box(e, "gate", Vector3.Zero, new Vector3(4, 0.2f, 4), trigger: true).AddComponent<OneShotGate>();
            // Both balls start at the same height over the gate, one on each side of its middle,
            // so they reach it in the same step.
            PhysicsKit.Ball(e, "first", new Vector3(-1, 1, 0));
            secondLog = PhysicsKit.Ball(e, "second", new Vector3(1, 1, 0)).AddComponent<ContactRecorder>();
        });
        host.RunSeconds(1);
        Assert.Single(gate!.Entries);
        // This also fixes the order: the entry of "first" has to be handed out before that of
        // "second".
        Assert.Empty(secondLog!.Triggers); // dropped with the gate's side: the gate's collider was off by its turn
    }

    [Fact]
    public void Two_triggers_meeting_report_one_entry_to_each_when_one_of_them_moves_with_a_rigid_body()
    {
        ContactRecorder? zoneLog = null, probeLog = null;
        var host = new HeadlessHost().Load(e =>
        {
            zoneLog = PhysicsKit.Box(e, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactRecorder>();
            var probe = PhysicsKit.Ball(e, "probe", new Vector3(0, 3, 0));
            // The probe keeps its rigid body when it becomes a trigger. That body is what makes
            // the pair report, as two colliders without one stay silent.
            probe.GetComponent<SphereCollider>()!.IsTrigger = true;
            probeLog = probe.AddComponent<ContactRecorder>();
        });
        // The probe starts at y 3 and the zone reaches down to −1, so the run covers both the
        // entry and the way out.
        host.RunSeconds(1.5f); // falls through the zone and on, touching nothing solid
        Assert.Equal("probe", Assert.Single(zoneLog!.Triggers).Name);
        Assert.Equal("zone", Assert.Single(probeLog!.Triggers).Name);
    }
}
