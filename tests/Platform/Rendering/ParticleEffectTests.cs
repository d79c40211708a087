/*
 * Checks particle effects over their whole life: the burst on enabling, motion, blending, replay
 * and the removal of the object. MakeBurst builds one effect of 40 particles, living 0.5 to 1 s,
 * in a host that advances 0.05 s a frame, so the tests count time in frames. Lifetimes vary within
 * their range, which is why the tests look just before the shortest or just after the longest one.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Rendering;

public class ParticleEffectTests
{
    private static (HeadlessHost Host, ParticleEffect Effect) MakeBurst(Action<ParticleEffect>? setup = null, bool playOnEnable = true)
    {
        ParticleEffect? effect = null;
        var host = new HeadlessHost(frameTime: 0.05f).Load(e =>
        {
            var go = e.CreateObject("burst");
            go.Transform.Position = new Vector3(0f, 10f, 0f);
            // The object is off while the effect is set up, because enabling it may start the
            // burst at once. The caller's setup runs last and can override the values here, and
            // only then is the object switched on.
            go.SetActive(false);
            effect = go.AddComponent<ParticleEffect>();
            effect.Count = 40;
            effect.MinLifetime = 0.5f;
            effect.MaxLifetime = 1f;
            effect.PlayOnEnable = playOnEnable;
            setup?.Invoke(effect);
            go.SetActive(true);
        });
        return (host, effect!);
    }

    [Fact]
    public void A_burst_plays_when_enabled_and_every_particle_lives_within_its_lifetime()
    {
        var (host, effect) = MakeBurst();
        Assert.Equal(40, effect.AliveCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.5f, 1f));

        host.RunFrames(9); // 0.45 s: younger than the shortest life
        Assert.Equal(40, effect.AliveCount);
        host.RunFrames(12); // 1.05 s: older than the longest life
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_spread_in_the_cone_fall_under_gravity_and_run_on_scaled_time()
    {
        var (host, effect) = MakeBurst(e =>
        {
            e.Spread = 30f;
            e.Drag = 0f;
            e.Gravity = 1f;
            e.MinSpeed = e.MaxSpeed = 4f;
            e.EmitRadius = 0f;
        });
        Assert.All(effect.Particles.ToArray(), p =>
        {
            var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(p.Velocity), Axis.Up)) * Angles.Rad2Deg;
            // Spread is the largest angle from straight up, not the full width of the cone. The
            // extra 0.01 degree absorbs rounding in the normalising and the arc cosine.
            Assert.InRange(angle, 0f, 30.01f);
        });
        var before = effect.Particles[0].Velocity;
        // With the time scale at zero frames still run, but neither velocity nor age may move.
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(5);
        Assert.Equal(before, effect.Particles[0].Velocity);
        Assert.Equal(0f, effect.Particles[0].Age);

        host.Engine.Time.TimeScale = 1f;
        host.Step();
        // Without drag, one frame changes only the vertical speed, by standard gravity times 0.05
        // s.
        Assert.Equal(before.Y - ParticleEffect.StandardGravity * 0.05f, effect.Particles[0].Velocity.Y, 4);
    }

    [Fact]
    public void Size_and_colour_blend_over_life()
    {
        var (_, effect) = MakeBurst(e =>
        {
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.Clear;
        });
        // Both blends are linear in the fraction of life used: a quarter of the way from 1 to 0
        // gives 0.75.
        Assert.Equal(0.75f, effect.SizeAt(0.25f), 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), effect.ColorAt(0.5f));
    }

    [Fact]
    public void Enabling_again_replays_and_play_restarts_without_allocating()
    {
        var (host, effect) = MakeBurst(playOnEnable: false);
        Assert.Equal(0, effect.AliveCount);
        effect.Play();
        Assert.Equal(40, effect.AliveCount);

        // Switching the object off drops the live particles at once, with no frame in between.
        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.AliveCount);
        effect.PlayOnEnable = true;
        effect.GameObject.SetActive(true);
        Assert.Equal(40, effect.AliveCount);

        // A few frames run first so that one-time allocations are over before the counter is read.
        // After that, 50 restarts and steps on this thread must allocate not one byte.
        host.RunFrames(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            effect.Play();
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_effect_marked_to_go_destroys_its_object_after_the_last_particle()
    {
        var (host, effect) = MakeBurst(e => e.DestroyWhenDone = true);
        // 19 frames make 0.95 s, still short of the longest possible life of 1 s; three more make
        // 1.1 s, past every particle's end.
        host.RunFrames(19);
        Assert.True(effect.GameObject.IsAlive);
        host.RunFrames(3);
        Assert.False(effect.GameObject.IsAlive);
    }
}
