namespace Swingfall.Platform;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws (colliders may read it too).</summary>
public sealed class MeshFilter : Component
{
    [Designer] private Mesh? mesh;

    /// <summary>The shared mesh; copies of a template share it.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <inheritdoc cref="Mesh"/>
    public Mesh? SharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
