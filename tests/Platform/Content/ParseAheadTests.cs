/*
 * Checks that parsing the build's files ahead on a worker changes nothing a load can observe.
 * Build writes a small set of scenes and templates into a fixture, some of them malformed, and
 * Outcome turns what checking and loading them gives into text lines that can be compared. One
 * test sets a cold fixture against one parsed ahead. The other loads while the worker may still be
 * busy, then clears the cache and loads again.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

public class ParseAheadTests
{
    /// <summary>A build whose scenes name templates (one through another) and whose files go wrong in each way a read can.</summary>
    private static ContentFixture Build()
    {
        // Level reaches shard.yaml only through gate.yaml, and ball.yaml only through a field, so
        // following templates has to go deeper than the scene list. Broken and ball have unclosed
        // brackets, Level and shard hold words where numbers belong, Empty has only a comment, and
        // Outside names a path above the content folder.
        var f = new ContentFixture()
            .Write("build.yaml", """
                build:
                  - scenes/Start.yaml
                  - scenes/Level.yaml
                  - scenes/Broken.yaml
                  - scenes/Empty.yaml
                  - scenes/Outside.yaml
                """)
            .Write("scenes/Start.yaml", """
                objects:
                  - name: Menu
                    components: [Probe: {title: menu}]
                """)
            .Write("scenes/Level.yaml", """
                objects:
                  - template: templates/gate.yaml
                    name: Gate A
                    position: [5, 0, 0]
                  - name: Spawner
                    components:
                      - Probe: {prefab: {template: templates/ball.yaml}, count: lots}
                """)
            .Write("templates/gate.yaml", """
                objects:
                  - name: Gate
                    components: [Probe: {title: gate, prefab: {template: templates/shard.yaml}}]
                """)
            .Write("templates/shard.yaml", """
                objects:
                  - name: Shard
                    components: [Probe: {count: 2, speed: fast}]
                """)
            .Write("templates/ball.yaml", "objects:\n  - name: Ball\n    components: [Probe: {count: [1}]\n")
            .Write("scenes/Broken.yaml", "objects:\n  - name: A\n    position: [1, 2\n")
            .Write("scenes/Empty.yaml", "# nothing here\n")
            .Write("scenes/Outside.yaml", "objects:\n  - template: ../elsewhere.yaml\n");
        // Comes after the writes, so that build.yaml exists when the list is taken from it.
        f.Files.UseBuildList();
        return f;
    }

    private static readonly string[] Files =
        ["scenes/Start.yaml", "scenes/Level.yaml", "scenes/Broken.yaml", "scenes/Empty.yaml", "scenes/Outside.yaml", "templates/gate.yaml", "templates/shard.yaml", "templates/ball.yaml"];

    /// <summary>Every file's mistakes (with their places) and every scene's objects, as a load finds them.</summary>
    private static List<string> Outcome(ContentFixture f)
    {
        // The path goes in front of each message, so a mistake reported for the wrong file breaks
        // the comparison too.
        var lines = Files.SelectMany(path => f.Files.CheckFile(path).Select(e => $"{path}: {e}")).ToList();
        for (var i = 0; i < f.Engine.Scenes.SceneCountInBuild; i++)
        {
            // Scene i is the entry at that place in build.yaml: 0 is Start, 4 is Outside.
            f.Engine.Scenes.LoadSceneNow(i);
            foreach (var root in f.Engine.Scenes.ActiveScene.RootObjects)
                foreach (var probe in root.GetComponentsInChildren<Probe>(true))
                    lines.Add($"{i} {probe.GameObject.Name} {probe.Transform.Position} {probe.title} {probe.count} {probe.prefab?.Name}");
        }
        return lines;
    }

    [Fact]
    public void Files_parsed_ahead_build_the_same_scenes_and_report_the_same_mistakes_as_files_read_at_load()
    {
        var cold = Outcome(Build());

        var ahead = Build();
        ahead.Files.ParseBuildAhead();
        // The wait has to end before the files are overwritten, or the worker could read the new,
        // broken text.
        ahead.Files.WaitForParseAhead();
        // Once parsed, the files on disk are no longer read: what loads is what the worker parsed.
        foreach (var path in Files) ahead.Write(path, "not: [a scene");

        Assert.Equal(cold, Outcome(ahead));
        // These three checks rule out two results that are equal only because both are empty. The
        // path shows twice: once from Outcome, once from the message itself.
        Assert.Contains(cold, l => l.StartsWith("scenes/Broken.yaml: scenes/Broken.yaml:", StringComparison.Ordinal));
        Assert.Contains(cold, l => l.StartsWith("templates/ball.yaml: templates/ball.yaml:", StringComparison.Ordinal));
        Assert.Contains(cold, l => l.Contains("Gate A", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cleared_cache_reads_the_files_again_and_a_load_before_the_worker_gets_there_parses_the_file_itself()
    {
        var f = Build();
        f.Files.ParseBuildAhead();
        // Straight away: the start scene loads whether or not the worker has reached it.
        f.Engine.Scenes.LoadSceneNow(0);
        Assert.Equal("menu", f.Find<Probe>("Menu").title);
        f.Files.WaitForParseAhead();

        f.Write("scenes/Start.yaml", "objects:\n  - name: Menu\n    components: [Probe: {title: changed}]\n");
        // The start scene has been parsed already, so the new text shows only once the cache is
        // dropped.
        f.Files.ClearCache();
        f.Engine.Scenes.LoadSceneNow(0);
        Assert.Equal("changed", f.Find<Probe>("Menu").title);
    }
}
