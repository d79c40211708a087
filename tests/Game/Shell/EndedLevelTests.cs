/*
 * Drives the shipped game through its pages to check what happens after a level has ended, and how
 * a launch treats a stored level number that the build lacks. ShippedGameFixture launches the
 * game, presses buttons and reports the page that is on, while results are read from the key-value
 * store. xUnit creates the class anew for every test case, so each gets its own fixture and
 * disposes it.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Shell;

/// <summary>The shipped pages around the end of a level, and a stored level the build does not have.</summary>
public sealed class EndedLevelTests : IDisposable
{
    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Engine E => _game.E;
    private KeyValueStore Store => E.GetOrAddSystem<KeyValueStore>();

    [Fact]
    public void The_lose_pages_skip_counts_the_lost_level_as_won_with_the_win_page_its_reward_and_the_next_level()
    {
        _game.Launch();
        var coins = Store.GetInt(Key.Coins);
        // The level is lost by taking balls away, so the game itself has to notice the loss and
        // open the lose page.
        BallsManager.Instance!.RemoveCount(100);
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.LosePage), 300));

        _game.Press(PageType.LosePage, "Skip Button");
        Assert.True(_game.IsOn(PageType.PlayPage));
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.WiningPage), 200));
        var reward = _game.Page(PageType.WiningPage).GetComponent<WinPage>()!.CollectedCoins;
        Assert.InRange(reward, 839, 1091);
        Assert.Equal(coins + reward, Store.GetInt(Key.Coins));
        Assert.Equal((2, 2), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));

        _game.Press(PageType.WiningPage, "Continue Button");
        Assert.True(_game.Host.RunUntil(() => E.Scenes.ActiveScene.BuildIndex == 2, 300));
    }

    [Fact]
    public void Once_a_level_has_ended_the_play_pages_replay_and_skip_do_nothing()
    {
        _game.Launch();
        var level = E.Scenes.ActiveScene;
        _game.Press(PageType.PlayPage, "Skip Button");
        // Between the stored next level (1.3 s after the win) and the win page (2.3 s).
        Assert.True(_game.Host.RunUntil(() => Store.GetInt(Key.NextLevel) == 2, 120));
        _game.Press(PageType.PlayPage, "Replay Button");
        _game.Press(PageType.PlayPage, "Skip Button");
        // The same scene object shows that Replay loaded nothing; the 2s below show that the
        // second Skip didn't advance the level again.
        Assert.Same(level, E.Scenes.ActiveScene);
        Assert.True(_game.Host.RunUntil(() => _game.IsOn(PageType.WiningPage), 100));
        Assert.Equal((2, 2), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));
        Assert.InRange(Store.GetInt(Key.Coins), 839, 1091); // the one reward, paid
    }

    [Theory]
    [InlineData(999)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_stored_level_outside_the_build_starts_level_1_with_a_warning_and_the_store_is_corrected(int stored)
    {
        _game.Launch();
        // Needs the first launch for a store to write to; the second launch is the one that reads
        // the bad number.
        Store.SetInt(Key.NextLevel, stored);
        _game.Launch();
        Assert.Equal(1, E.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(1, Store.GetInt(Key.NextLevel));
        // The space after the number keeps a longer number with the same first digits from
        // matching.
        Assert.Contains(E.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"stored level {stored} ", StringComparison.Ordinal));
    }
}
