using System.Diagnostics;
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Generated;

/// <summary>
/// DAILY and ENDLESS from the play page's settings menu, pressed with the pointer in the shipped game. The levels come
/// from a maker that hands out the first hand-made level's scene under the asked name, already made: the generator and
/// its threads are tested on their own, and a maker left to the thread pool of a busy test run can come late, which
/// sends the game to its shelf of kept levels instead.
/// </summary>
public sealed class GeneratedPlayTests : IDisposable
{
    /// <summary>Level 1's scene under the asked name, made at once.</summary>
    private sealed class CopyMaker(string text) : ILevelMaker
    {
        public List<(ulong Seed, float Difficulty, string Name)> Asked { get; } = new();

        public Task<MadeLevel?> Make(ulong seed, float difficulty, string name)
        {
            Asked.Add((seed, difficulty, name));
            var withLabel = text + "  - name: Seed Label\n    components:\n      - Canvas: {}\n    children:\n      - name: Seed\n        components: [Text: {text: \"SEED\"}]\n";
            return Task.FromResult<MadeLevel?>(new MadeLevel(name, withLabel, seed, difficulty, seed));
        }
    }

    private static readonly DateTime Day = new(2026, 12, 24, 15, 0, 0, DateTimeKind.Utc);
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private GeneratedLevels Generated => _game.E.GetSystem<GeneratedLevels>()!;

    private CopyMaker _maker = null!;

    private void Launch()
    {
        _game.Launch();
        _maker = new CopyMaker(File.ReadAllText(Path.Combine(ContentFolder.Default(), "scenes/levels/Level01.yaml")));
        Generated.Maker = _maker;
    }

    private void Open(string item)
    {
        var menu = _game.Element(PageType.PlayPage, "Settings Menu");
        _game.Press(menu.Find("Main Button")!);
        _game.Host.RunSeconds(0.5f);
        _game.Press(menu.Find(item)!);
    }

    /// <summary>Runs frames until the generated level (made on other threads, so by the wall clock) has arrived and play is on.</summary>
    private void AwaitGenerated(string prefix, string? after = null)
    {
        var clock = Stopwatch.StartNew();
        var loading = _game.Page(PageType.Loading);
        bool Arrived(string name) => name.StartsWith(prefix, StringComparison.Ordinal) && name != after;
        while (!(Arrived(_game.E.Scenes.ActiveScene.Name) && !loading.GameObject.ActiveSelf && _game.IsOn(PageType.PlayPage)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"no {prefix} level arrived; the scene is '{_game.E.Scenes.ActiveScene.Name}'");
            _game.Host.Step();
        }
    }

    private string SeedLabel() => _game.E.FindObjectsOfType<Text>(true).Single(t => t.Name == "Seed").Value;

    private void WinWithSkip()
    {
        _game.Press(PageType.PlayPage, "Skip Button");
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.WiningPage), 400));
        _game.Press(PageType.WiningPage, "Continue Button");
    }

    [Fact]
    public void Daily_plays_the_days_level_pays_its_reward_keeps_the_level_numbers_and_leads_back_to_the_level_left()
    {
        Launch();
        _game.E.Time.Clock = () => Day;
        var coins = _game.E.Store().GetInt(Key.Coins);

        Open("Daily");
        AwaitGenerated("Daily-");
        Assert.Equal("Daily-20261224", _game.E.Scenes.ActiveScene.Name);
        Assert.Equal(-1, _game.E.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("DAILY  SEED 20261224", SeedLabel());
        Assert.Equal(20261224, _game.E.Store().GetInt(GeneratedLevels.DailySeedKey));
        Assert.Equal((20261224UL, GeneratedLevels.DailyDifficulty, "Daily-20261224"), Assert.Single(_maker.Asked));

        WinWithSkip();
        Assert.True(_game.Host.RunUntil(() => _game.E.Scenes.ActiveScene.BuildIndex == 1 && _game.IsOn(PageType.PlayPage), 600));
        Assert.True(_game.E.Store().GetInt(Key.Coins) >= coins + 839);
        Assert.Equal(1, _game.E.Store().GetInt(Key.NextLevel, 1));
        Assert.Equal(1, _game.E.Store().GetInt(Key.LevelUI, 1));
        Assert.Equal(GeneratedMode.None, Generated.Mode);
    }

    [Fact]
    public void Endless_moves_on_to_a_harder_level_with_each_win_keeps_the_run_as_a_record_and_back_returns_to_the_level_left()
    {
        Launch();
        Open("Endless");
        AwaitGenerated("Endless-");
        var first = _game.E.Scenes.ActiveScene.Name;
        Assert.StartsWith("ENDLESS 1  SEED ", SeedLabel());
        Assert.Equal(GeneratedLevels.EndlessDifficulty(0), Generated.Current!.Difficulty, 1);

        WinWithSkip();
        AwaitGenerated("Endless-", after: first);
        Assert.Equal(1, Generated.EndlessWins);
        Assert.Equal(1, _game.E.Store().GetInt(GeneratedLevels.EndlessBestKey));
        Assert.StartsWith("ENDLESS 2  SEED ", SeedLabel());
        Assert.Equal([GeneratedLevels.EndlessDifficulty(0), GeneratedLevels.EndlessDifficulty(1)], _maker.Asked.Select(a => a.Difficulty));

        // Inside generated play the DAILY item reads BACK and returns to the hand-made level that was left.
        var daily = _game.Element(PageType.PlayPage, "Settings Menu/Daily/Label").GameObject.GetComponent<Text>()!;
        Assert.Equal("BACK", daily.Value);
        Open("Daily");
        Assert.True(_game.Host.RunUntil(() => _game.E.Scenes.ActiveScene.BuildIndex == 1 && _game.IsOn(PageType.PlayPage), 600));
        Assert.Equal(1, _game.E.Store().GetInt(Key.NextLevel, 1));
    }
}
