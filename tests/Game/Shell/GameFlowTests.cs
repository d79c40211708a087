using System.Numerics;
using Brindle.Menu;
using Swingfall.App;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Shell;

/// <summary>
/// The game from launch as a player meets it: the real content folder, a fresh data folder, and every button pressed
/// through pointer input at its place on the screen.
/// </summary>
[StartsFirst]
public sealed class GameFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "swingfall-flow-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;

    public void Dispose()
    {
        _host?.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private Engine E => _host.Engine;
    private KeyValueStore Store => E.GetOrAddSystem<KeyValueStore>();
    private PageController Pages => PageController.instance!;
    private Page Loading => Page(PageType.Loading);
    private int Level => E.Scenes.ActiveScene.BuildIndex;

    /// <summary>Starts the game as the app does: build index 0 from the build list, on the data folder of this test.</summary>
    private void Launch()
    {
        _host?.Dispose();
        _host = new HeadlessHost(Frame);
        Launcher.Configure(E, new LaunchOptions { DataDir = _data });
        E.GetSystem<SceneFiles>()!.UseBuildList();
        E.Scenes.LoadSceneNow(0);
    }

    private Page Page(PageType type) => E.FindObjectsOfType<Page>(true).Single(p => p.type == type);

    /// <summary>The element named <paramref name="name"/> on the page of <paramref name="type"/>.</summary>
    private RectTransform Element(PageType type, string name) =>
        Page(type).GetComponentsInChildren<RectTransform>(true).Single(r => r.GameObject.Name == name);

    /// <summary>Presses and releases the pointer at the middle of a button's rectangle on the screen.</summary>
    private void Press(PageType page, string button)
    {
        var rect = Element(page, button).ScreenRect;
        _host.PointerDown(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        _host.Step();
        _host.PointerUp();
        _host.Step();
    }

    /// <summary>Runs until the next scene (asked for, not yet arrived) has arrived behind the loading page and the page has gone off; checks the timing.</summary>
    private void AwaitLevel(int buildIndex)
    {
        var before = E.Scenes.ActiveScene;
        Assert.True(_host.RunUntil(() => E.Scenes.ActiveScene != before, 300));
        Assert.Equal(buildIndex, Level);
        Assert.True(Loading.isOn); // the scene arrived behind the fully shown loading page
        var arrived = E.Time.RealTime;
        Assert.True(_host.RunUntil(() => Loading.targetState == global::Brindle.Menu.Page.FLAG_OFF, 200));
        Assert.InRange(E.Time.RealTime - arrived, 1f - 1e-4f, 1f + Frame + 1e-4f);
        Assert.True(_host.RunUntil(() => !Loading.GameObject.ActiveSelf, 60));
        Assert.True(Pages.PageIsOn(PageType.PlayPage));
        Assert.False(Pages.PageIsOn(PageType.MainMenuPage));
    }

    /// <summary>Skips the level from the play page and checks the win timings and the reward; returns the reward.</summary>
    private int SkipToWin(int expectedNext, int expectedUi)
    {
        var coinsBefore = Store.GetInt(Key.Coins);
        var (nextBefore, uiBefore) = (Store.GetInt(Key.NextLevel, 1), Store.GetInt(Key.LevelUI, 1));
        Press(PageType.PlayPage, "Skip Button");
        var pressed = E.Time.Time;
        Assert.True(GameController.instance!.LevelEnded);
        Assert.True(_host.RunUntil(() => E.FindFirstObjectOfType<ParticleEffect>() is { IsPlaying: true }, 40)); // the win effect at 0.3 s
        Assert.True(GameController.instance.GetComponent<AudioSource>()!.IsPlaying); // and the win sound
        Assert.True(_host.RunUntil(() => E.Time.Time - pressed >= 1.25f, 200));
        Assert.Equal((nextBefore, uiBefore), (Store.GetInt(Key.NextLevel, 1), Store.GetInt(Key.LevelUI, 1)));
        Assert.True(_host.RunUntil(() => Store.GetInt(Key.NextLevel, 1) != nextBefore || Store.GetInt(Key.LevelUI, 1) != uiBefore, 60));
        Assert.InRange(E.Time.Time - pressed, 1.3f - 1e-4f, 1.3f + 3 * Frame);
        Assert.Equal((expectedNext, expectedUi), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));

        Assert.True(_host.RunUntil(() => Pages.PageIsOn(PageType.WiningPage), 200));
        Assert.InRange(E.Time.Time - pressed, 2.3f - 1e-4f, 2.3f + 3 * Frame);
        Assert.False(Pages.PageIsOn(PageType.PlayPage));
        var reward = ((WinPage)Page(PageType.WiningPage)).CollectedCoins;
        Assert.InRange(reward, 839, 1091);
        Assert.Equal(coinsBefore + reward, Store.GetInt(Key.Coins));
        var amount = Element(PageType.WiningPage, "Amount").GetComponent<Text>()!;
        Assert.True(_host.RunUntil(() => amount.Value == reward.ToString(), 90), $"the label stopped at {amount.Value}"); // counted up to it
        return reward;
    }

    private void Continue(int nextLevel)
    {
        // The event was sent as the win page showed; CONTINUE sends no second one.
        var e = E.Analytics.Sent[^1];
        Assert.Equal((true, nextLevel.ToString()), (e.LevelCompleted, e.Level));
        // The event carries the run's seed, so the run can be played again.
        Assert.Equal(E.Random.Seed.ToString(), e.Properties["seed"]);
        var sent = E.Analytics.Sent.Count;
        Press(PageType.WiningPage, "Continue Button");
        Assert.Equal(sent, E.Analytics.Sent.Count);
        Assert.False(Pages.PageIsOn(PageType.WiningPage));
        Assert.True(Loading.GameObject.ActiveSelf);
        AwaitLevel(nextLevel);
    }

    [Fact]
    public void A_player_launches_wins_every_level_wraps_loses_retries_and_resumes_after_a_restart()
    {
        Launch();
        _host.Step();
        Assert.True(E.Log.Contains("Loaded"));
        AwaitLevel(1);
        var levels = E.Scenes.SceneCountInBuild - 1; // the levels after the start scene
        Assert.True(levels >= 2, $"{levels} levels in the build");

        var total = 0;
        for (var level = 1; level < levels; level++)
        {
            total += SkipToWin(expectedNext: level + 1, expectedUi: level + 1);
            Continue(level + 1);
        }
        total += SkipToWin(1, levels + 1); // the last level wraps to scene 1 while the shown number keeps rising
        Continue(1);
        Assert.Equal($"LEVEL {levels + 1}", Element(PageType.MainMenuPage, "Level").GetComponent<Text>()!.Value);
        Assert.Equal(total, Store.GetInt(Key.Coins));
        Assert.Equal(total, CoinsManager.GetCoins());

        // A loss shows the lose page at once; retry reloads the same level behind the loading page.
        var controller = GameController.instance!;
        controller.PlayerLose();
        Assert.True(Pages.PageIsOn(PageType.LosePage));
        Assert.False(Pages.PageIsOn(PageType.PlayPage));
        Press(PageType.LosePage, "Retry Button");
        Assert.False(Pages.PageIsOn(PageType.LosePage));
        AwaitLevel(1);
        Assert.NotSame(controller, GameController.instance);
        Assert.Equal((1, levels + 1), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));

        // Skip on the lose page counts the lost level as won: back on the play page (where REPLAY now does nothing),
        // then the win page with its reward, and on to the next level.
        controller = GameController.instance!;
        controller.PlayerLose();
        Press(PageType.LosePage, "Skip Button");
        Assert.True(Pages.PageIsOn(PageType.PlayPage));
        Assert.False(Pages.PageIsOn(PageType.LosePage));
        Press(PageType.PlayPage, "Replay Button");
        Assert.Same(controller, GameController.instance);
        Assert.True(_host.RunUntil(() => Pages.PageIsOn(PageType.WiningPage), 200));
        Assert.Equal((2, levels + 2), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));
        total += Page(PageType.WiningPage).GetComponent<WinPage>()!.CollectedCoins;
        Continue(2);
        controller = GameController.instance!;

        // Replay restarts the level at once, without the loading page.
        Press(PageType.PlayPage, "Replay Button");
        Assert.False(Loading.GameObject.ActiveSelf);
        Assert.NotSame(controller, GameController.instance);
        Assert.True(Pages.PageIsOn(PageType.PlayPage));

        // A new run on the same data folder resumes at the stored level with the stored coins.
        total += SkipToWin(3, levels + 3); // the player wins level 2 and quits on the win page
        _host.Step();
        Launch();
        _host.Step();
        AwaitLevel(3);
        Assert.Equal(total, CoinsManager.GetCoins());
        Assert.Equal(levels + 3, GameController.instance!.LevelUI);
        var shown = Element(PageType.PlayPage, "Total").GetComponent<Text>()!.Value;
        Assert.Equal($"{total / 1000}K.{total % 1000 / 100}", shown);
    }
}
