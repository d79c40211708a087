using Swingfall.Platform;

/// <summary>
/// The bodies and convex colliders of pieces that break off in play (a pane's shards, a block's chunks). They are
/// added switched off while the level loads, with each piece's hull and collider shape made then, and switched on
/// when the pieces go: the physics world gets them in the same order and at the same moment as if they were added
/// then, and the breaking frame makes only the physics library's own parts.
/// </summary>
public sealed class BreakingPieces
{
    private Rigidbody?[] _bodies = [];
    private MeshCollider?[] _colliders = [];

    /// <summary>
    /// Makes the hull of every piece, then a switched-off body and convex collider for each of the first
    /// <paramref name="breaking"/> pieces. Only the first call with pieces to break does anything.
    /// </summary>
    public void Prepare(IReadOnlyList<Transform?> pieces, int breaking)
    {
        if (_bodies.Length > 0 || breaking <= 0) return;
        foreach (var piece in pieces)
            if (piece is not null) MeshCollider.PrepareHull(piece.GameObject);
        _bodies = new Rigidbody?[breaking];
        _colliders = new MeshCollider?[breaking];
        for (var i = 0; i < breaking; i++)
        {
            if (pieces[i] is not { } piece) continue;
            _bodies[i] = piece.GameObject.AddComponent<Rigidbody>(enabled: false);
            var collider = _colliders[i] = piece.GameObject.AddComponent<MeshCollider>(enabled: false);
            collider.PrepareShape();
        }
    }

    /// <summary>
    /// Switches piece <paramref name="index"/>'s body on, then its collider: a collider switched on alone would enter
    /// the world as a static body, only to be rebuilt as the body's shape a moment later. Returns the body.
    /// </summary>
    public Rigidbody SwitchOn(int index)
    {
        var body = _bodies[index]!;
        body.Enabled = true;
        _colliders[index]!.Enabled = true;
        return body;
    }
}
