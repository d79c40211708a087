/*
 * Tests GameController in small scenes built in code, with plain pages beside it or none at all.
 * Make fills the store, sets a build list, loads one level and runs a frame, so a test begins with
 * a level that has already started. Tests then report a win or loss, advance the host by frames or
 * seconds, and read the pages and the stored level numbers. The controller's instance and its
 * start and finish hooks are static and outlive a host, so a test that sets a hook must clear it.
 */
using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Core;

namespace Swingfall.Tests.Game.Shell;

/// <summary>Level start, the single end of a level, the win timings, the stored level numbers and the wrap.</summary>
public class GameControllerTests
{
    private const float Frame = 0.02f;

    private sealed class Level
    {
        public HeadlessHost Host = null!;
        public GameController Controller = null!;
        public PageController Pages = null!;
        public KeyValueStore Store => Host.Engine.GetOrAddSystem<KeyValueStore>();
        public bool On(PageType type) => Pages.PageIsOn(type);
    }

    /// <summary>A build of <paramref name="sceneCount"/> scenes; the level at <paramref name="buildIndex"/> is loaded with pages beside it.</summary>
    private static Level Make(int sceneCount = 3, int buildIndex = 1, int? storedNext = null, int? storedUi = null, bool withPages = true)
    {
        var level = new Level { Host = new HeadlessHost(Frame) };
        var e = level.Host.Engine;
        // Written before any scene loads so the controller starts with them. Nulls leave the keys
        // absent, and the controller then reports 1 for both.
        if (storedNext is { } n) level.Store.SetInt(Key.NextLevel, n);
        if (storedUi is { } u) level.Store.SetInt(Key.LevelUI, u);
        var scenes = new List<SceneSource>();
        for (var i = 0; i < sceneCount; i++)
        {
            // The builder runs on every load of its scene and overwrites level.Pages and
            // level.Controller, so after a scene change the Level refers to the new objects.
            scenes.Add(new CodeScene("Scene" + i, en =>
            {
                if (withPages)
                {
                    var pages = new Page[]
                    {
                        PageFixture.AddPage<Page>(en, PageType.MainMenuPage, false, active: true),
                        PageFixture.AddPage<Page>(en, PageType.PlayPage, false),
                        PageFixture.AddPage<Page>(en, PageType.WiningPage, false),
                        PageFixture.AddPage<Page>(en, PageType.LosePage, false),
                    };
                    level.Pages = PageFixture.AddController(en, PageType.MainMenuPage, false, pages);
                }
                var go = en.CreateObject("GameController");
                // The win sound needs a source with a clip, or the IsPlaying check after a win
                // could not pass.
                go.AddComponent<AudioSource>().Clip = SoundSynth.Tone("win", 660f, 0.5f, Envelope.Pluck);
                level.Controller = go.AddComponent<GameController>();
            }));
        }
        e.Scenes.SetBuildList(scenes);
        e.Scenes.LoadSceneNow(buildIndex);
        level.Host.Step();
        return level;
    }

    [Fact]
    public void The_level_starts_with_the_main_menu_off_and_the_play_page_on()
    {
        var l = Make();
        using var _ = l.Host;
        Assert.Same(l.Controller, GameController.instance);
        Assert.False(l.On(PageType.MainMenuPage));
        Assert.True(l.On(PageType.PlayPage));
        Assert.Equal((1, 1), (l.Controller.NextLevel, l.Controller.LevelUI));
    }

    [Fact]
    public void A_win_stores_the_level_after_1_3_s_and_shows_the_win_page_after_2_3_s()
    {
        var l = Make(storedNext: 1, storedUi: 4);
        using var _ = l.Host;
        // Frames of 1/32 s: the 0.3 s wait ends on frame 10 (0.3125 s), each 1 s wait takes exactly 32 frames.
        l.Host.FrameTime = 1f / 32f;
        // Removes entries from loading, so a "PlayerWin" found later comes from this win.
        l.Host.Engine.Log.Clear();
        l.Controller.PlayerWin();
        // Nine frames are 0.28125 s, just short of 0.3 s. 1/32 is exact in binary, so the frame
        // times add up without rounding and the checks can sit one frame either side of each
        // change.
        l.Host.RunFrames(9);
        Assert.False(l.Host.Engine.Log.Contains("PlayerWin"));
        l.Host.RunFrames(1);
        Assert.True(l.Host.Engine.Log.Contains("PlayerWin", LogLevel.Debug));
        Assert.True(l.Controller.GetComponent<AudioSource>()!.IsPlaying);
        // 41 frames in all, 1.28125 s: one frame before the numbers are stored.
        l.Host.RunFrames(31);
        Assert.Equal((1, 4), (l.Store.GetInt(Key.NextLevel), l.Store.GetInt(Key.LevelUI)));
        l.Host.RunFrames(1); // 1.3125 s
        Assert.Equal((2, 5), (l.Store.GetInt(Key.NextLevel), l.Store.GetInt(Key.LevelUI)));
        Assert.Equal((2, 5), (l.Controller.NextLevel, l.Controller.LevelUI));
        l.Host.RunFrames(31);
        Assert.False(l.On(PageType.WiningPage));
        l.Host.RunFrames(1); // 2.3125 s
        Assert.True(l.On(PageType.WiningPage));
        Assert.False(l.On(PageType.PlayPage));
    }

