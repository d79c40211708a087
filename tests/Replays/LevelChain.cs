using System.Numerics;
using Brindle.Menu;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Replays;

/// <summary>
/// Plays the whole build in one engine from a fresh store, as a player would: the start scene brings in level 1,
/// each level is won by its replay (a stand-in level without a ball by the play page's skip button), and the win
/// page's continue button, pressed through the pointer, brings in the next, until play wraps back to scene 1.
/// </summary>
internal sealed class LevelChain : IDisposable
{
    private readonly HeadlessHost _host = new(LevelRunner.DefaultFrameTime);
    private readonly Func<LevelTarget, Replay?> _replayOf;
    private LevelDriver _driver = null!;

    public LevelChain(string contentRoot, Func<LevelTarget, Replay?> replayOf)
    {
        _replayOf = replayOf;
        LevelRunner.Configure(_host.Engine, contentRoot);
        var scenes = _host.Engine.Scenes;
        Levels = Enumerable.Range(1, Math.Max(0, scenes.SceneCountInBuild - 1)).Select(i => new LevelTarget(scenes.BuildList[i].Name, i)).ToList();
    }

    public List<LevelTarget> Levels { get; }

    /// <summary>The reward each level's win page paid, in order.</summary>
    public List<int> Rewards { get; } = new();

    /// <summary>The finish bonus each level's win page paid beside its reward, in order.</summary>
    public List<int> Bonuses { get; } = new();

    /// <summary>How each level was won: "replay" or "skip".</summary>
    public List<string> WonBy { get; } = new();

    private Engine E => _host.Engine;
    private KeyValueStore Store => E.GetOrAddSystem<KeyValueStore>();

    /// <summary>Runs the chain; fails with the level's name and the replay's first differing checkpoint.</summary>
    public void Run()
    {
        Assert.NotEmpty(Levels);
        Expect(Levels[0]);
        E.Scenes.LoadSceneNow(0);
        for (var i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            Arrive(level);
            var replay = _replayOf(level);
            var coins = Store.GetInt(Key.Coins);
            if (replay is not null)
            {
                var run = LevelRunner.Play(_host, _driver, null, LevelRunner.DefaultMaxSeconds);
                var problem = ReplayCheck.Compare(replay, run);
                Assert.True(problem is null, problem);
                WonBy.Add("replay");
            }
            else
            {
                Assert.False(BallsManager.Instance.IsLive(), $"{level} has a ball but no replay");
                // The skip button takes presses once the loading page in front of it has gone.
                var loading = E.FindObjectsOfType<Page>(true).Single(p => p.type == PageType.Loading);
                Assert.True(_host.RunUntil(() => PageIsOn(PageType.PlayPage) && !loading.GameObject.ActiveSelf, 300));
                Press(PageType.PlayPage, "Skip Button");
                Assert.True(_host.RunUntil(() => PageIsOn(PageType.WiningPage), 300), $"{level}: no win page after the skip");
                WonBy.Add("skip");
            }
            Assert.True(PageIsOn(PageType.WiningPage), $"{level}: the win page is not on");
            var next = level.BuildIndex + 1 == E.Scenes.SceneCountInBuild ? 1 : level.BuildIndex + 1;
            Assert.Equal((next, level.BuildIndex + 1), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));
            // The win page pays the reward and, for a win at the finish, the bonus as a line of its own.
            var page = E.FindObjectsOfType<WinPage>(true).Single();
            Assert.InRange(page.CollectedCoins, 839, 1091);
            var bonusLine = page.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Bonus");
            if (WonBy[^1] == "skip") Assert.Equal(0, page.Bonus);
            Assert.Equal(page.Bonus > 0, bonusLine.GameObject.ActiveSelf);
            if (page.Bonus > 0) Assert.Equal($"FINISH BONUS +{page.Bonus}", bonusLine.Value);
            Assert.Equal(page.CollectedCoins + page.Bonus, Store.GetInt(Key.Coins) - coins);
            Rewards.Add(page.CollectedCoins);
            Bonuses.Add(page.Bonus);

            Expect(Levels[next - 1]);
            Press(PageType.WiningPage, "Continue Button");
        }
        // Past the last level play wraps to scene 1, and the shown number goes on rising.
        Arrive(Levels[0]);
        Assert.Equal(1, E.Scenes.ActiveScene.BuildIndex);
        Assert.Equal((1, Levels.Count + 1), (Store.GetInt(Key.NextLevel), Store.GetInt(Key.LevelUI)));
        Assert.Equal(Rewards.Sum() + Bonuses.Sum(), Store.GetInt(Key.Coins));
    }

    /// <summary>Watches <paramref name="level"/> next, with its replay's seed, taps, frame time and screen.</summary>
    private void Expect(LevelTarget level)
    {
        var replay = _replayOf(level);
        var tapPoint = replay?.TapPosition ?? Vector2.Zero;
        var frameTime = replay?.FrameTime ?? LevelRunner.DefaultFrameTime;
        if (_driver is null) _driver = E.AddSystem(new LevelDriver(level.Name, replay?.Seed ?? 1, replay?.Taps ?? [], tapPoint, frameTime));
        else _driver.Expect(level.Name, replay?.Seed ?? 1, replay?.Taps ?? [], tapPoint, frameTime);
        _host.FrameTime = frameTime;
        _host.Screen = replay is null ? new Vector2(LevelRunner.DefaultScreenWidth, LevelRunner.DefaultScreenHeight) : new Vector2(replay.Screen[0], replay.Screen[1]);
    }

    private void Arrive(LevelTarget level)
    {
        Assert.True(_host.RunUntil(() => _driver.Arrived, 600), $"{level} did not arrive; the active scene is '{E.Scenes.ActiveScene.Name}'");
        Assert.Equal(level.BuildIndex, E.Scenes.ActiveScene.BuildIndex);
    }

    private static bool PageIsOn(PageType type) => PageController.instance.IsLive() && PageController.instance.PageIsOn(type);

    /// <summary>Presses and releases the pointer at the middle of the named button on the page of <paramref name="type"/>.</summary>
    private void Press(PageType type, string button)
    {
        var page = E.FindObjectsOfType<Page>(true).Single(p => p.type == type);
        var rect = page.GetComponentsInChildren<RectTransform>(true).Single(r => r.GameObject.Name == button).ScreenRect;
        _host.PointerDown(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        _host.Step();
        _host.PointerUp();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();
}
