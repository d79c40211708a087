using System.Numerics;
using Swingfall.Platform;
using Swingfall.Tests.Platform.UI;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The fill bar, the tab group, pagination and the click listener with an argument, driven by real pointer input.</summary>
public class WidgetTests
{
    private static void Set(object target, string field, object? value) => SmallBehaviourTests.Set(target, field, value);

    [Theory]
    [InlineData(1.4f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.5f)]
    public void The_bar_shows_the_clamped_amount_times_its_length_at_once(float amount, float scale)
    {
        var f = new UiFixture();
        using var host = f.Host; // its single instances stop counting as live for later tests
        var fill = f.Element("Fill", Vector2.Zero, new Vector2(400, 40)).Transform;
        var bar = fill.GameObject.AddComponent<Bar>();
        Set(bar, "fill", fill);
        Set(bar, "lenght", 2f);
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(0f, fill.LocalScale.X);
        bar.SetFll(amount);
        f.Host.Step();
        Assert.Equal(scale, fill.LocalScale.X);
    }

    [Fact]
    public void Clicking_tabs_colours_the_selected_one_and_leaving_any_tab_recolours_the_others()
    {
        var f = new UiFixture();
        using var host = f.Host; // its single instances stop counting as live for later tests
        var selected = new Color(1f, 0.8f, 0f);
        var exit = new Color(0.2f, 0.3f, 0.4f);
        var group = f.Engine.CreateObject("Tabs").AddComponent<TapGroup>();
        Set(group, "selectedColor", selected);
        Set(group, "exitColor", exit);
        var tabs = new[] { -300f, 0f, 300f }.Select((x, k) =>
        {
            var rect = f.Element("Tab " + k, new Vector2(x, 0), new Vector2(200, 100));
            return rect.GameObject.AddComponent<Tap>();
        }).ToArray();
        f.Host.Step();
        string Colours() => string.Join(" ", tabs.Select(t => t.GetComponent<Image>()!.Color == selected ? "S" : t.GetComponent<Image>()!.Color == exit ? "E" : "-"));

        f.MoveTo(new Vector2(0, 0));
        f.MoveTo(new Vector2(300, 0)); // leaving a tab with none selected changes nothing
        Assert.Equal("- - -", Colours());

        f.Tap(new Vector2(0, 0));
        Assert.Equal("E S E", Colours());
        f.Tap(new Vector2(300, 0));
        Assert.Equal("E E S", Colours());
        tabs[0].GetComponent<Image>()!.Color = Color.White;
        f.MoveTo(new Vector2(0, 500)); // leaving the third re-applies the exit colour
        Assert.Equal("E E S", Colours());
        Assert.Same(tabs[2], group.SelectedTab);
    }

    [Fact]
    public void Pagination_takes_the_last_toggle_that_is_on_and_a_child_without_a_toggle_keeps_its_slot()
    {
        var f = new UiFixture();
        using var host = f.Host; // its single instances stop counting as live for later tests
        var row = f.Element("Pages", Vector2.Zero, new Vector2(600, 100));
        var pagination = row.GameObject.AddComponent<Pagination>();
        var toggles = new Toggle?[4];
        for (var k = 0; k < 4; k++)
        {
            var dot = f.Element("Dot " + k, new Vector2(-225 + 150 * k, 0), new Vector2(80, 80), row.Transform);
            if (k != 2) toggles[k] = dot.GameObject.AddComponent<Toggle>();
        }
        f.Host.Step();
        pagination.OnMenuChanged();
        Assert.Equal(0, pagination.GetSelectedMenu()); // none on: unchanged
        toggles[1]!.IsOn = true;
        toggles[3]!.IsOn = true;
        pagination.OnMenuChanged();
        Assert.Equal(3, pagination.GetSelectedMenu());
        toggles[3]!.IsOn = false;
        pagination.OnMenuChanged();
        Assert.Equal(1, pagination.GetSelectedMenu());
    }

    [Fact]
    public void A_listener_with_an_argument_calls_with_the_value_given_when_it_was_added()
    {
        var f = new UiFixture();
        using var host = f.Host; // its single instances stop counting as live for later tests
        var button = f.ButtonAt("Level", Vector2.Zero, new Vector2(200, 200));
        var heard = new List<int>();
        var level = 3;
        button.AddEventListener(level, heard.Add);
        level = 9;
        f.Tap(Vector2.Zero);
        Assert.Equal([3], heard);
    }
}
