using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.UI;

/// <summary>Input goes where it is aimed: the interface takes its presses and keys first, the world sees the rest.</summary>
public class InputRoutingTests
{
    /// <summary>What a world behaviour sees of the input, frame by frame.</summary>
    private sealed class WorldWatcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            if (Input.PointerDown) Seen.Add("down");
            if (Input.PointerHeld) Seen.Add("held");
            if (Input.PointerUp) Seen.Add("up");
            if (Input.TapDown) Seen.Add("tap");
            foreach (var key in new[] { InputKey.Space, InputKey.Enter, InputKey.Escape, InputKey.A })
                if (Input.GetKeyDown(key)) Seen.Add(key.ToString());
        }
    }

    private static (UiFixture F, WorldWatcher World, List<string> Clicks) ButtonAndWorld()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var button = f.ButtonAt("button", new Vector2(0, 0), new Vector2(200, 200));
        button.OnClick.AddListener(() => clicks.Add("button"));
        var world = f.Engine.CreateObject("World").AddComponent<WorldWatcher>();
        f.Host.Step();
        return (f, world, clicks);
    }

    [Fact]
    public void A_press_on_an_element_is_the_interfaces_alone_from_its_down_to_its_up_and_a_press_elsewhere_is_the_worlds()
    {
        var (f, world, clicks) = ButtonAndWorld();

        f.Press(new Vector2(0, 0));
        f.MoveTo(new Vector2(0, 700)); // dragged off the button: still the interface's press
        f.Release();
        Assert.Empty(world.Seen);
        Assert.Empty(clicks); // released away from it, so no click either

        f.Tap(new Vector2(0, 0));
        Assert.Equal(["button"], clicks);
        Assert.Empty(world.Seen);

        f.Press(new Vector2(0, 700));
        f.MoveTo(new Vector2(0, 0)); // a world press stays the world's over the button
        f.Release();
        Assert.Equal(["down", "held", "tap", "held", "up"], world.Seen);
        Assert.Equal(["button"], clicks);

        // A graphic that does not catch the pointer takes nothing.
        f.Canvas.Transform.Find("button")!.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        world.Seen.Clear();
        f.Tap(new Vector2(0, 0));
        Assert.Contains("tap", world.Seen);
    }

    [Fact]
    public void Tap_keys_tap_the_world_and_a_key_shortcut_takes_its_key_from_the_world_and_presses_its_button()
    {
        var (f, world, clicks) = ButtonAndWorld();
        var shortcut = f.Canvas.Transform.Find("button")!.GameObject.AddComponent<KeyShortcut>();
        shortcut.Keys = [InputKey.Enter];

        f.Host.PressKey(InputKey.Space);
        f.Host.PressKey(InputKey.A);
        f.Host.Step();
        Assert.Equal(["tap", "Space", "A"], world.Seen);

        world.Seen.Clear();
        f.Host.PressKey(InputKey.Enter);
        f.Host.Step();
        Assert.Equal(["button"], clicks);
        Assert.Empty(world.Seen);

        // Covered by another element, switched off, or not interactable: the key is the world's again.
        var cover = f.Element("cover", new Vector2(0, 0), new Vector2(300, 300));
        f.Host.PressKey(InputKey.Enter);
        f.Host.Step();
        Assert.Equal(["tap", "Enter"], world.Seen);
        cover.GameObject.SetActive(false);
        shortcut.GetComponent<Button>()!.Interactable = false;
        f.Host.PressKey(InputKey.Enter);
        f.Host.Step();
        Assert.Equal(["button"], clicks);
        Assert.Equal(["tap", "Enter", "tap", "Enter"], world.Seen);
    }

    [Fact]
    public void While_a_modal_panel_is_up_every_press_and_key_is_the_interfaces_and_only_its_own_shortcuts_count()
    {
        var (f, world, clicks) = ButtonAndWorld();
        f.Canvas.Transform.Find("button")!.GameObject.AddComponent<KeyShortcut>().Keys = [InputKey.Escape];
        var panel = f.Engine.CreateObject("Pause", f.Canvas.Transform);
        panel.AddComponent<ModalPanel>();
        var resume = f.ButtonAt("resume", new Vector2(0, 600), new Vector2(200, 100), panel.Transform);
        resume.GameObject.AddComponent<KeyShortcut>().Keys = [InputKey.Escape, InputKey.Enter];
        resume.OnClick.AddListener(() => clicks.Add("resume"));
        f.Host.Step();

        f.Tap(new Vector2(0, -700)); // empty space
        f.Host.PressKey(InputKey.Space);
        f.Host.PressKey(InputKey.Escape);
        f.Host.Step();
        Assert.Empty(world.Seen);
        Assert.Equal(["resume"], clicks); // the button under the panel's layer kept its key to itself

        panel.SetActive(false);
        f.Host.PressKey(InputKey.Escape);
        f.Host.PressKey(InputKey.Space);
        f.Host.Step();
        Assert.Equal(["resume", "button"], clicks);
        Assert.Equal(["tap", "Space"], world.Seen);
    }
}
