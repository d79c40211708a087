using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The camera rig: after every per-frame update it moves the camera toward its target plus <c>Offest</c>, at most
/// <see cref="smothnes"/> units a frame, keeping its own coordinate on each locked axis. It never climbs: while the
/// goal height is above the camera, it stands still on every axis, so a level reads as a descent. When the scene marks
/// its course's edges (<see cref="CourseBound"/>), the rig also frames the course for the window's shape: it sets the
/// camera's field of view so the edges fit across the window with a margin and stops where the course ends below. A
/// level whose course runs across the screen switches on <see cref="followCourse"/>: the camera then also moves sideways
/// with the course as it descends, and frames the stretch of course around its height rather than the whole level.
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

    /// <summary>
    /// Sideways following: the goal's x is the middle of the course's edges between <see cref="framedBelow"/> under the
    /// goal's height and <see cref="framedAbove"/> over it, whatever the target's x and the x lock, and the framing fits
    /// that stretch of the course. The height rule holds as ever, so the camera goes sideways only as it descends.
    /// </summary>
    [Designer] protected bool followCourse;

    /// <summary>With <see cref="followCourse"/>: how far above the camera's height the course is framed (the held ball's anchor).</summary>
    [Designer] protected float framedAbove = 6f;

    /// <summary>With <see cref="followCourse"/>: how far below the camera's height the course is framed (the next anchors).</summary>
    [Designer] protected float framedBelow = 4f;

    private Vector3 newPos;
    private Camera? _camera;
    private CourseSpan? _span;
    private Box3? _course;
    private float _designedFieldOfView;
    private float _lowest = float.NegativeInfinity;

    /// <summary>The course's drawn box the rig frames, or null when the scene marks none.</summary>
    public Box3? Course => _course;

    /// <summary>The course's marked edges, read when the rig started; null before.</summary>
    public CourseSpan? Span => _span;

    /// <summary>True when the rig follows the course sideways (<see cref="followCourse"/>).</summary>
    public bool FollowsCourse => followCourse;

    /// <summary>The band of heights whose course the rig fits across the window: the whole course unless it follows the course.</summary>
    public (float Bottom, float Top) FramedHeights(float height) =>
        followCourse ? (height - framedBelow, height + framedAbove)
            : _course is { } c ? (c.Min.Y, c.Max.Y) : (float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>Before the first frame: find the camera and the course's marked edges.</summary>
    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera is not null) _designedFieldOfView = _camera.FieldOfView;
        _span = CourseSpan.Of(Engine);
        _course = _span.Box;
        if (followCourse && _course is not null)
            Transform.Position = Transform.Position with { X = MiddleAround(Transform.Position.Y, Transform.Position.X) };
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
        var (left, right) = (course.Min.X, course.Max.X);
        if (followCourse && _span!.Across(position.Y - framedBelow, position.Y + framedAbove, out var l, out var r)) (left, right) = (l, r);
        var halfWidth = MathF.Max(MathF.Abs(left - position.X), MathF.Abs(right - position.X)) + framingMargin;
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
        if (followCourse) newPos.X = MiddleAround(newPos.Y, own.X);
        Transform.Position = MoveTowards(own, newPos, smothnes);
    }

    // The middle of the framed stretch of course around a height; where none reaches, the camera keeps its x.
    private float MiddleAround(float height, float otherwise) =>
        _span is not null && _span.Across(height - framedBelow, height + framedAbove, out var left, out var right)
            ? (left + right) * 0.5f
            : otherwise;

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
