using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Levels;

/// <summary>
/// A player's stored level number keeps meaning the same level when the build grows: the levels of the build of
/// fifteen keep their numbers, and new levels come after them.
/// </summary>
public class StoredLevelNumberTests
{
    /// <summary>The build list of fifteen levels, by number.</summary>
    private static readonly string[] BuildOfFifteen = Enumerable.Range(1, 15).Select(n => $"Level{n:00}").ToArray();

    [Fact]
    public void A_level_number_stored_by_the_build_of_fifteen_starts_the_same_level()
    {
        var arrived = new List<string>();
        for (var number = 1; number <= BuildOfFifteen.Length; number++)
        {
            using var host = new HeadlessHost(LevelRunner.DefaultFrameTime);
            LevelRunner.Configure(host.Engine, ContentFolder.Default());
            var store = host.Engine.GetOrAddSystem<KeyValueStore>();
            store.SetInt(Key.NextLevel, number);
            store.SetInt(Key.LevelUI, number);
            host.Engine.Scenes.LoadSceneNow(0);
            Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveScene.BuildIndex != 0, 300), $"stored level {number} never arrived");
            arrived.Add(host.Engine.Scenes.ActiveScene.Name);
        }
        Assert.Equal(BuildOfFifteen, arrived);
    }
}
