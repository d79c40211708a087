/*
 * Plays Level01 up to its start, presses SKIP through the real pointer path and checks what the
 * win page pays. The level must have arrived and the loading page must be off before the press.
 * One case skips at once; the other first drops a big count into a bin, so that a bonus already
 * exists when SKIP comes. Both then compare the stored coins before and after with the page's own
 * reward.
 */
using System.Numerics;
using Brindle.Menu;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Levels;

/// <summary>
/// SKIP earns no finish bonus: pressed before the ball gets down, or while the finish drains a big count, the win page
/// pays its reward alone and hides the bonus line.
/// </summary>
public class FinishBonusSkipTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_won_by_skip_pays_the_reward_without_a_bonus(bool skipWhileDraining)
    {
        using var host = new HeadlessHost(LevelRunner.DefaultFrameTime);
        var engine = host.Engine;
        LevelRunner.Configure(engine, ContentFolder.Default());
        var driver = engine.AddSystem(new LevelDriver("Level01", 1, [], Vector2.Zero, LevelRunner.DefaultFrameTime));
        LevelRunner.StartLevel(engine, new LevelTarget("Level01", 1));
        Assert.True(host.RunUntil(() => driver.Arrived, 600));
        // Inactive objects are included in the search, so the page is found even if it is already
        // off.
        var loading = engine.FindObjectsOfType<Page>(true).Single(p => p.type == PageType.Loading);
        Assert.True(host.RunUntil(() => !loading.GameObject.ActiveSelf, 300));

        var bins = engine.FindObjectsOfType<FinishBins>().Single();
        if (skipWhileDraining)
        {
            // A big count dropped into the middle bin: it drains for seconds, and SKIP comes in the middle of it.
            var manager = BallsManager.Instance!;
            manager.Multi(500);
            var ball = manager.Balls[0];
            // The rope is released first, then the ball is made non-kinematic so it can fall;
            // zeroing the velocity last makes it drop straight down at x 0.
            ball.Rope!.ReleaseRope();
            ball.Body!.IsKinematic = false;
            ball.Transform.Position = new Vector3(0f, engine.FindObject("Level End")!.Transform.Position.Y + 2f, 0f);
            ball.Body.Velocity = Vector3.Zero;
            // LandedBin stays below 0 until the ball has dropped into a bin.
            Assert.True(host.RunUntil(() => bins.LandedBin >= 0, 300));
            host.RunFrames(10);
            // Guards the case itself: without a bonus above 0 and a count still left, the later
            // zero checks would prove nothing.
            Assert.True(bins.Bonus > 0 && BallsManager.BallsCount > 0, $"bonus {bins.Bonus}, count {BallsManager.BallsCount}");
        }
        // Read just before the press, so the difference at the end covers only what the win pays.
        var coins = engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins);
        Press(host, PageType.PlayPage, "Skip Button");
        Assert.True(host.RunUntil(() => PageController.instance!.PageIsOn(PageType.WiningPage), 300));

        var page = engine.FindObjectsOfType<WinPage>(true).Single();
        Assert.Equal(0, GameController.instance!.FinishBonus);
        Assert.Equal(0, page.Bonus);
        Assert.False(page.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "Bonus").GameObject.ActiveSelf);
        Assert.Equal(page.CollectedCoins, engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins) - coins);
    }

    /// <summary>
    /// Clicks the middle of the button's screen rectangle, with a step after the press and another
    /// after the release so that each gets a frame of its own. Single throws if the page or button
    /// is missing or found twice.
    /// </summary>
    private static void Press(HeadlessHost host, PageType type, string button)
    {
        var page = host.Engine.FindObjectsOfType<Page>(true).Single(p => p.type == type);
        var rect = page.GetComponentsInChildren<RectTransform>(true).Single(r => r.GameObject.Name == button).ScreenRect;
        host.PointerDown(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        host.Step();
        host.PointerUp();
        host.Step();
    }
}
