using Swingfall.Platform;

/// <summary>Gives a mesh renderer one material drawn at random from a list, before its first frame.</summary>
public class GenerateColors : Behaviour
{
    [Designer] private MeshRenderer? mesh;
    [Designer] private Material[] materials = [];

    /// <summary>With no renderer or an empty list the material stays as it is.</summary>
    protected override void Start()
    {
        if (mesh is null || materials.Length == 0) return;
        mesh.SharedMaterial = materials[Random.Range(0, materials.Length)];
    }
}
