using Swingfall.Platform;

/// <summary>
/// Marks a drawn object as an edge of the course (the shaft's walls): the camera rig keeps the marked objects in view
/// across the window's width and never looks below the lowest of them (<see cref="CourseSpan"/>).
/// </summary>
public class CourseBound : Behaviour
{
    /// <summary>The object's drawn box in its own space, or null when it draws no mesh.</summary>
    public Box3? LocalBounds
    {
        get
        {
            if (GetComponent<MeshFilter>()?.Mesh is not { } mesh || mesh.Vertices.Length == 0) return null;
            var (min, max) = mesh.Bounds;
            return new Box3(min, max);
        }
    }
}
