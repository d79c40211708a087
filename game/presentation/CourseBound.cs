using Swingfall.Platform;

/// <summary>
/// Marks a drawn object as an edge of the course (the shaft's walls): the camera rig keeps every marked object in
/// view across the window's width and never looks below the lowest of them.
/// </summary>
public class CourseBound : Behaviour
{
    /// <summary>The object's drawn box in world space, or null when it draws no mesh.</summary>
    public Box3? WorldBounds
    {
        get
        {
            if (GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.Vertices.Length == 0) return null;
            var (min, max) = mesh.Bounds;
            return new Box3(min, max).Transformed(Transform.LocalToWorld);
        }
    }
}
