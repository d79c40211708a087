/*
 * Checks how forces, torques, damping and explosions turn into velocity on a single rigid body.
 * FreeBall loads a host holding one ball with gravity and angular damping off, so the velocity
 * read back comes from the push under test. A typical test pushes the body, calls Step once and
 * compares the velocity with a value worked out by hand. The last test builds its own scene,
 * because it needs a mass written to the designer field before the object enters the world.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Physics;

public class ForceTests
{
    /// <summary>
    /// The InlineData figures are worked out with this 0.02 as well, so changing it means
    /// recalculating them.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A free ball of mass 2 and radius 0.5 (inertia 0.2) with no gravity or damping; each frame is one physics step.</summary>
    private static (HeadlessHost Host, Rigidbody Body) FreeBall(Vector3 position = default, float mass = 2f)
    {
        Rigidbody? body = null;
        var host = new HeadlessHost(frameTime: Step).Load(e =>
        {
            body = PhysicsKit.Ball(e, "ball", position, gravity: false).GetComponent<Rigidbody>();
            body!.Mass = mass;
            body.AngularDamping = 0f;
            // Far above the spins the torque modes should give (5 at most), so the cap cannot
            // shape those results; the cap test lowers it itself.
            body.MaxAngularVelocity = 100f;
        });
        return (host, body!);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f, false)]          // F·dt/m = 10 · 0.02 / 2, at the next step
    [InlineData(ForceMode.Acceleration, 0.2f, false)]   // F·dt
    [InlineData(ForceMode.Impulse, 5f, true)]           // F/m, at once
    [InlineData(ForceMode.VelocityChange, 10f, true)]   // F
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float expected, bool atOnce)
    {
        var (host, body) = FreeBall();
        body.AddForce(new Vector3(10, 0, 0), mode);
        // Read before the step: Force and Acceleration must not show yet, while Impulse and
        // VelocityChange must.
        Assert.Equal(atOnce ? expected : 0f, body.Velocity.X, 1e-5f);
        host.Step();
        Assert.Equal(expected, body.Velocity.X, 1e-5f);
        host.Step();
        Assert.Equal(expected, body.Velocity.X, 1e-5f); // acts once, not every step
        Assert.Equal(Vector3.Zero, body.Velocity with { X = 0 });
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // I⁻¹·T·dt = 1 / 0.2 · 0.02
    [InlineData(ForceMode.Acceleration, 0.02f)]  // T·dt
    [InlineData(ForceMode.Impulse, 5f)]          // I⁻¹·T
    [InlineData(ForceMode.VelocityChange, 1f)]   // T
    public void Each_torque_mode_changes_spin_by_its_rule(ForceMode mode, float expected)
    {
        var (host, body) = FreeBall();
        body.AddTorque(new Vector3(0, 0, 1), mode);
        host.Step();
        // The tolerance is a thousandth of the expected spin, because the expected values run from
        // 0.02 to 5.
        Assert.Equal(expected, body.AngularVelocity.Z, expected * 1e-3f);
    }

    [Fact]
    public void Spin_is_capped_and_kinematic_bodies_ignore_forces()
    {
        var (host, body) = FreeBall();
        body.MaxAngularVelocity = 7f;
        // 900 over an inertia of 0.2 asks for a spin of 4500 on each axis. The length is read with
        // no step in between, so the cap has to apply as soon as the impulse does.
        body.AddTorque(new Vector3(900, 900, 900), ForceMode.Impulse);
        Assert.Equal(7f, body.AngularVelocity.Length(), 1e-3f);

        body.IsKinematic = true;
        // Neither push may be stored up and released when the body turns dynamic again; the second
        // step below would reveal it.
        body.AddForce(new Vector3(0, 100, 0), ForceMode.Impulse);
        body.AddForce(new Vector3(0, 100, 0));
        host.Step();
        body.IsKinematic = false; // back to dynamic: it starts at rest
        host.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Linear_damping_divides_the_velocity_by_one_plus_damping_times_the_step()
    {
        var (host, body) = FreeBall();
        body.LinearDamping = 5f;
        body.Velocity = new Vector3(1, 0, 0);
        host.Step();
        // 1 / 1.1 = 0.9091. The tolerance is tight enough to tell this rule from an exponential
        // decay (0.9048) or a plain subtraction (0.9).
        Assert.Equal(1f / (1f + 5f * Step), body.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(5f, 1.6666666f)]   // 100 · (1 − 5/30) · 0.02 / 1
    [InlineData(15f, 1f)]
    [InlineData(29.9f, 0.0066667f)]
    [InlineData(30f, 0f)]          // nothing at the radius
    [InlineData(40f, 0f)]          // nor beyond it
    public void An_explosion_falls_off_linearly_to_nothing_at_its_radius(float distance, float expected)
    {
        var direction = Vector3.Normalize(new Vector3(1, 2, -2));
        var (host, body) = FreeBall(direction * distance, mass: 1f);
        body.AddExplosionForce(100f, Vector3.Zero, 30f);
        host.Step();
        Assert.Equal(expected, body.Velocity.Length(), 1e-4f);
        // Normalizing a zero velocity gives NaN, so the direction is compared only where a push is
        // expected.
        if (expected > 0) Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), direction) > 0.9999f);
    }

    [Fact]
    public void The_upwards_modifier_lowers_the_point_the_push_comes_from()
    {
        var (host, body) = FreeBall(new Vector3(10, 0, 0), mass: 1f);
        body.AddExplosionForce(100f, Vector3.Zero, 30f, upwardsModifier: 10f);
        host.Step();
        var v = body.Velocity;
        // 100 · 2/3 · 0.02 = 1.333. Measured from the lowered point the distance would be 14.1 and
        // the speed only about 1.06.
        Assert.Equal(100f * (1f - 10f / 30f) * Step, v.Length(), 1e-4f); // fall-off still by the true distance
        Assert.Equal(v.X, v.Y, 1e-4f);                                    // pushed from (0, −10, 0): up and out at 45°
    }

    [Fact]
    public void A_body_at_the_centre_of_an_explosion_gets_no_push()
    {
        var (host, body) = FreeBall(Vector3.Zero, mass: 1f);
        body.AddExplosionForce(100f, Vector3.Zero, 30f);
        host.Step();
        // A zero offset has no direction, and normalizing it would give NaN; this equality fails
        // on NaN too.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_designer_mass_of_zero_warns_and_becomes_one()
    {
        var host = new HeadlessHost().Load(e =>
        {
            var template = new GameObject("heavy nothing");
            template.AddComponent<SphereCollider>();
            // Writes the field on the template before Instantiate, so the zero is already there
            // when the object enters the scene.
            DesignerFields.Find(typeof(Rigidbody), "mass")!.SetValue(template.AddComponent<Rigidbody>(), 0f);
            e.Instantiate(template);
        });
        Assert.Equal(1f, host.Engine.FindFirstObjectOfType<Rigidbody>()!.Mass);
        Assert.Contains(host.Engine.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("'heavy nothing'"));
    }
}
