using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The shop's preview: a ball swinging on a rope from a knob, drawn in the world in front of the main camera exactly
/// behind this element's rectangle, which the shop page leaves open, with a backdrop of its own over the level. It
/// swings on real time, since the level stands still while the shop is open, and wears what <see cref="Show"/> is given.
/// </summary>
public class ShopPreview : Behaviour
{
    private const float Depth = 6f;
    private const float BackdropDistance = 2f;

    [Designer] private GameObject? rigTemplate;
    [Designer] private float rigHeight = 3.6f;
    [Designer] private float swingDegrees = 38f;
    [Designer] private float swingSpeed = 2.2f;
    [Designer] private float spinSpeed = 70f;

    private GameObject? rig;
    private Transform? pivot;
    private Transform? ball;
    private Transform? backdrop;
    private BallSkin? skin;
    private BallTrail? trail;
    private RopeLook? rope;

    /// <summary>The skin, trail and rope shown, once <see cref="Show"/> has run.</summary>
    public BallSkin? Skin => skin;
    public BallTrail? Trail => trail;
    public RopeLook? Rope => rope;

    /// <summary>The preview's objects in the world, made the first time the preview is shown.</summary>
    public GameObject? Rig => rig;

    /// <summary>Shows the ball in <paramref name="skinItem"/> with <paramref name="trailItem"/> on <paramref name="ropeItem"/>.</summary>
    public void Show(ShopItem? skinItem, ShopItem? trailItem, ShopItem? ropeItem)
    {
        MakeRig();
        if (skinItem is not null) skin?.Wear(skinItem);
        if (trailItem is not null) trail?.Wear(trailItem);
        if (ropeItem is not null) rope?.Wear(ropeItem);
    }

    protected override void OnEnable() => rig?.SetActive(true);

    protected override void OnDisable()
    {
        if (rig.IsLive()) rig.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (rig.IsLive()) Engine.Destroy(rig);
    }

    protected override void LateUpdate()
    {
        if (rig is null || Camera.Main is not { } camera || GetComponent<RectTransform>() is not { } rect) return;
        // Stand in front of the camera behind the open rectangle, sized to fill it.
        var screen = rect.ScreenRect;
        var centre = camera.ScreenToWorldPoint(new Vector3(screen.Center.X, screen.Center.Y, Depth));
        var unitsPerPixel = 1f / camera.PixelsPerUnitAt(Depth);
        var scale = screen.Height * unitsPerPixel / rigHeight;
        rig.Transform.SetPositionAndRotation(centre, camera.Transform.Rotation);
        rig.Transform.LocalScale = new Vector3(scale);
        if (backdrop is not null)
        {
            // Further back, where the same rectangle spans more of the world: placed along the view, not the rig's axis.
            var depth = Depth + BackdropDistance;
            var perPixel = 1f / camera.PixelsPerUnitAt(depth);
            backdrop.Position = camera.ScreenToWorldPoint(new Vector3(screen.Center.X, screen.Center.Y, depth));
            backdrop.LocalScale = new Vector3(screen.Width * perPixel / scale, screen.Height * perPixel / scale, 1f);
        }
        var time = Time.RealTime;
        if (pivot is not null) pivot.LocalEulerAngles = new Vector3(0f, 0f, swingDegrees * MathF.Sin(time * swingSpeed));
        if (ball is not null) ball.LocalEulerAngles = new Vector3(0f, time * spinSpeed, 0f);
    }

    private void MakeRig()
    {
        if (rig is not null || rigTemplate is null) return;
        rig = Engine.Instantiate(rigTemplate);
        Engine.DontDestroyOnLoad(rig);
        rig.SetActive(IsActiveAndEnabled);
        pivot = rig.Transform.Find("Pivot");
        ball = rig.Transform.Find("Pivot/Ball");
        backdrop = rig.Transform.Find("Backdrop");
        skin = rig.GetComponentInChildren<BallSkin>(true);
        trail = rig.GetComponentInChildren<BallTrail>(true);
        rope = rig.GetComponentInChildren<RopeLook>(true);
    }
}
