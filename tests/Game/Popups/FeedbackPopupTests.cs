/*
 * Drives the popup spawner of the test course on a headless host and checks what its text and
 * sprite pools hand out. Course prepares the scene before it starts: it sets the text pool's size
 * and growth, the template's timing and, if given, the picture set. A test then asks the spawner
 * for a popup, takes it from TextHolder or searches the scene for it, and advances frames to watch
 * it leave and return. The spawner is reached through its static Instance, so a fixture must be
 * alive before a test touches it.
 */
using System.Numerics;
using Swingfall.Platform;
using Swingfall.Tests.Game.LevelPlay;

namespace Swingfall.Tests.Game.Popups;

/// <summary>Feedback popups on the test course: the text popup's timing, pool limits and reuse, and sprite popups.</summary>
public class FeedbackPopupTests
{
    /// <summary>
    /// The timing goes onto the pool's template rather than onto one popup, so whichever copy the
    /// pool hands out rises 2 units in 0.5 s and fades in 0.3 s. The frame counts in the tests rest
    /// on these numbers.
    /// </summary>
    private static ChainFixture Course(bool textsGrow = true, int textCapacity = 4, Sprite[]? emojies = null) => new(e =>
    {
        var texts = e.FindObject("Text Popups")!.GetComponent<Pool>()!;
        ChainFixture.Set(texts, "autoGrow", textsGrow);
        ChainFixture.Set(texts, "capacity", textCapacity);
        var popup = ChainFixture.Get<GameObject>(texts, "poolObjectPrefab").GetComponent<PopuppText>()!;
        ChainFixture.Set(popup, "duration", 0.5f);
        ChainFixture.Set(popup, "fadeDuration", 0.3f);
        ChainFixture.Set(popup, "offest", new Vector3(0f, 2f, 0f));
        ChainFixture.Set(popup, "moveType", Ease.OutQuad);
        if (emojies is not null)
            ChainFixture.Set(e.FindObject("Feedback Popups")!.GetComponent<FeedBackPopuppMaanger>()!, "emojies", emojies);
    });

    private static Pool Texts(ChainFixture f) => f.Find<Pool>("Text Popups");

