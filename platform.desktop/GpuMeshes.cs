using System.Numerics;
using Raylib_cs;
using EngineMesh = Swingfall.Platform.Mesh;

namespace Swingfall.Desktop;

/// <summary>
/// The engine's meshes uploaded to the GPU, once per mesh and again when its version changes. Triangles are turned
/// round on the way: the engine winds them clockwise seen from outside, OpenGL's front faces run counter-clockwise.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version, bool Ok, Vector3 Centre, float Radius)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Platform.EngineLog _log;

    public GpuMeshes(Platform.EngineLog log) => _log = log;

    /// <summary>Meshes uploaded so far (each new version counts again).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of <paramref name="mesh"/>; false when it cannot be drawn (empty, or too many vertices).</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu) => TryGet(mesh, out gpu, out _, out _);

    /// <summary>The GPU copy and a ball around the mesh in its local space (for skipping what the camera cannot see).</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out Vector3 centre, out float radius)
    {
        if (_uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            (gpu, centre, radius) = (entry.Gpu, entry.Centre, entry.Radius);
            return entry.Ok;
        }
        if (entry.Ok) Raylib.UnloadMesh(entry.Gpu);
        var ok = Upload(mesh, out gpu);
        Uploads++;
        var (min, max) = mesh.Bounds;
        centre = (min + max) * 0.5f;
        radius = Vector3.Distance(min, max) * 0.5f;
        _uploaded[mesh] = (gpu, mesh.Version, ok, centre, radius);
        return ok;
    }

    public void Dispose()
    {
        foreach (var (gpu, _, ok, _, _) in _uploaded.Values)
            if (ok) Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
    }

    private bool Upload(EngineMesh mesh, out Mesh gpu)
    {
        gpu = default;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (vertices.Length == 0 || indices.Length < 3) return false;
        if (vertices.Length > ushort.MaxValue + 1)
        {
            _log.Error($"Mesh '{mesh.Name}' has {vertices.Length} vertices; the window draws at most {ushort.MaxValue + 1} per mesh.");
            return false;
        }
        if (mesh.Normals.Length != vertices.Length || (mesh.Uvs.Length != 0 && mesh.Uvs.Length != vertices.Length) || indices.Length % 3 != 0)
        {
            _log.Error($"Mesh '{mesh.Name}' is malformed: {vertices.Length} vertices, {mesh.Normals.Length} normals, {mesh.Uvs.Length} texture points, {indices.Length} indices.");
            return false;
        }
        gpu = new Mesh(vertices.Length, indices.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nor = gpu.NormalsAs<System.Numerics.Vector3>();
        var uv = gpu.TexCoordsAs<System.Numerics.Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        for (var i = 0; i < vertices.Length; i++)
        {
            pos[i] = vertices[i];
            nor[i] = mesh.Normals[i];
            uv[i] = mesh.Uvs.Length != 0 ? mesh.Uvs[i] : default;
        }
        for (var t = 0; t < indices.Length; t += 3)
        {
            if ((uint)indices[t] >= vertices.Length || (uint)indices[t + 1] >= vertices.Length || (uint)indices[t + 2] >= vertices.Length)
            {
                _log.Error($"Mesh '{mesh.Name}': triangle {t / 3} names a vertex beyond its {vertices.Length}.");
                Raylib.UnloadMesh(gpu);
                gpu = default;
                return false;
            }
            idx[t] = (ushort)indices[t];
            idx[t + 1] = (ushort)indices[t + 2];
            idx[t + 2] = (ushort)indices[t + 1];
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }
}
