/*
 * Derives the whole scene from object indices with no randomness, so repeated builds get the same
 * positions, rotations and texts. Build adds a camera, then the meshes, then the labels to the
 * engine it is given, asking the index helpers for each object's values. The caller passes the
 * mesh array in, so the geometry can be made once, apart from the engine.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The scene the render benchmark draws: 300 lit meshes (boxes, spheres and cylinders in four materials) in a grid that
/// fills the portrait screen, and 50 labels, seen by one camera.
/// </summary>
public static class RenderScene
{
    public const int MeshCount = 300;
    public const int LabelCount = 50;
    public const int Columns = 10;

    public static readonly Vector3 CameraPosition = new(0f, 0f, -30f);

    public static readonly Color[] Colors =
    [
        new(0.96f, 0.50f, 0.45f), new(0.28f, 0.74f, 0.70f), new(0.99f, 0.80f, 0.34f), new(0.62f, 0.55f, 0.92f),
    ];

    /// <summary>
    /// Index 0 lands at (-8.1, -15.95) and 299 at (8.1, 15.95). The 14.5 is half of 30 rows less
    /// one, so changing MeshCount or Columns means changing it too.
    /// </summary>
    public static Vector3 MeshPosition(int i) => new((i % Columns - (Columns - 1) * 0.5f) * 1.8f, (i / Columns - 14.5f) * 1.1f, 0f);

    /// <summary>
    /// Label 49 sits at mesh 294, inside the grid; the negative z brings it toward the camera.
    /// </summary>
    public static Vector3 LabelPosition(int i) => MeshPosition(i * 6) + new Vector3(0f, 0f, -0.8f);

    /// <summary>
    /// Stays within +10 to +99, so each label has three characters: 13 gives 91 % 90 + 10, "+11".
    /// </summary>
    public static string LabelText(int i) => "+" + (i * 7 % 90 + 10);

    public static Mesh[] Meshes() => [ProceduralMeshes.Box(0.8f), ProceduralMeshes.Sphere(0.45f), ProceduralMeshes.Cylinder(0.35f, 0.8f)];

    /// <summary>Builds the scene in <paramref name="engine"/> through the engine's own components.</summary>
    public static void Build(Engine engine, Mesh[] meshes)
    {
        var camera = engine.CreateObject("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = CameraPosition;
        camera.AddComponent<Camera>();
        var materials = new Material[Colors.Length];
        for (var m = 0; m < materials.Length; m++) materials[m] = new Material("m" + m, Colors[m]);
        for (var i = 0; i < MeshCount; i++)
        {
            var go = engine.CreateObject("mesh " + i);
            go.Transform.Position = MeshPosition(i);
            go.Transform.EulerAngles = Rotation(i);
            // An empty array would fail here on the modulo.
            go.AddComponent<MeshFilter>().Mesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
        }
        for (var i = 0; i < LabelCount; i++)
        {
            var go = engine.CreateObject("label " + i);
            go.Transform.Position = LabelPosition(i);
            var label = go.AddComponent<Label3D>();
            label.Text = LabelText(i);
            label.Size = 0.4f;
        }
    }

    public static Vector3 Rotation(int i) => new(-20f, i * 13 % 360, 0f);
}
