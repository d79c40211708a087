using System.Globalization;
using System.Text.RegularExpressions;

namespace Swingfall.Platform;

/// <summary>
/// Pre-cut pieces by name, for scene files: "pane shard I of N" (shard I of a 1 × 1 pane, 0.05 thick, cut into N)
/// and "block chunk I of AxBxC" (chunk I of a unit block cut A by B by C). All pieces of one whole come from the same
/// cut, so they fit together; scale the objects to size the whole. Pieces keep the whole's pivot.
/// </summary>
public sealed partial class PieceMeshProvider : IAssetProvider
{
    public const float PaneThickness = 0.05f;

    private readonly Dictionary<int, Mesh[]> _panes = new();
    private readonly Dictionary<(int, int, int), Mesh[]> _blocks = new();

    public Type AssetType => typeof(Mesh);

    public Asset? Load(AssetRequest request)
    {
        var reference = request.Reference;
        if (PaneName().Match(reference) is { Success: true } pane)
        {
            var count = Number(pane, 2, reference);
            if (count is < 1 or > 256) throw new AssetException($"'{reference}': a pane is cut into 1 to 256 shards, not {count}");
            if (!_panes.TryGetValue(count, out var shards))
                _panes[count] = shards = MeshPieces.PaneShards(1f, 1f, PaneThickness, count, seed: (ulong)count, name: $"pane shard of {count}");
            return Piece(shards, Number(pane, 1, reference), reference);
        }
        if (BlockName().Match(reference) is { Success: true } block)
        {
            var (x, y, z) = (Number(block, 2, reference), Number(block, 3, reference), Number(block, 4, reference));
            if (x is < 1 or > 16 || y is < 1 or > 16 || z is < 1 or > 16)
                throw new AssetException($"'{reference}': a block is cut 1 to 16 times along each side");
            if (!_blocks.TryGetValue((x, y, z), out var chunks))
                _blocks[(x, y, z)] = chunks = MeshPieces.BlockChunks(System.Numerics.Vector3.One, x, y, z, seed: (ulong)(x * 256 + y * 16 + z), name: $"block chunk of {x}x{y}x{z}");
            return Piece(chunks, Number(block, 1, reference), reference);
        }
        return null;
    }

    private static Mesh Piece(Mesh[] pieces, int index, string reference)
    {
        if (index < 0 || index >= pieces.Length)
            throw new AssetException($"'{reference}': pieces are numbered 0 to {pieces.Length - 1}");
        var piece = pieces[index];
        piece.Name = reference;
        return piece;
    }

    private static int Number(Match match, int group, string reference) =>
        int.TryParse(match.Groups[group].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new AssetException($"'{reference}': {match.Groups[group].Value} is too large");

    [GeneratedRegex(@"^pane shard (\d+) of (\d+)$")]
    private static partial Regex PaneName();

    [GeneratedRegex(@"^block chunk (\d+) of (\d+)x(\d+)x(\d+)$")]
    private static partial Regex BlockName();
}