    [Fact]
    public void A_text_popup_rises_stands_fades_and_goes_back_to_its_pool_on_time()
    {
        using var f = Course();
        f.Host.FrameTime = 0.05f;
        f.Host.RunFrames(4);
        var at = new Vector3(1f, 3f, 0f);
        FeedBackPopuppMaanger.Instance!.SpownText(at, "+5", Color.White, null);
        var popup = FeedBackPopuppMaanger.Instance.TextHolder!;
        var label = popup.Text!;
        Assert.Equal("+5", label.Text);
        Assert.Equal(at, popup.Transform.Position);

        f.Host.RunFrames(11); // 0.55 s: risen
        Assert.True(Vector3.Distance(at + new Vector3(0f, 2f, 0f), popup.Transform.Position) < 1e-4f);
        // The popup is back in its pool between 1.75 s and 1.85 s. Less the 0.3 s fade, that puts
        // the start of the fade between 1.45 s and 1.55 s, so this is the last check that can
        // still expect full opacity.
        f.Host.RunFrames(18); // 1.45 s: still standing, opaque
        Assert.Equal(1f, label.Color.A);
        f.Host.RunFrames(3); // 1.6 s: fading
        Assert.InRange(label.Color.A, 0.01f, 0.99f);
        f.Host.RunFrames(3); // 1.75 s: almost gone, still out
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1, Texts(f).activeObjects);
        f.Host.RunFrames(2); // 1.85 s: back in the pool
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(0, Texts(f).activeObjects);
        // The label goes back to the pool fully transparent, so the next use has to restore its
        // opacity.
        Assert.Equal(0f, label.Color.A);
    }

    /// <summary>
    /// Six requests meet a pool of four. A fixed pool shows four and stays at four; a growing one
    /// ends at exactly six, so it grows by what is needed and does not double.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(true, 6, 6)]
    public void More_popups_than_the_pool_holds_show_only_what_it_gives_or_grow_it(bool grow, int shown, int capacity)
    {
        using var f = Course(textsGrow: grow, textCapacity: 4);
        var manager = FeedBackPopuppMaanger.Instance!;
        PopuppText? fourth = null;
        for (var i = 0; i < 6; i++)
        {
            manager.SpownText(new Vector3(i, 0f, 0f), "+" + i, Color.White, null);
            if (i == 3) fourth = manager.TextHolder;
        }
        Assert.Equal(shown, Texts(f).activeObjects);
        Assert.Equal(capacity, Texts(f).Capacity);
        if (!grow) Assert.Same(fourth, manager.TextHolder); // the empty pool gave nothing for the last two
    }

    [Fact]
    public void A_reused_popup_shows_opaque_in_its_default_colour_whatever_colour_is_asked()
    {
        // With room for a single popup, the second request can only be met by the one that came
        // back.
        using var f = Course(textsGrow: false, textCapacity: 1);
        f.Host.FrameTime = 0.05f;
        var manager = FeedBackPopuppMaanger.Instance!;
        manager.SpownText(Vector3.Zero, "X3", Color.Red, null);
        var popup = manager.TextHolder!;
        Assert.Equal(Color.White, popup.Text!.Color);
        // Two seconds outlast the rise, the stand and the fade, which take about 1.8 s together.
        f.Host.RunSeconds(2f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(0f, popup.Text.Color.A);

        manager.SpownText(new Vector3(2f, 0f, 0f), "+7", Color.Red, null);
        Assert.Same(popup, manager.TextHolder);
        Assert.Equal(Color.White, popup.Text.Color);
        Assert.Equal("+7", popup.Text.Text);
    }

    [Fact]
    public void A_popup_given_a_parent_keeps_its_world_position_under_it()
    {
        using var f = Course();
        var parent = f.Engine.CreateObject("mover");
        parent.Transform.Position = new Vector3(5f, 5f, 0f);
        // The parent stands at (5, 5), so a position wrongly taken as local would put the popup at
        // (6, 6) instead of (1, 1).
        FeedBackPopuppMaanger.Instance!.SpownText(new Vector3(1f, 1f, 0f), "+1", Color.White, parent.Transform);
        var popup = FeedBackPopuppMaanger.Instance.TextHolder!;
        Assert.Same(parent.Transform, popup.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), popup.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Sprite_popups_show_a_picture_of_the_set_rise_and_go_back()
    {
        // A set of one picture makes the result certain, however the spawner picks from it.
        var only = SpriteShapes.Star("only");
        using var f = Course(emojies: [only]);
        f.Host.FrameTime = 0.05f;
        var sprites = f.Find<Pool>("Sprite Popups");
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < 3; i++)
        {
            FeedBackPopuppMaanger.Instance!.SpownEmoji(new Vector3(i, 0f, 0f), null);
            // The new popup is found by searching the scene. Renderers already collected are
            // skipped, so each pass adds a different one.
            renderers.Add(f.Engine.FindObjectsOfType<SpriteRenderer>().Last(r => r.GameObject.Name.StartsWith("Popup Sprite", StringComparison.Ordinal) && !renderers.Contains(r)));
        }
        Assert.All(renderers, r => Assert.Same(only, r.Sprite));
        Assert.Equal(3, sprites.activeObjects);
        var rise = renderers[0].Transform.Position;
        f.Host.RunSeconds(0.7f); // the template rises for 0.8 s
        Assert.Equal(3, sprites.activeObjects);
        Assert.True(renderers[0].Transform.Position.Y > rise.Y + 1f);
        // This makes 0.9 s in all, just past the 0.8 s rise, so the sprites go back as soon as
        // they have risen.
        f.Host.RunSeconds(0.2f);
        Assert.Equal(0, sprites.activeObjects);
    }

    [Fact]
    public void The_first_spawner_stays_the_instance()
    {
        using var f = Course();
        var first = FeedBackPopuppMaanger.Instance;
        var second = f.Engine.CreateObject("second").AddComponent<FeedBackPopuppMaanger>();
        Assert.Same(first, FeedBackPopuppMaanger.Instance);
        Assert.NotSame(second, FeedBackPopuppMaanger.Instance);
    }
}
