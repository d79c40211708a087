using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The breakable pane inside a gate: pre-cut pieces that share one material and are blown apart on demand. The last
/// piece of the list stays in place and vanishes once the others have shrunk away.
/// </summary>
public class Glass : Behaviour
{
    private const float PieceMass = 0.01f;
    private const float ExplosionStrength = 100f;
    private const float ExplosionRadius = 30f;
    private const float ShrinkDelay = 1f;
    private const float ShrinkDuration = 0.3f;
    private static readonly Vector3 SpinImpulse = new(900f, 900f, 900f);

    [Designer] private List<Transform> pieces = new();

    private readonly Action _hideLastPiece;

    // Every piece but the last gets its body and convex collider while the level loads.
    private readonly BreakingPieces _breaking = new();

    /// <summary>The pre-cut pieces, in their designer order.</summary>
    public IReadOnlyList<Transform> Pieces => pieces;

    public Glass() => _hideLastPiece = HideLastPiece;

    protected override void Awake() => PrepareHulls();

    /// <summary>
    /// Builds the pieces' hulls now, while the level loads, rather than in the frame that breaks them, and gives every
    /// piece but the last its body and convex collider (with its shape made) switched off, to be switched on by <see cref="Destroy"/>; the
    /// owner calls it too, as this object may stay switched off until then. Later calls do nothing.
    /// </summary>
    public void PrepareHulls() => _breaking.Prepare(pieces, pieces.Count - 1);

    /// <summary>
    /// Gives every piece <paramref name="mtr"/> and blows all but the last apart: each gets a convex collider and a light
    /// body, an explosion from its own position (the whole's pivot) and a spin, then shrinks to nothing after a second.
    /// Call it once, with the pane's object switched on; a second call would push the pieces again.
    /// </summary>
    public void Destroy(Material? mtr)
    {
        SetMaterial(mtr);
        PrepareHulls();
        for (var i = 0; i < pieces.Count - 1; i++)
        {
            var piece = pieces[i];
            var body = _breaking.SwitchOn(i);
            body.Mass = PieceMass;
            body.AddExplosionForce(ExplosionStrength, piece.Position, ExplosionRadius);
            body.AddTorque(SpinImpulse, ForceMode.Impulse);
            piece.ScaleTo(Vector3.Zero, ShrinkDuration).WithDelay(ShrinkDelay).OnComplete(_hideLastPiece);
        }
    }

    /// <summary>Gives every piece's renderer the shared material <paramref name="mt"/>.</summary>
    public void SetMaterial(Material? mt)
    {
        foreach (var piece in pieces)
        {
            var renderer = piece.GameObject.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.SharedMaterial = mt;
        }
    }

    private void HideLastPiece()
    {
        if (pieces.Count > 0 && pieces[^1].GameObject.IsAlive)
            pieces[^1].GameObject.SetActive(false);
    }
}
