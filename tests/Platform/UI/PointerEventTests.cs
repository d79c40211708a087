/*
 * Checks how pointer input reaches UI elements: which one is hit, which handler gets the click,
 * and when enter, exit, tints and layout passes follow. Each test builds its own UiFixture, places
 * elements in reference units from the canvas centre with y up, and reads back what listeners or a
 * Recorder noted. Press, MoveTo and Release each run one frame and Tap runs two, so their effects
 * can be asserted straight away. A test that changes elements in code instead has to call
 * Host.Step before the matching events can arrive.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.UI;

public class PointerEventTests
{
    /// <summary>Records the events a tab-like behaviour receives.</summary>
    private sealed class Recorder : Behaviour, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler
    {
        /// <summary>
        /// Kept in order of arrival, so the tests can check the sequence as well as the number of
        /// events.
        /// </summary>
        public readonly List<string> Events = new();
        public void OnPointerClick(PointerEvent e) => Events.Add("click");
        public void OnPointerExit(PointerEvent e) => Events.Add("exit");
        public void OnPointerEnter(PointerEvent e) => Events.Add("enter");
    }

    /// <summary>
    /// Back covers x and y from -200 to 200; front covers x from 0 to 200 and y from -100 to 100
    /// and is created later under the same canvas. So (100, 0) lies in both, with front on top, and
    /// (-150, 0) lies in back alone. The tests rely on these two points.
    /// </summary>
    private static (UiFixture F, Button Back, Button Front, List<string> Clicks) TwoOverlappingButtons()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var back = f.ButtonAt("back", new Vector2(0, 0), new Vector2(400, 400));
        var front = f.ButtonAt("front", new Vector2(100, 0), new Vector2(200, 200));
        back.OnClick.AddListener(() => clicks.Add("back"));
        front.OnClick.AddListener(() => clicks.Add("front"));
        return (f, back, front, clicks);
    }

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_element_and_the_topmost_element_wins()
    {
        var (f, _, _, clicks) = TwoOverlappingButtons();
        f.Tap(new Vector2(100, 0));
        Assert.Equal(["front"], clicks);
        Assert.True(f.Ui.IsPointerOverElement());
        // Back ends at y = 200, so 700 is over neither button.
        f.MoveTo(new Vector2(0, 700));
        Assert.False(f.Ui.IsPointerOverElement());
        f.Tap(new Vector2(-150, 0));
        Assert.Equal(["front", "back"], clicks);

        // Down on one, up on the other: neither is clicked; nor is a release over empty space.
        f.Press(new Vector2(100, 0));
        // Release with a point sends the move and the pointer-up before a single step, so no frame
        // sees the pointer held over the second button.
        f.Release(new Vector2(-150, 0));
        f.Press(new Vector2(-150, 0));
        f.Release(new Vector2(-500, 800));
        Assert.Equal(["front", "back"], clicks);

        // Holding over several frames and wandering back before the release still clicks.
        f.Press(new Vector2(100, 0));
        // The pointer spends a whole frame over back while held. The release at (120, 20) is not
        // the point of the press but is still inside front, which is what counts.
        f.MoveTo(new Vector2(-150, 0));
        f.Release(new Vector2(120, 20));
        Assert.Equal(["front", "back", "front"], clicks);
    }

    /// <summary>
    /// Each name must have a case in the switch below. A name without one would leave front
    /// untouched, and front would then take the click that the test expects on back.
    /// </summary>
    public static TheoryData<string> HiddenFront => new() { "alpha 0", "no raycasts", "inactive", "graphic off", "not a target" };

    [Theory]
    [MemberData(nameof(HiddenFront))]
    public void An_element_that_does_not_catch_the_pointer_lets_the_one_below_take_the_click(string how)
    {
        var (f, _, front, clicks) = TwoOverlappingButtons();
        var image = front.GetComponent<Image>()!;
        switch (how)
        {
            case "alpha 0": front.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "no raycasts": front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": front.GameObject.SetActive(false); break;
            case "graphic off": image.Enabled = false; break;
            case "not a target": image.RaycastTarget = false; break;
        }
        f.Tap(new Vector2(100, 0));
        // One "back" and no "front": the hidden element loses the click and the click is not lost
        // with it.
        Assert.Equal(["back"], clicks);
    }

    [Fact]
    public void A_non_interactable_button_takes_no_click_and_still_hides_what_lies_below()
    {
        var (f, _, front, clicks) = TwoOverlappingButtons();
        front.Interactable = false;
        f.Tap(new Vector2(100, 0));
        // An empty list rules out both buttons: front refuses the click, and back, which also
        // covers the point, does not receive it instead.
        Assert.Empty(clicks);
        Assert.Equal(front.DisabledColor, front.GetComponent<Image>()!.Tint);

        front.Interactable = true;
        // The second half blocks the click through a group while the button's own Interactable is
        // true, so either switch is enough to stop it. Turning the group back on restores the
        // click without touching the button.
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Tap(new Vector2(100, 0));
        Assert.Empty(clicks);
        group.Interactable = true;
        f.Tap(new Vector2(100, 0));
        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_branch_and_a_zero_alpha_parent_hides_its_children()
    {
        var f = new UiFixture();
        var panel = f.Element("panel", Vector2.Zero, new Vector2(600, 600));
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var child = f.Element("child", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        child.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = child.GetComponent<Image>()!;
        image.Color = new Color(1, 1, 1, 0.8f);
        // The image's own alpha is multiplied by the group on its object and the group on its
        // parent: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, image.DrawnColor.A, 5);

        outer.Alpha = 0f;
        // Raycast is called directly below, without a pointer move to run a frame, so the frame is
        // run by hand.
        f.Host.Step();
        Assert.Null(f.Ui.Raycast(f.Screen(Vector2.Zero)));
        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawItems(items);
        // The panel has an image of its own, so an empty list means the zero alpha hides the
        // group's own object as well as the child.
        Assert.Empty(items);
    }

    [Fact]
    public void A_click_on_a_plain_child_goes_to_the_nearest_ancestor_that_handles_it()
    {
        var f = new UiFixture();
        var clicks = 0;
        var button = f.ButtonAt("button", Vector2.Zero, new Vector2(300, 120));
        button.OnClick.AddListener(() => clicks++);
        // The icon covers x from -140 to -60 and y from -40 to 40, wholly inside the button, so
        // the tap at (-100, 0) meets the icon first.
        var icon = f.Element("icon", new Vector2(-100, 0), new Vector2(80, 80), button.Transform);
        f.Host.Step();
        // The hit is the icon's image, not the button's. The click counted below therefore has to
        // travel from the hit element up to the parent with a handler.
        Assert.Same(icon.GetComponent<Image>(), f.Ui.Raycast(f.Screen(new Vector2(-100, 0))));
        f.Tap(new Vector2(-100, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_higher_canvas_is_hit_first()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        // This button goes on the fixture's canvas, whose sorting order stays untouched; only the
        // overlay's order changes between the taps.
        f.ButtonAt("low", Vector2.Zero, new Vector2(200, 200)).OnClick.AddListener(() => clicks.Add("low"));
        var top = f.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        top.SortingOrder = 5;
        f.ButtonAt("high", Vector2.Zero, new Vector2(200, 200), top.Transform).OnClick.AddListener(() => clicks.Add("high"));
        f.Tap(Vector2.Zero);
        // Same point and same buttons, so only the new order can move the click from "high" to
        // "low".
        top.SortingOrder = -5;
        f.Tap(Vector2.Zero);
        top.SortingOrder = 0; // equal orders: the canvas enabled later is on top
        f.Tap(Vector2.Zero);
        Assert.Equal(["high", "low", "high"], clicks);
    }

    [Fact]
    public void Exit_comes_once_when_the_pointer_leaves_an_element_and_its_children()
    {
        var f = new UiFixture();
        var tab = f.Element("tab", Vector2.Zero, new Vector2(400, 200));
        var recorder = tab.GameObject.AddComponent<Recorder>();
        // The label covers x from -150 to -50 and y from -50 to 50 within the tab. The three moves
        // below therefore go from the tab alone to the label and back to the tab alone.
        f.Element("label", new Vector2(-100, 0), new Vector2(100, 100), tab.Transform);
        f.MoveTo(new Vector2(100, 0));
        f.MoveTo(new Vector2(-100, 0)); // onto the child: still inside the tab
        f.MoveTo(new Vector2(150, 50));
        // A single "enter" shows that crossing to the child and back raises neither an exit nor a
        // second enter.
        Assert.Equal(["enter"], recorder.Events);
        f.MoveTo(new Vector2(0, 500));
        // A second move outside the tab, to show that the exit is not repeated.
        f.MoveTo(new Vector2(0, 600));
        Assert.Equal(["enter", "exit"], recorder.Events);
        // The press also brings the pointer back from outside, so the enter comes before the
        // click.
        f.Tap(Vector2.Zero);
        Assert.Equal(["enter", "exit", "enter", "click"], recorder.Events);
    }

    [Fact]
    public void A_button_shows_the_pressed_tint_only_while_held_over_it()
    {
        var f = new UiFixture();
        var button = f.ButtonAt("b", Vector2.Zero, new Vector2(200, 200));
        var image = button.GetComponent<Image>()!;
        f.Press(Vector2.Zero);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);
        // The button ends at x = 100, so the held pointer is now off it. The tint goes back to
        // normal, yet the press is remembered: returning without a new press shows the pressed
        // tint again.
        f.MoveTo(new Vector2(400, 0));
        Assert.Equal(button.NormalColor, image.Tint);
        f.MoveTo(Vector2.Zero);
        Assert.Equal(button.PressedColor, image.Tint);
        f.Release();
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_mark_and_tells_its_listeners()
    {
        var f = new UiFixture();
        var rect = f.Element("toggle", Vector2.Zero, new Vector2(120, 120));
        var check = f.Element("check", Vector2.Zero, new Vector2(80, 80), rect.Transform).GetComponent<Image>()!;
        // The mark lies over the middle of the toggle, where the taps land. With this off, the hit
        // goes to the toggle's own image whether or not the mark is showing.
        check.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.ValueChanged += values.Add;
        // No frame has run since the graphic was assigned, so the mark must already match the
        // toggle's off state by now.
        Assert.False(check.Enabled);
        f.Tap(Vector2.Zero);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        f.Tap(Vector2.Zero);
        // The two taps turned the toggle on and off again. This call turns it on without adding a
        // third value to the list.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], values);
        toggle.Interactable = false;
        f.Tap(Vector2.Zero);
        // The toggle was on before the tap, so a click that got through would have turned it off.
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void An_element_destroyed_under_a_held_pointer_gets_no_events_and_nothing_fails()
    {
        var f = new UiFixture();
        var clicks = 0;
        var button = f.ButtonAt("b", Vector2.Zero, new Vector2(200, 200));
        button.OnClick.AddListener(() => clicks++);
        var recorder = button.GameObject.AddComponent<Recorder>();
        f.Press(Vector2.Zero);
        // The button goes between press and release. The step then runs a frame with the pointer
        // still down and its pressed element gone.
        f.Engine.Destroy(button.GameObject);
        f.Host.Step();
        f.Release();
        f.Tap(Vector2.Zero);
        Assert.Equal(0, clicks);
        // The "enter" came with the press. Destruction brings no exit, and neither the release nor
        // the later tap at the same point brings a click.
        Assert.Equal(["enter"], recorder.Events);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_frame_goes_on()
    {
        var f = new UiFixture();
        // The error is provoked on purpose, so the host must not turn it into a test failure.
        f.Host.FailOnErrors = false;
        var button = f.ButtonAt("b", Vector2.Zero, new Vector2(200, 200));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        // Tap returning normally is part of the check: the exception must not escape from the
        // frame that raises the click.
        f.Tap(Vector2.Zero);
        Assert.Contains("boom", f.Engine.Log.LastError);
    }

    [Fact]
    public void Layout_and_hover_run_only_in_frames_where_an_element_the_pointer_or_the_window_changed()
    {
        var f = new UiFixture();
        // The panel covers y from 200 to 400, so the pointer at the centre starts outside it.
        var panel = f.Element("panel", new Vector2(0, 300), new Vector2(200, 200));
        var recorder = panel.GameObject.AddComponent<Recorder>();
        f.MoveTo(Vector2.Zero);
        // Lets the changes from the setup settle, so that the counters read next are those of an
        // idle UI.
        f.Host.RunFrames(2);
        var (layouts, tests) = (f.Ui.LayoutPasses, f.Ui.PointerPasses);
        f.Host.RunFrames(10);
        Assert.Equal((layouts, tests), (f.Ui.LayoutPasses, f.Ui.PointerPasses)); // nothing changed: nothing redone

        // The element comes under the still pointer: the next frame sees it.
        panel.AnchoredPosition = Vector2.Zero;
        f.Host.Step();
        Assert.Equal(["enter"], recorder.Events);

        // A move through the transform, a switch, a group's alpha and a new window size each count as a change.
        panel.Transform.LocalPosition += new Vector3(0, 400, 0);
        f.Host.Step();
        Assert.Equal(["enter", "exit"], recorder.Events);
        panel.Transform.LocalPosition -= new Vector3(0, 400, 0);
        f.Host.Step();
        panel.GameObject.SetActive(false); // switched off, its behaviours hear nothing, but it is no longer under the pointer
        f.Host.Step();
        panel.GameObject.SetActive(true);
        f.Host.Step();
        // The two enters in a row are the return from the move and the reactivation; no exit
        // stands between them because the panel was inactive when it left the pointer.
        Assert.Equal(["enter", "exit", "enter", "enter"], recorder.Events);
        // The group sits on the canvas, above the panel, and gets a frame of its own before its
        // alpha changes.
        var group = f.Canvas.GameObject.AddComponent<CanvasGroup>();
        f.Host.Step();
        group.Alpha = 0f;
        f.Host.Step();
        Assert.Equal("exit", recorder.Events[^1]);
        // Read again because the changes above may have raised the count; the resize must then add
        // exactly one pass.
        layouts = f.Ui.LayoutPasses;
        f.Host.Screen = new Vector2(1080, 1920);
        f.Host.Step();
        Assert.Equal(layouts + 1, f.Ui.LayoutPasses);
    }
}
