using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// A burst of small camera-facing dots: <see cref="Count"/> particles leave the object's position at once, in a cone
/// of <see cref="Spread"/> degrees around its up axis, and fall under gravity while their size and colour blend from
/// the start to the end values over their life. It plays each time it is created or enabled (unless
/// <see cref="PlayOnEnable"/> is off) and on <see cref="Play"/>. Simulated in world space on scaled time, once per
/// frame. The particles live in a buffer lent by the render world for the burst's life, so bursts after the first of
/// their size allocate nothing, whichever effect plays them.
/// </summary>
public sealed class ParticleEffect : Component
{
    [Designer] private int count = 24;
    [Designer] private float minSpeed = 2f;
    [Designer] private float maxSpeed = 5f;
    [Designer] private float spread = 180f;
    [Designer] private float minLifetime = 0.6f;
    [Designer] private float maxLifetime = 1.2f;
    [Designer] private float gravity = 1f;
    [Designer] private float drag = 0.5f;
    [Designer] private float emitRadius = 0.05f;
    [Designer] private float startSize = 0.25f;
    [Designer] private float endSize;
    [Designer] private Color startColor = Color.White;
    [Designer] private Color endColor = new(1f, 1f, 1f, 0f);
    [Designer] private Sprite? sprite;
    [Designer] private bool playOnEnable = true;
    [Designer] private bool destroyWhenDone;

    private Particle[] _particles = [];
    private int _alive;
    private readonly GameRandom _random = new();
    private bool _seeded;
    private bool _wasPlaying;

    /// <summary>Standard gravity, metres per second squared, times <see cref="Gravity"/>.</summary>
    public const float StandardGravity = 9.81f;

    public int Count { get => count; set => count = Math.Max(0, value); }
    public float MinSpeed { get => minSpeed; set => minSpeed = value; }
    public float MaxSpeed { get => maxSpeed; set => maxSpeed = value; }

    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees (180: every direction).</summary>
    public float Spread { get => spread; set => spread = Math.Clamp(value, 0f, 180f); }

    public float MinLifetime { get => minLifetime; set => minLifetime = Math.Max(0f, value); }
    public float MaxLifetime { get => maxLifetime; set => maxLifetime = Math.Max(0f, value); }

    /// <summary>Multiple of standard gravity pulling the particles down (0: they float).</summary>
    public float Gravity { get => gravity; set => gravity = value; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get => drag; set => drag = Math.Max(0f, value); }

    /// <summary>Particles start at random points of a ball of this radius around the object.</summary>
    public float EmitRadius { get => emitRadius; set => emitRadius = Math.Max(0f, value); }

    public float StartSize { get => startSize; set => startSize = Math.Max(0f, value); }
    public float EndSize { get => endSize; set => endSize = Math.Max(0f, value); }
    public Color StartColor { get => startColor; set => startColor = value; }
    public Color EndColor { get => endColor; set => endColor = value; }

    /// <summary>The picture of one particle; null draws a soft disc.</summary>
    public Sprite? Sprite { get => sprite; set => sprite = value; }

    public bool PlayOnEnable { get => playOnEnable; set => playOnEnable = value; }

    /// <summary>Destroys the effect's object once the last particle has died.</summary>
    public bool DestroyWhenDone { get => destroyWhenDone; set => destroyWhenDone = value; }

    /// <summary>True while any particle lives.</summary>
    public bool IsPlaying => _alive > 0;

    public int AliveCount => _alive;

    /// <summary>The live particles; valid until the next frame's simulation. Do not keep the span.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>The size of a particle at life fraction <paramref name="life"/> (0 born, 1 dead).</summary>
    public float SizeAt(float life) => startSize + (endSize - startSize) * life;

    /// <summary>The colour of a particle at life fraction <paramref name="life"/>.</summary>
    public Color ColorAt(float life) => Color.Lerp(startColor, endColor, life);

    /// <summary>Emits a fresh burst of <see cref="Count"/> particles; any still alive from the last burst are replaced.</summary>
    public void Play()
    {
        var world = Engine.GetOrAddSystem<RenderWorld>();
        if (_particles.Length < count)
        {
            world.ReturnParticles(_particles);
            _particles = world.RentParticles(count);
        }
        if (!_seeded)
        {
            _random.Reseed(world.NextEffectSeed());
            _seeded = true;
        }
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosSpread = MathF.Cos(spread * Angles.Deg2Rad);
        var lowSpeed = MathF.Min(minSpeed, maxSpeed);
        var highSpeed = MathF.Max(minSpeed, maxSpeed);
        var lowLife = MathF.Min(minLifetime, maxLifetime);
        var highLife = MathF.Max(minLifetime, maxLifetime);
        for (var i = 0; i < count; i++)
        {
            // A direction in the cone around +y: cos(theta) uniform in [cos(spread), 1] spreads them evenly over the cap.
            var cosTheta = _random.Range(cosSpread, 1f);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = _random.Range(0f, MathF.PI * 2f);
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            var dir = Vector3.Transform(local, rotation);
            ref var p = ref _particles[i];
            p.Position = origin + dir * (emitRadius * _random.Value);
            p.Velocity = dir * _random.Range(lowSpeed, highSpeed);
            p.Age = 0f;
            p.Lifetime = _random.Range(lowLife, highLife);
        }
        _alive = count;
        _wasPlaying = _alive > 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Stop() => _alive = 0;

    /// <summary>Advances the particles by <paramref name="dt"/> scaled seconds. The engine calls it once per frame.</summary>
    internal void Simulate(float dt)
    {
        if (_alive == 0)
        {
            FinishIfDone();
            return;
        }
        var fall = new Vector3(0f, -StandardGravity * gravity * dt, 0f);
        var keep = MathF.Max(0f, 1f - drag * dt);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into this slot.
                p = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        FinishIfDone();
    }

    protected override void OnEnable()
    {
        Engine.GetOrAddSystem<RenderWorld>().ParticleEffects.Add(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable()
    {
        var world = Engine.GetOrAddSystem<RenderWorld>();
        world.ParticleEffects.Remove(this);
        _alive = 0;
        _wasPlaying = false;
        GiveBackBuffer(world);
    }

    private void FinishIfDone()
    {
        if (!_wasPlaying || _alive > 0) return;
        _wasPlaying = false;
        GiveBackBuffer(Engine.GetOrAddSystem<RenderWorld>());
        if (destroyWhenDone) Engine.Destroy(GameObject);
    }

    private void GiveBackBuffer(RenderWorld world)
    {
        world.ReturnParticles(_particles);
        _particles = [];
    }
}
