namespace Swingfall.Platform;

/// <summary>Reaching the physics world from game code: <c>Engine.Physics().Raycast(...)</c>.</summary>
public static class PhysicsExtensions
{
    /// <summary>The engine's physics world, added on first use.</summary>
    public static PhysicsWorld Physics(this Engine engine) => engine.GetOrAddSystem<PhysicsWorld>();
}
