namespace Swingfall.Platform;

/// <summary>A component that shows a mesh; a <see cref="MeshCollider"/> without a mesh of its own takes the one on its object.</summary>
public interface IMeshSource
{
    Mesh? SharedMesh { get; }
}
