using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Turns the pointer's screen position into a world position: by a ray from <see cref="camera"/> against every
/// collider, or by a camera's screen-to-world conversion. The last one created serves every caller.
/// </summary>
public class Mouse3D : Behaviour
{
    private const float RayLength = 999f;
    private const float DirectionEpsilon = 0.00001f;

    /// <summary>The one that serves, set on creation; a later <see cref="Mouse3D"/> replaces an earlier one.</summary>
    public static Mouse3D? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<Mouse3D?> InstanceSlot = new();

    [Designer] protected Camera? camera;

    /// <summary>Creation step: this one serves from now on.</summary>
    protected override void Awake() => Instance = this;

    /// <summary>
    /// The point under the pointer on the nearest collider of any layer, up to 999 units from the camera; the zero
    /// vector when nothing is hit, or when there is no live instance or camera. Casts a ray on each call.
    /// </summary>
    public static Vector3 GetMouseWorldPosition() => Instance.IsLive() ? Instance.CastPointerRay() : Vector3.Zero;

    /// <summary>The main camera's screen-to-world conversion of the pointer's screen position, with z set to 0.</summary>
    public static Vector3 GetMouseWorldPosition2D()
    {
        var position = GetMouseWorldPositionWithZ();
        position.Z = 0f;
        return position;
    }

    /// <summary>The main camera's screen-to-world conversion of the pointer's screen position (at depth 0).</summary>
    public static Vector3 GetMouseWorldPositionWithZ() => GetMouseWorldPositionWithZ(Camera.Main);

    /// <summary><paramref name="worldCamera"/>'s screen-to-world conversion of the pointer's screen position (at depth 0).</summary>
    public static Vector3 GetMouseWorldPositionWithZ(Camera? worldCamera)
    {
        if (!worldCamera.IsLive()) return Vector3.Zero;
        var pointer = worldCamera.Engine.Input.PointerPosition;
        return GetMouseWorldPositionWithZ(new Vector3(pointer, 0f), worldCamera);
    }

    /// <summary><paramref name="worldCamera"/>'s screen-to-world conversion of <paramref name="screenPosition"/> (z is the depth).</summary>
    public static Vector3 GetMouseWorldPositionWithZ(Vector3 screenPosition, Camera? worldCamera) =>
        worldCamera.IsLive() ? worldCamera.ScreenToWorldPoint(screenPosition) : Vector3.Zero;

    /// <summary>The unit direction from <paramref name="fromPosition"/> to the pointer on the z = 0 plane; zero when they meet.</summary>
    public static Vector3 GetDirToMouse(Vector3 fromPosition)
    {
        var delta = GetMouseWorldPosition2D() - fromPosition;
        var length = delta.Length();
        return length <= DirectionEpsilon ? Vector3.Zero : delta / length;
    }

    private Vector3 CastPointerRay()
    {
        if (!camera.IsLive()) return Vector3.Zero;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        return Engine.Physics().Raycast(ray, out var hit, RayLength) ? hit.Point : Vector3.Zero;
    }
}
