using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Builders shared by the level-object tests: test balls, pre-cut wholes and designer fields set by name.</summary>
internal static class LevelObjectKit
{
    public static readonly Material Red = new("red", new Color(0.9f, 0.2f, 0.2f));
    public static readonly Material Blue = new("blue", new Color(0.2f, 0.4f, 0.9f), opacity: 0.5f);

    /// <summary>Sets a designer field (private in the game's classes) by name.</summary>
    public static void Set(object component, string field, object? value)
    {
        var info = DesignerFields.Find(component.GetType(), field) ?? throw new ArgumentException($"{component.GetType().Name} has no designer field '{field}'");
        info.SetValue(component, value);
    }

    public static T Get<T>(object component, string field) =>
        (T)(DesignerFields.Find(component.GetType(), field) ?? throw new ArgumentException(field)).GetValue(component)!;

    /// <summary>A dynamic sphere tagged "Ball" (or <paramref name="tag"/>).</summary>
    public static GameObject Ball(Engine e, Vector3 position, string tag = "Ball", bool gravity = true, float radius = 0.3f, string name = "ball")
    {
        var go = e.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return go;
    }

    /// <summary>A static box collider.</summary>
    public static GameObject Box(Engine e, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>Child objects under <paramref name="parent"/>, one per pre-cut mesh, each drawn with <paramref name="material"/>.</summary>
    public static List<Transform> Pieces(Engine e, Transform parent, Mesh[] meshes, Material material)
    {
        var list = new List<Transform>();
        foreach (var mesh in meshes)
        {
            var piece = e.CreateObject(mesh.Name, parent);
            piece.AddComponent<MeshFilter>().SharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().SharedMaterial = material;
            list.Add(piece.Transform);
        }
        return list;
    }
}
