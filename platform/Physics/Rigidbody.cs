namespace Swingfall.Platform;

/// <summary>A body moved by the physics world (dynamic) or by its transform (kinematic).</summary>
public sealed class Rigidbody : Component
{
}
