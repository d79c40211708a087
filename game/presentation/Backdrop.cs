using Swingfall.Platform;

/// <summary>
/// A far quad (the sky) that always fills the window: after every per-frame update it stands behind the main camera
/// at its own depth, sized to cover the view with room to spare, and slides its gradient from its top to its bottom as
/// the camera descends the course, so a level still reads as a descent.
/// </summary>
public class Backdrop : Behaviour
{
    /// <summary>How much larger than the view the quad is across (room for the camera's last move and a shake).</summary>
    public const float Cover = 1.25f;

    /// <summary>How much taller than the view the quad is: the share of the gradient passed on the way down.</summary>
    [Designer] protected float heightOverView = 1.8f;

    private CameraFollow? _rig;
    private Camera? _camera;

    protected override void Start()
    {
        _rig = Engine.FindFirstObjectOfType<CameraFollow>();
        _camera = _rig?.GetComponent<Camera>();
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_camera is null || !_camera.IsAlive) return;
        var eye = _camera.Transform.Position;
        var depth = Transform.Position.Z - eye.Z;
        if (depth <= 0f) return;
        var halfHeight = depth * MathF.Tan(_camera.FieldOfView * Angles.Deg2Rad * 0.5f) * Cover;
        var halfWidth = halfHeight * _camera.Aspect;
        var height = halfHeight * 2f * MathF.Max(heightOverView, 1f);
        var y = eye.Y;
        if (_rig?.Course is { } course && course.Size.Y > 0f)
        {
            // 0 with the camera at the course's top, 1 at its bottom; the quad's top edge meets the view's then, its bottom edge now.
            var descent = Math.Clamp((course.Max.Y - eye.Y) / course.Size.Y, 0f, 1f);
            y += (descent - 0.5f) * (height - 2f * halfHeight);
        }
        Transform.Position = new System.Numerics.Vector3(eye.X, y, Transform.Position.Z);
        Transform.LocalScale = new System.Numerics.Vector3(halfWidth * 2f, height, 1f);
    }
}
