using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// Finds where the drawn meshes of a loaded scene's static objects pass into each other: each mesh is taken as the
/// box of its vertices carried by its object's pose (an oriented box, so a tilted bar is not blown up to its upright
/// bounds), and two boxes overlap when no axis of the separating-axis test parts them by more than a tolerance. The
/// camera looks along z, so two meshes that cross on screen and stand less than <see cref="DepthSlack"/> apart in depth
/// read as one passing through the other: each box is taken that much deeper along the axis nearest to z. Meshes
/// of one top-level object (one template copy) may touch each other; objects that move (a body that is not kinematic)
/// and parts marked <see cref="TouchesByDesign"/> are left out. A content check, not a frame step: it allocates.
/// </summary>
public static class DrawnOverlaps
{
    /// <summary>How deep two objects may reach into each other before it counts: a touch, not a pass-through.</summary>
    public const float Tolerance = 0.03f;

    /// <summary>A gap in depth narrower than this still reads as a pass-through on screen.</summary>
    public const float DepthSlack = 0.15f;

    /// <summary>Every overlap deeper than <paramref name="tolerance"/> among the active static meshes of <paramref name="scene"/>.</summary>
    public static List<DrawnOverlap> Find(Scene scene, float tolerance = Tolerance)
    {
        var boxes = new List<(int Root, string Path, OrientedBox Box)>();
        var roots = scene.RootObjects;
        for (var r = 0; r < roots.Count; r++)
            Collect(roots[r], r, roots[r].Name, boxes);
        var found = new List<DrawnOverlap>();
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                if (boxes[i].Root == boxes[j].Root) continue;
                var depth = boxes[i].Box.Penetration(boxes[j].Box);
                if (depth > tolerance) found.Add(new DrawnOverlap(boxes[i].Path, boxes[j].Path, depth));
            }
        return found;
    }

    private static void Collect(GameObject go, int root, string path, List<(int, string, OrientedBox)> boxes)
    {
        if (!go.ActiveSelf || go.GetComponent<TouchesByDesign>() is not null) return;
        if (go.GetComponent<Rigidbody>() is { IsKinematic: false }) return;
        if (go.GetComponent<MeshRenderer>() is { Enabled: true } && go.GetComponent<MeshFilter>()?.Mesh is { Vertices.Length: > 0 } mesh)
        {
            var (min, max) = mesh.Bounds;
            boxes.Add((root, path, OrientedBox.From(new Box3(min, max), go.Transform.LocalToWorld).Deepened(DepthSlack * 0.5f)));
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            Collect(child, root, path + "/" + child.Name, boxes);
        }
    }
}
