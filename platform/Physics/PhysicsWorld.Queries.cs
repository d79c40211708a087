using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Swingfall.Platform;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask = AllLayers;

    /// <summary>
    /// Casts <paramref name="ray"/> and returns the nearest hit within <paramref name="maxDistance"/> on a collider whose
    /// object's layer is in <paramref name="layerMask"/> (bit n for layer n). Triggers are passed through, and so is a
    /// collider the ray starts inside. Static colliders and dynamic bodies moved by code since the last step are
    /// brought to their transforms first; kinematic bodies are where the last step left them. Call from any step or
    /// event, on the engine's thread; it allocates nothing.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!(maxDistance > 0f) || layerMask == 0) return false;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].SyncMovedTransform();
        _rayMask = layerMask;
        var origin = JitterMath.J(ray.Origin);
        var direction = JitterMath.J(ray.Direction);
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        var found = float.IsPositiveInfinity(maxDistance)
            ? World.DynamicTree.RayCast(origin, direction, _rayPre, _rayPost, out proxy, out normal, out distance)
            : World.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out distance);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(ray.GetPoint(distance), JitterMath.V(normal), distance, shape.Collider);
        return true;
    }

    /// <summary>Raycast with a <see cref="LayerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask layerMask) => Raycast(ray, out hit, maxDistance, layerMask.Value);

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: { IsTrigger: false } c } && (_rayMask & (1 << c.GameObject.Layer)) != 0;

    private static bool RayPostFilter(DynamicTree.RayCastResult result) => !(result.Lambda == 0f && result.Normal == JVector.Zero);
}
