using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), with +x to the right of the picture and +y up.
/// Screen points are pixels from the top-left corner of <see cref="Engine.ScreenSize"/>, y downward; the third
/// component of a screen point is the depth in world units in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    // A view of 0 degrees (or a half turn) draws nothing.
    [Designer, DesignerRange(0, 180, AboveMin = true, BelowMax = true)] private float fieldOfView = 60f;
    [Designer] private float nearClipPlane = 0.3f;
    [Designer] private float farClipPlane = 1000f;
    [Designer] private Color backgroundColor = new(0.62f, 0.78f, 0.93f);

    /// <summary>The vertical field of view in degrees, kept within [1, 179].</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>The nearest depth drawn; always positive and below <see cref="FarClipPlane"/>.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = Math.Max(value, 1e-4f);
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = Math.Max(value, nearClipPlane + 1e-3f);
    }

    /// <summary>The colour the picture is cleared to before drawing.</summary>
    public Color BackgroundColor
    {
        get => backgroundColor;
        set => backgroundColor = value;
    }

    /// <summary>The engine's screen size in pixels, never smaller than one pixel each way.</summary>
    public Vector2 ScreenSize => Vector2.Max(Engine.ScreenSize, Vector2.One);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>
    /// The main camera of the engine that ran last: the enabled camera tagged <see cref="MainCameraTag"/>, else the
    /// first enabled camera. Null when there is none.
    /// </summary>
    public static Camera? Main => Engine.Current is { } engine ? GetMain(engine) : null;

    /// <summary>The main camera of <paramref name="engine"/>; see <see cref="Main"/>.</summary>
    public static Camera? GetMain(Engine engine) => engine.GetOrAddSystem<RenderWorld>().FindMainCamera();

    /// <summary>World to view space (row vectors: v * M): the camera at the origin looking along +z, scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// View to clip space for a screen of <paramref name="aspect"/> (row vectors). Depth maps to [-1, 1] from the near to
    /// the far plane, as OpenGL clips it, and clip w is the view depth.
    /// </summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
        var n = nearClipPlane;
        var far = farClipPlane;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (far - n), 1f,
            0f, 0f, -2f * far * n / (far - n), 0f);
    }

    /// <summary>
    /// The screen point of a world position: pixels from the top-left and, in z, the depth in front of the camera
    /// (negative behind it; x and y are then mirrored and should not be used).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var depth = local.Z;
        var tanHalf = MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
        var safe = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var ndcX = local.X / (safe * tanHalf * Aspect);
        var ndcY = local.Y / (safe * tanHalf);
        var size = ScreenSize;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, depth);
    }

    /// <summary>The world position under a screen point at the depth given in its z component.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        return Transform.Position + Vector3.Transform(dir * screen.Z, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dir = ViewDirection(screen);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(dir * nearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(dir, rotation));
    }

    /// <inheritdoc cref="ScreenPointToRay(Vector2)"/>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>A screen point in [0, 1] of the screen's width and height (y downward), depth kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = ScreenSize;
        return new Vector3(screen.X / size.X, screen.Y / size.Y, screen.Z);
    }

    /// <summary>How many screen pixels one world unit spans, upright and facing the camera, at <paramref name="depth"/> in front of it.</summary>
    public float PixelsPerUnitAt(float depth) =>
        ScreenSize.Y / (2f * MathF.Max(depth, 1e-6f) * MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f));

    /// <summary>
    /// False when a ball of <paramref name="radius"/> around the world point <paramref name="centre"/> lies wholly
    /// outside the picture (beside, above, below, nearer than the near plane or beyond the far one). True may still
    /// mean it is just out of sight: the test is for skipping work, not for exact visibility.
    /// </summary>
    public bool IsSphereInView(Vector3 centre, float radius)
    {
        var local = Vector3.Transform(centre - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        if (local.Z < nearClipPlane - radius || local.Z > farClipPlane + radius) return false;
        var tanV = MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
        var tanH = tanV * Aspect;
        // Distance outside each side plane, measured along the plane's normal.
        if ((MathF.Abs(local.X) - local.Z * tanH) / MathF.Sqrt(1f + tanH * tanH) > radius) return false;
        if ((MathF.Abs(local.Y) - local.Z * tanV) / MathF.Sqrt(1f + tanV * tanV) > radius) return false;
        return true;
    }

    protected override void OnEnable() => Engine.GetOrAddSystem<RenderWorld>().Cameras.Add(this);

    protected override void OnDisable() => Engine.GetOrAddSystem<RenderWorld>().Cameras.Remove(this);

    // The view-space point at depth 1 under a screen point.
    private Vector3 ViewDirection(Vector2 screen)
    {
        var size = ScreenSize;
        var ndcX = screen.X / size.X * 2f - 1f;
        var ndcY = 1f - screen.Y / size.Y * 2f;
        var tanHalf = MathF.Tan(fieldOfView * Angles.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }
}
