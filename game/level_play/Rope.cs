using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The drawn rope of an anchor: its <c>rope</c> transform turns its local downward axis toward the held ball and takes
/// the distance to the ball as its local y scale, so a model hanging one unit below its pivot reaches the ball. It
/// stretches out to a new ball, follows it, and shrinks away when the ball is let go.
/// </summary>
public class Rope : Behaviour
{
    private const float ShrinkSeconds = 0.3f;

    [Designer] private Transform? rope;
    [Designer] private float ropeStrerchDuration = 0.15f;
    [Designer] private Ease ease = Ease.OutQuad;

    private Transform? target;
    private Vector3 direction;
    private Vector3 rotation;
    private bool ropeOn;
    private bool stretching;
    private Action? _stretched;
    private Action? _shrunk;

    /// <summary>The drawn rope's transform.</summary>
    public Transform? RopeTransform => rope;

    /// <summary>True once the first stretch has finished: from then on the rope turns toward its target each frame.</summary>
    public bool RopeOn => ropeOn;

    /// <summary>True from a catch until the release: the rope's length follows the target.</summary>
    public bool Stretching => stretching;

    // The completion calls are made with the rope, not at the catch or the release, which come in the middle of play.
    protected override void Awake()
    {
        _stretched ??= Stretched;
        _shrunk ??= SwitchOff;
    }

    /// <summary>Holds <paramref name="target"/>: switches the rope on and stretches it out to the target.</summary>
    public void CreateRope(Transform target)
    {
        this.target = target;
        rope?.GameObject.SetActive(true);
        stretching = true;
        UpdateRope(true);
    }

    /// <summary>Lets go: the rope shrinks to nothing in 0.3 s and switches off; it still turns toward the flying ball meanwhile.</summary>
    public void ReleaseRope()
    {
        stretching = false;
        if (rope is null) return;
        rope.ScaleYTo(0f, ShrinkSeconds).WithEase(ease).OnComplete(_shrunk ??= SwitchOff);
    }

    protected override void Update()
    {
        if (ropeOn) UpdateRope(false);
    }

    private void UpdateRope(bool smothStretch)
    {
        if (rope is null || target is null) return;
        direction = target.Position - rope.Position;
        rotation = rope.EulerAngles;
        var length = direction.Length();
        var n = length > 1e-5f ? direction / length : Vector3.Zero;
        rotation.Z = MathF.Atan2(n.Y, n.X) * Angles.Rad2Deg + 90f;
        rope.EulerAngles = rotation;
        if (!stretching) return;
        var scale = rope.LocalScale;
        var stretched = new Vector3(scale.X, length, scale.Z);
        if (!smothStretch) rope.LocalScale = stretched;
        else rope.ScaleTo(stretched, ropeStrerchDuration).WithEase(ease).OnComplete(_stretched ??= Stretched);
    }

    private void Stretched() => ropeOn = true;

    private void SwitchOff() => rope?.GameObject.SetActive(false);
}