    /// <summary>
    /// Scene 0 is not a level, so levels run from 1 to scenes - 1. With 3 scenes, stored 2 would
    /// become 3, which is past the end, and goes back to 1. The shown number ignores the wrap and
    /// goes from 7 to 8 in every case.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)] // scenes 0..2: level 1 goes to 2
    [InlineData(3, 2, 1)] // the last level wraps to 1
    [InlineData(2, 1, 1)] // a single level replays itself
    public void After_a_win_the_next_level_wraps_past_the_last_scene_while_the_shown_number_rises(int scenes, int stored, int expected)
    {
        var l = Make(scenes, stored, storedNext: stored, storedUi: 7);
        using var _ = l.Host;
        l.Controller.PlayerWin();
        // Just past the 1.3 s at which the numbers are stored.
        l.Host.RunSeconds(1.4f);
        Assert.Equal((expected, 8), (l.Store.GetInt(Key.NextLevel), l.Store.GetInt(Key.LevelUI)));
    }

    [Fact]
    public void The_first_end_decides_and_every_later_report_is_ignored()
    {
        var l = Make();
        using var _ = l.Host;
        var finished = 0;
        GameController.OnGameFinish = () => finished++;
        try
        {
            l.Controller.PlayerLose();
            Assert.True(l.On(PageType.LosePage));
            Assert.False(l.On(PageType.PlayPage));
            l.Controller.PlayerWin();
            l.Controller.PlayerLose();
            // Longer than the 2.3 s a win needs to show its page, so a win wrongly accepted after
            // the loss would be seen.
            l.Host.RunSeconds(3f);
            Assert.Equal(1, finished);
            Assert.False(l.On(PageType.WiningPage));
            // Make stored nothing here, so a missing key proves that neither the loss nor the
            // ignored win wrote a level.
            Assert.False(l.Store.HasKey(Key.NextLevel));
            Assert.True(l.Controller.LevelEnded);
        }
        finally
        {
            // The hook is static; left set, it would go on counting levels ended by other tests.
            GameController.OnGameFinish = null;
        }
    }

    [Fact]
    public void Without_a_page_controller_the_level_still_starts_wins_and_stores()
    {
        var l = Make(withPages: false);
        using var _ = l.Host;
        var started = 0;
        // Set after Make, so the start during loading isn't counted and the expected 1 comes from
        // the StartTheGame call below.
        GameController.OnGameStart = () => started++;
        try
        {
            l.Controller.StartTheGame();
            l.Controller.PlayerWin();
            // Runs past 2.3 s, so the moment of showing the win page is also reached without a
            // page controller.
            l.Host.RunSeconds(2.5f);
            Assert.Equal(1, started);
            Assert.Equal(2, l.Store.GetInt(Key.NextLevel));
        }
        finally
        {
            GameController.OnGameStart = null;
        }
    }

    [Fact]
    public void A_new_level_moves_the_instance_to_its_own_controller()
    {
        var l = Make();
        using var _ = l.Host;
        var first = l.Controller;
        l.Host.Engine.Scenes.LoadScene(2);
        // The requested scene arrives during this frame, and its builder replaces l.Controller.
        l.Host.Step();
        Assert.NotSame(first, l.Controller);
        Assert.Same(l.Controller, GameController.instance);
    }

    [Fact]
    public void Keys_A_and_S_slow_time_only_in_a_debug_run_and_nothing_sets_it_back()
    {
        var l = Make();
        using var _ = l.Host;
        l.Host.PressKey(InputKey.A);
        l.Host.Step();
        Assert.Equal(1f, l.Host.Engine.Time.TimeScale); // a player who presses A plays on at full speed

        l.Host.Engine.DebugMode = true;
        l.Host.PressKey(InputKey.S);
        l.Host.Step();
        Assert.Equal(0.5f, l.Host.Engine.Time.TimeScale);
        l.Host.PressKey(InputKey.A);
        l.Host.Step();
        // A further frame with no new key press shows that the slowed scale stays.
        l.Host.Step();
        Assert.Equal(0.1f, l.Host.Engine.Time.TimeScale);
    }
}
