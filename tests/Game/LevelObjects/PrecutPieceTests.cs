/*
 * Checks how pre-cut pieces pick their meshes from a cut, a size, a count and an index, and which
 * glass pool becomes the shared instance. The piece test loads five pieces in one host, then
 * compares their meshes by reference and reads the engine's log for warnings. The pool test needs
 * two hosts in turn, because the instance is static and outlasts a single test object.
 */
using System.Numerics;
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>Pre-cut pieces named in templates, and the glass pool's single instance.</summary>
public class PrecutPieceTests
{
    [Fact]
    public void Pieces_of_one_whole_share_its_meshes_across_copies_and_a_bad_index_or_cut_warns_naming_the_object()
    {
        var pieces = new List<PrecutPiece>();
        var host = new HeadlessHost().Load(e =>
        {
            (int Index, int Count, string Name)[] cases = [(0, 4, "a"), (3, 4, "b"), (0, 4, "copy of a"), (4, 4, "too far"), (0, 0, "no cut")];
            // With a count of 4 the valid indexes are 0 to 3, so 4 is the first one out of range,
            // and a count of 0 leaves no valid index.
            foreach (var (index, count, name) in cases)
            {
                var piece = e.CreateObject(name).AddComponent<PrecutPiece>();
                Set(piece, "cut", PieceCut.Pane);
                Set(piece, "size", new Vector3(2, 1, 0.05f));
                Set(piece, "countX", count);
                Set(piece, "index", index);
                pieces.Add(piece);
            }
        });
        Mesh? MeshOf(int i) => pieces[i].GetComponent<MeshFilter>()?.SharedMesh;
        // Checked first, since two missing meshes would also count as the same.
        Assert.NotNull(MeshOf(0));
        Assert.NotSame(MeshOf(0), MeshOf(1));
        Assert.Same(MeshOf(0), MeshOf(2));
        Assert.Null(MeshOf(3));
        Assert.Null(MeshOf(4));
        var warnings = host.Engine.Log.Entries.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Contains(warnings, w => w.Contains("'too far'") && w.Contains("piece 4 does not exist"));
        Assert.Contains(warnings, w => w.Contains("'no cut'"));
    }

    [Fact]
    public void The_first_live_glass_pool_is_the_instance()
    {
        GlassPool first = null!, second = null!;
        // This host has to be disposed before the next one loads, or its first pool would still be
        // live and keep the instance.
        using (var host = new HeadlessHost().Load(e =>
        {
            first = e.CreateObject("first").AddComponent<GlassPool>();
            second = e.CreateObject("second").AddComponent<GlassPool>();
            Set(first, "capacity", 0);
            Set(second, "capacity", 0);
        }))
        {
            host.Step();
            Assert.Same(first, GlassPool.Instance);
        }
        using var next = new HeadlessHost().Load(e =>
        {
            second = e.CreateObject("next").AddComponent<GlassPool>();
            Set(second, "capacity", 0);
        });
        next.Step();
        Assert.Same(second, GlassPool.Instance); // the old one died with its engine
    }
}
