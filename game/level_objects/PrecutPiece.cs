using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Gives its object's <see cref="MeshFilter"/> one pre-cut piece of a whole (a pane cut into shards or a block cut into
/// chunks), so templates can list the pieces of a pane or model as plain child objects. Every piece keeps the whole's
/// pivot, so all pieces of a whole sit at one position and a push from there sends each out from the middle.
/// </summary>
/// <remarks>The pieces of each whole are cut once per run and shared by every copy; the mesh is set in the creation step.</remarks>
public class PrecutPiece : Behaviour
{
    private static readonly Dictionary<(PieceCut, Vector3, int, int, int, int), Mesh[]> Wholes = new();

    [Designer] private PieceCut cut;
    [Designer] private Vector3 size = Vector3.One;
    [Designer] private int countX = 1;
    [Designer] private int countY = 1;
    [Designer] private int countZ = 1;
    [Designer] private int seed = 1;
    [Designer] private int index;

    protected override void Awake()
    {
        var pieces = PiecesOf(cut, size, countX, countY, countZ, seed, Log, Name);
        if (pieces is null) return;
        if (index < 0 || index >= pieces.Length)
        {
            Log.Warning($"PrecutPiece on '{Name}': piece {index} does not exist; the whole has {pieces.Length} pieces.");
            return;
        }
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = pieces[index];
    }

    /// <summary>The pieces of a whole, cut on first use and then shared; null (with a warning) when the cut is impossible.</summary>
    public static Mesh[]? PiecesOf(PieceCut cut, Vector3 size, int countX, int countY, int countZ, int seed, EngineLog log, string owner)
    {
        var key = (cut, size, countX, countY, countZ, seed);
        if (Wholes.TryGetValue(key, out var cached)) return cached;
        if (countX < 1 || countY < 1 || countZ < 1 || (cut == PieceCut.Pane && countX > 256) || size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            log.Warning($"PrecutPiece on '{owner}': cannot cut a {cut} of size {size} into {countX} × {countY} × {countZ} pieces.");
            return null;
        }
        var pieces = cut == PieceCut.Pane
            ? MeshPieces.PaneShards(size.X, size.Y, size.Z, countX, (ulong)seed)
            : MeshPieces.BlockChunks(size, countX, countY, countZ, seed: (ulong)seed);
        Wholes.Add(key, pieces);
        return pieces;
    }
}
