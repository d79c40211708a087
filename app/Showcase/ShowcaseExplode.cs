using Swingfall.Platform;

namespace Swingfall.App.Showcase;

/// <summary>
/// Pulls the pre-cut pieces below its object apart, each along the line from the whole's pivot to the piece's own
/// centre, so the showcase shows where the cuts run.
/// </summary>
public sealed class ShowcaseExplode : Behaviour
{
    [Designer] private float amount = 0.25f;

    public float Amount
    {
        get => amount;
        set => amount = value;
    }

    protected override void Awake()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<MeshFilter>()?.Mesh is { } piece)
                child.LocalPosition = MeshPieces.CentreOf(piece) * amount;
    }
}
