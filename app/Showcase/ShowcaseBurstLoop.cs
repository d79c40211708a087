/*
 * Counts down by each frame's time and replays the ParticleEffect that Start looked up on the same
 * object, playing nothing when there is none.
 */
using Swingfall.Platform;

namespace Swingfall.App.Showcase;

/// <summary>Plays the particle effect on its object again every <c>interval</c> seconds.</summary>
public sealed class ShowcaseBurstLoop : Behaviour
{
    [Designer] private float interval = 1.6f;

    private ParticleEffect? _effect;
    private float _next;

    public float Interval
    {
        get => interval;
        set => interval = value;
    }

    protected override void Start()
    {
        _effect = GetComponent<ParticleEffect>();
        _next = interval;
    }

    protected override void Update()
    {
        _next -= Time.DeltaTime;
        if (_next > 0f || _effect is null) return;
        // Adding instead of resetting keeps the overshoot: at -0.1 with an interval of 1.6 the
        // next wait is 1.5.
        _next += interval;
        _effect.Play();
    }
}
