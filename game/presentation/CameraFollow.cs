using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The camera rig: after every per-frame update it moves the camera toward its target plus <c>Offest</c>, at most
/// <see cref="smothnes"/> units a frame, keeping its own coordinate on each locked axis. It never climbs: while the
/// goal height is above the camera, it stands still on every axis, so a level reads as a descent. When the scene marks
/// its course's edges (<see cref="CourseBound"/>), the rig also frames the course for the window's shape: it sets the
/// camera's field of view so the edges fit across the window with a margin and stops where the course ends below.
/// </summary>
public class CameraFollow : Behaviour
{
    [Designer] protected Transform? target;
    [Designer] protected Vector3 Offest;

    /// <summary>The farthest the camera moves in one frame, in units, whatever the frame time (designer range 0.1 to 20).</summary>
    [Designer, DesignerRange(0.1, 20)] public float smothnes = 1f;

    // Look Position: an axis whose flag is set keeps the camera's own coordinate.
    [Designer] protected bool x;
    [Designer] protected bool y;
    [Designer] protected bool z;

    /// <summary>Room kept beside the course's edges, in world units at the course's depth.</summary>
    [Designer] protected float framingMargin = 0.6f;

    private Vector3 newPos;
    private Camera? _camera;
    private Box3? _course;
    private float _designedFieldOfView;
    private float _lowest = float.NegativeInfinity;

    /// <summary>The course's drawn box the rig frames, or null when the scene marks none.</summary>
    public Box3? Course => _course;

    /// <summary>Before the first frame: find the camera and the course's marked edges.</summary>
    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null) _designedFieldOfView = _camera.FieldOfView;
        var bounds = Engine.FindObjectsOfType<CourseBound>();
        for (var i = 0; i < bounds.Count; i++)
            if (bounds[i].WorldBounds is { } box) _course = _course is { } c ? c.Union(box) : box;
        Frame();
    }

    /// <summary>Replaces the followed object; the balls manager calls it whenever it picks the main ball.</summary>
    public void SetTarget(Transform target) => this.target = target;

    /// <summary>Runs after all per-frame updates and tweens, when the ball has moved for the frame.</summary>
    protected override void LateUpdate()
    {
        // The shake rides on top of the rig's own position: take it off before following, put it back after.
        if (_shakeOffset != Vector3.Zero)
        {
            Transform.Position -= _shakeOffset;
            _shakeOffset = Vector3.Zero;
        }
        Frame();
        CaseTarget();
        ApplyShake();
    }

    /// <summary>Seconds a shake lasts.</summary>
    public const float ShakeSeconds = 0.28f;

    private float _shakeLeft;
    private float _shakeStrength;
    private float _shakeTime;
    private Vector3 _shakeOffset;

    /// <summary>
    /// Starts a short shake of the picture, <paramref name="strength"/> world units at its height; a stronger shake
    /// replaces a weaker one under way. It never moves the rig itself, so following is unchanged.
    /// </summary>
    public void Shake(float strength)
    {
        if (_shakeLeft > 0f && strength < _shakeStrength * (_shakeLeft / ShakeSeconds)) return;
        _shakeStrength = strength;
        _shakeLeft = ShakeSeconds;
    }

    private void ApplyShake()
    {
        if (_shakeLeft <= 0f) return;
        _shakeLeft = MathF.Max(0f, _shakeLeft - Time.DeltaTime);
        _shakeTime += Time.DeltaTime;
        var fade = _shakeLeft / ShakeSeconds;
        var amplitude = _shakeStrength * fade * fade;
        // Two unrelated quick wobbles: a jolt that settles, the same every run.
        _shakeOffset = new Vector3(MathF.Sin(_shakeTime * 71f), MathF.Sin(_shakeTime * 53f + 1.7f), 0f) * amplitude;
        Transform.Position += _shakeOffset;
    }

    // Fits the course across the window and keeps the camera above the course's bottom.
    private void Frame()
    {
        if (_course is not { } course || _camera is null) return;
        var position = Transform.Position;
        var depth = course.Min.Z - position.Z;
        if (depth <= 0f) return;
        var halfWidth = MathF.Max(MathF.Abs(course.Min.X - position.X), MathF.Abs(course.Max.X - position.X)) + framingMargin;
        var fov = CourseFraming.FieldOfView(_designedFieldOfView, _camera.Aspect, depth, halfWidth);
        if (fov != _camera.FieldOfView) _camera.FieldOfView = fov;
        _lowest = CourseFraming.LowestHeight(fov, depth, course.Min.Y);
        if (position.Y < _lowest) Transform.Position = position with { Y = _lowest };
    }

    private void CaseTarget()
    {
        if (!IsLive(target)) return;
        var own = Transform.Position;
        var goal = target.Position;
        if (goal.Y + Offest.Y > own.Y) return;
        newPos = goal + Offest;
        LookPositions();
        if (newPos.Y < _lowest) newPos.Y = _lowest;
        Transform.Position = MoveTowards(own, newPos, smothnes);
    }

    private void LookPositions()
    {
        var own = Transform.Position;
        if (x) newPos.X = own.X;
        if (y) newPos.Y = own.Y;
        if (z) newPos.Z = own.Z;
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.GameObject.IsAlive;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxStep || distance < 1e-9f) return to;
        return from + delta / distance * maxStep;
    }
}
