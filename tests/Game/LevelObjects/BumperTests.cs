/*
 * Runs Bouncer, Trumbing and LightUp in a headless host and checks what contact with a ball does
 * to the ball's velocity, the spring's scale or the mesh's material. Each test builds its scene in
 * the Load callback, which also fills the null-initialised locals, so these are usable only once
 * Load has returned. A host step comes before every direct Strike, because the start steps prepare
 * values that the contact uses. Strike skips collision detection to give exact positions and
 * times, while two tests let a falling ball make the contact itself.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Bumpers, trampolines and light-ups: kicks, squashes and flashes on contact with a ball.</summary>
public class BumperTests
{
    /// <summary>Hands a behaviour a begun contact with <paramref name="other"/>, as the physics step would.</summary>
    private static void Strike(Behaviour target, GameObject other)
    {
        // The collider is taken as present, while Rigidbody may be null for an object without a
        // body. The ball need not be anywhere near the target for the contact to be delivered.
        var collision = new Collision { GameObject = other, Collider = other.GetComponent<Collider>()!, Rigidbody = other.GetComponent<Rigidbody>() };
        target.RunCollisionEnter(collision);
    }

    /// <summary>
    /// The way out is a unit vector from bumper to ball, so distance does not scale it: at (2, 0)
    /// it is (1, 0), and 1 - 0.44807363 gives 0.55192637. At the centre it is zero, which leaves
    /// the fixed direction alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.44807363f, 0.89399666f)]       // at the centre: only the fixed part
    [InlineData(0f, 1f, -0.44807363f, 1.89399666f)]       // straight above, one unit away
    [InlineData(2f, 0f, 0.55192637f, 0.89399666f)]        // to the right
    public void A_bumper_kicks_by_force_times_the_way_out_plus_its_fixed_direction(float x, float y, float kickX, float kickY)
    {
        Bouncer bouncer = null!;
        GameObject ball = null!;
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            var go = e.CreateObject("bumper"); // no collider: the ball may sit at its very centre
            go.Transform.Position = new Vector3(0, 10, 0);
            bouncer = go.AddComponent<Bouncer>();
            Set(bouncer, "force", 50f);
            // The start steps overwrite both 7s, while the z of 0.25 survives and takes part in
            // the kick.
            Set(bouncer, "dir", new Vector3(7f, 7f, 0.25f));
            // Gravity is off so that the velocity read below comes from the kick alone.
            ball = Ball(e, new Vector3(x, 10 + y, 0), gravity: false, radius: 0.01f);
        });
        host.Step(); // start steps: dir takes its fixed x and y
        Assert.Equal(new Vector3(-0.44807363f, 0.89399666f, 0.25f), bouncer.Dir);
        Strike(bouncer, ball);
        // The force turns into velocity in this step. As 50 * 0.02 is 1, the expected velocity has
        // the same numbers as the kick direction.
        host.Step();
        // A continuous force of F for one 0.02 s step on a unit mass.
        var expected = 50f * new Vector3(kickX, kickY, 0.25f) * 0.02f;
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(Vector3.Distance(expected, v) < 1e-3f, $"velocity {v}, expected {expected}");
    }

    [Fact]
    public void A_ball_dropped_on_a_bumper_flies_off_up_and_to_the_left_and_other_tags_are_ignored()
    {
        GameObject ball = null!, rock = null!;
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            var bumper = e.CreateObject("bumper");
            bumper.AddComponent<SphereCollider>().Radius = 0.5f;
            var bouncer = bumper.AddComponent<Bouncer>();
            Set(bouncer, "force", 400f);
            // The ball starts right of centre, so at contact the way out leans right by about 0.1
            // / 0.8 = 0.125. The fixed x of about -0.448 outweighs that, which is why the ball
            // must leave to the left.
            ball = Ball(e, new Vector3(0.1f, 2f, 0));
            rock = Ball(e, new Vector3(5f, 2f, 0), tag: "Untagged", name: "rock");
            Box(e, "under rock", new Vector3(5, 0, 0), new Vector3(1, 1, 1));
        });
        host.RunSeconds(0.7f);
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.X < -1f && v.Y > 5f, $"ball at {ball.Transform.Position} moving {v}; rock {rock.GetComponent<Rigidbody>()!.Velocity}");
        Assert.True(rock.GetComponent<Rigidbody>()!.Velocity.X > -0.5f);
    }

    [Fact]
    public void A_trampoline_kicks_along_its_spring_forward_and_a_second_strike_restarts_the_squash_from_where_it_stands()
    {
        Trumbing trampoline = null!;
        Transform spring = null!;
        GameObject ball = null!;
        var host = new HeadlessHost(frameTime: 0.01f).Load(e =>
        {
            var root = e.CreateObject("trampoline");
            root.Transform.LocalScale = new Vector3(2, 1, 2);
            spring = e.CreateObject("spring", root.Transform).Transform;
            spring.EulerAngles = new Vector3(-90, 0, 0); // forward points up
            spring.GameObject.AddComponent<BoxCollider>();
            trampoline = root.AddComponent<Trumbing>();
            // The field named transform points at the spring child, so the kick direction and the
            // squash belong to the spring and not to the root that carries the behaviour.
            Set(trampoline, "transform", spring);
            Set(trampoline, "force", 100f);
            ball = Ball(e, new Vector3(0, 3, 0), gravity: false);
        });
        host.Step();
        Strike(trampoline, ball);
        host.Step();
        var kick = ball.GetComponent<Rigidbody>()!.Velocity;
        // The physics step is 0.02 s although frames here last 0.01 s, so a force of 100 gives a
        // speed of 2.
        Assert.True(Vector3.Distance(new Vector3(0, 100f * 0.02f, 0), kick) < 1e-3f, $"kicked to {kick}");

        host.RunSeconds(0.06f); // the squash's bottom: the parent's scale less a fifth of its height
        Assert.Equal(new Vector3(2, 0.8f, 2), spring.LocalScale, new Vector3Comparer(0.05f));
        host.Step();
        // This scale, one frame past the bottom, is where the second strike finds the spring. The
        // squash returns to the scale it started from, so the final comparison is against this
        // value.
        var halfway = spring.LocalScale;
        Strike(trampoline, ball);
        host.RunSeconds(0.03f);
        Assert.True(spring.LocalScale.Y < halfway.Y, "the second squash heads back down from where the first stood");
        host.RunSeconds(0.2f);
        Assert.Equal(halfway, spring.LocalScale, new Vector3Comparer(0.02f));
        // No tween is left on the spring 0.23 s after the second strike, so the scale just
        // compared is its final one.
        Assert.False(Motions.IsTweening(spring));
    }

    [Fact]
    public void Two_touches_0_2_s_apart_give_back_the_resting_material_0_3_s_after_the_first()
    {
        LightUp light = null!;
        MeshRenderer mesh = null!;
        GameObject ball = null!;
        var lit = new Material("lit", Color.White);
        var host = new HeadlessHost(frameTime: 0.05f).Load(e =>
        {
            var go = e.CreateObject("light");
            mesh = go.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = Red;
            light = go.AddComponent<LightUp>();
            Set(light, "mesh", mesh);
            Set(light, "lightMaterial", lit);
            Set(light, "defaultMaterial", Blue); // replaced by the mesh's own before the first frame
            ball = Ball(e, new Vector3(5, 0, 0), gravity: false);
        });
        host.Step();
        var t0 = host.Engine.Time.Time;
        Strike(light, ball);
        // The material changes inside the strike itself, with no frame in between.
        Assert.Same(lit, mesh.SharedMaterial);
        var seen = new List<(float T, Material? M)>();
        // Twelve frames of 0.05 s cover 0.6 s, past the end of both flashes. The strike at i = 5
        // follows four completed frames, hence 0.2 s.
        for (var i = 1; i <= 12; i++)
        {
            if (i == 5) Strike(light, ball); // 0.2 s after the first
            host.Step();
            // Samples are judged after the loop. The one at 0.3 s is left out there, because
            // rounding in the summed frame times decides on which side of the restore it falls.
            seen.Add((host.Engine.Time.Time - t0, mesh.SharedMaterial));
        }
        // The first flash restores at 0.3 s although the second still runs; the second restores again at 0.5 s.
        foreach (var (t, m) in seen.Where(s => MathF.Abs(s.T - 0.3f) > 0.01f))
            Assert.True(ReferenceEquals(t < 0.3f ? lit : Red, m), $"{m} at {t}: " + string.Join(", ", seen));
    }

    [Fact]
    public void A_ball_entering_a_light_up_trigger_flashes_it()
    {
        MeshRenderer mesh = null!;
        var lit = new Material("lit", Color.White);
        var host = new HeadlessHost(frameTime: 0.02f).Load(e =>
        {
            // A trigger does not stop the ball. Contact begins with the ball's centre at y = 1.3,
            // the box's half height of 1 plus the radius of 0.3.
            var go = Box(e, "light", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            mesh = go.AddComponent<MeshRenderer>();
            mesh.SharedMaterial = Red;
            var light = go.AddComponent<LightUp>();
            Set(light, "mesh", mesh);
            Set(light, "lightMaterial", lit);
            Ball(e, new Vector3(0, 2.5f, 0));
        });
        Assert.True(host.RunUntil(() => ReferenceEquals(mesh.SharedMaterial, lit), 60));
        host.RunSeconds(0.35f);
        Assert.Same(Red, mesh.SharedMaterial);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance is inclusive and applies to each axis separately: with 0.05, a height of 0.84
    /// still matches 0.8. A NaN component matches nothing.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that differ slightly can be equal here, and equal values must share a hash code, so
    /// the code is constant. A hash of the components could split such pairs.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
