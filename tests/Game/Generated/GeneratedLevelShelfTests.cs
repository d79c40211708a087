/*
 * Fills a shelf in a temporary data folder with made-up levels and checks which ones it keeps and
 * which one it hands out. Level derives name, text, seed and difficulty from one number, so an
 * expected level can be built again and compared whole.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Generated;

/// <summary>The proven levels kept in the data folder for when no new one is ready in time.</summary>
public sealed class GeneratedLevelShelfTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("swingfall-shelf-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    private static MadeLevel Level(int n, float difficulty) => new($"Gen-{n}", $"objects: [] # {n}\n", (ulong)n, difficulty, (ulong)n + 100);

    [Fact]
    public void The_shelf_keeps_the_newest_five_and_hands_out_the_closest_difficulty_skipping_what_it_cannot_read()
    {
        var log = new EngineLog();
        var warnings = new List<string>();
        log.AddSink(e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); });
        var shelf = new GeneratedLevelShelf(_data, log);
        Assert.Null(shelf.Closest(0.5f));
        for (var n = 1; n <= 7; n++)
        {
            shelf.Put(Level(n, n / 10f));
            // Sets the file times a minute apart, since files written in quick succession might
            // not show which is newer.
            File.SetLastWriteTimeUtc(Path.Combine(_data, "GameData", "generated", $"Gen-{n}.level"), new DateTime(2026, 1, 1).AddMinutes(n));
        }
        shelf.Put(Level(8, 0.8f));
        var folder = Path.Combine(_data, "GameData", "generated");
        Assert.Equal(GeneratedLevelShelf.Keep, Directory.GetFiles(folder, "*.level").Length);
        // The level's .yaml file has to go too, not only its .level note.
        Assert.False(File.Exists(Path.Combine(folder, "Gen-1.yaml")));

        // Gen-4 to Gen-8 are left, so 0.4 is nearest to 0.1. With its note spoilt, Gen-5 follows,
        // and Gen-6 once that is excluded.
        Assert.Equal(Level(4, 0.4f), shelf.Closest(0.1f));
        File.WriteAllText(Path.Combine(folder, "Gen-4.level"), "not a note");
        Assert.Equal(Level(5, 0.5f), shelf.Closest(0.1f));
        Assert.Equal(Level(6, 0.6f), shelf.Closest(0.1f, except: "Gen-5"));
        Assert.Contains(warnings, w => w.Contains("Gen-4.level", StringComparison.Ordinal));
    }
}
