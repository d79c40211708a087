using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Replays;

/// <summary>The build list and the replay files of the repository's content folder.</summary>
internal static class ShippedReplays
{
    public static string ContentRoot => ContentFolder.Default();

    /// <summary>The level a replay names, resolved against the content's build list.</summary>
    public static LevelTarget Target(Replay replay, string contentRoot)
    {
        using var host = new HeadlessHost();
        LevelRunner.Configure(host.Engine, contentRoot);
        var target = LevelTarget.Resolve(host.Engine.Scenes, replay.Level, out var problem);
        Assert.True(target is not null, problem);
        return target;
    }

    public static IEnumerable<string> Files() =>
        Directory.Exists(Path.Combine(ContentRoot, Replay.FolderName))
            ? Directory.EnumerateFiles(Path.Combine(ContentRoot, Replay.FolderName), "*.json").Order(StringComparer.Ordinal)
            : [];
}
