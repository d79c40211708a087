using Swingfall.Platform;

/// <summary>A horizontal bar that shows an amount by scaling its fill along x; <c>lenght</c> is the x scale of a full bar.</summary>
public class Bar : Behaviour
{
    [Designer] private Transform? fill;
    [Designer] private float lenght;

    protected override void Start() => fill?.ScaleXTo(0f, 0f);

    /// <summary>Shows <paramref name="_amount"/> (clamped to 0..1) at once. Bound by the scene to a control or an animation.</summary>
    public void SetFll(float _amount) => fill?.ScaleXTo(Math.Clamp(_amount, 0f, 1f) * lenght, 0f);
}
