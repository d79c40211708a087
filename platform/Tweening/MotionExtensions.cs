using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Starts motions of transforms and colour targets. Each call begins a motion toward the given value over
/// <c>seconds</c> of scaled time and returns its handle for further settings; the start value is read when the
/// motion begins (after any delay). Call from the engine's main thread; a template (an object outside any running
/// engine) cannot move.
/// </summary>
public static class MotionExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Motion MoveTo(this Transform transform, Vector3 position, float seconds) =>
        SystemOf(transform).StartTransform(MotionKind.Position, transform, new Vector4(position, 0f), seconds);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Motion MoveLocalTo(this Transform transform, Vector3 localPosition, float seconds) =>
        SystemOf(transform).StartTransform(MotionKind.LocalPosition, transform, new Vector4(localPosition, 0f), seconds);

    /// <summary>Moves to a world height; x and z stay free for others to change meanwhile.</summary>
    public static Motion MoveYTo(this Transform transform, float y, float seconds) =>
        SystemOf(transform).StartTransform(MotionKind.PositionY, transform, new Vector4(y, 0f, 0f, 0f), seconds);

    /// <summary>
    /// Turns the world rotation to Euler angles in degrees. With <paramref name="shortest"/> it takes the shortest
    /// arc to that orientation (never more than half a turn). Otherwise each angle turns from its current value, read
    /// in (-180, 180], to the given number, so (0, 0, 360) spins a whole turn and (0, 0, -90) turns back a quarter.
    /// </summary>
    public static Motion RotateTo(this Transform transform, Vector3 eulerDegrees, float seconds, bool shortest = false) =>
        shortest
            ? SystemOf(transform).StartTransform(MotionKind.ShortestRotation, transform, MotionState.AsVector(Angles.ToQuaternion(eulerDegrees)), seconds)
            : SystemOf(transform).StartTransform(MotionKind.EulerAngles, transform, new Vector4(eulerDegrees, 0f), seconds);

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Motion ScaleTo(this Transform transform, Vector3 scale, float seconds) =>
        SystemOf(transform).StartTransform(MotionKind.LocalScale, transform, new Vector4(scale, 0f), seconds);

    /// <summary>Scales the local scale to <paramref name="scale"/> on all three axes.</summary>
    public static Motion ScaleTo(this Transform transform, float scale, float seconds) =>
        transform.ScaleTo(new Vector3(scale), seconds);

    /// <summary>Scales the local scale along x only.</summary>
    public static Motion ScaleXTo(this Transform transform, float x, float seconds) =>
        SystemOf(transform).StartTransform(MotionKind.LocalScaleX, transform, new Vector4(x, 0f, 0f, 0f), seconds);

    /// <summary>Scales the local scale along y only.</summary>
    public static Motion ScaleYTo(this Transform transform, float y, float seconds) =>
        SystemOf(transform).StartTransform(MotionKind.LocalScaleY, transform, new Vector4(y, 0f, 0f, 0f), seconds);

    /// <summary>
    /// Fades the colour's alpha to <paramref name="alpha"/>; red, green and blue stay free. The target must be a
    /// component (a UI image or text, a label, a sprite) or be handed its engine through <see cref="Motions"/>.
    /// </summary>
    public static Motion FadeTo(this IColorTarget target, float alpha, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var engine = target is Component c ? c.Engine : Engine.Current ?? throw new InvalidOperationException("No engine is running to fade a colour.");
        return engine.GetOrAddSystem<MotionSystem>().StartAlpha(target, alpha, seconds);
    }

    private static MotionSystem SystemOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var engine = transform.GameObject.Engine
            ?? throw new InvalidOperationException($"'{transform.GameObject.Name}' is a template and cannot move.");
        return engine.GetOrAddSystem<MotionSystem>();
    }
}
