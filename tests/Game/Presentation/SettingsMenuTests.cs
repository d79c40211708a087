/*
 * Builds a small settings menu with a main button and three items on a test canvas, then taps it
 * and reads positions, alpha, sprites and volumes. The tests share the nested Menu rig: each makes
 * a new one, disposes its host at the end, and starts from the folded state with a tap at MainAt.
 * After a tap they either run the host past the animation times or step once to catch the items in
 * motion. Below and CanvasPoint divide by the canvas scale factor, so results compare directly
 * with the spacing and with pointer coordinates.
 */
using System.Numerics;
using Swingfall.Platform;
using Swingfall.Tests.Platform.UI;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>The fold-out settings menu driven by pointer clicks on a canvas: fan-out positions, fades, sprites and mute.</summary>
public class SettingsMenuTests
{
    /// <summary>
    /// The tests compare sprites by reference, so on and off must stay two distinct instances, and
    /// the rig must hand out these very objects.
    /// </summary>
    private static readonly Sprite OnSprite = new() { Name = "on" };
    private static readonly Sprite OffSprite = new() { Name = "off" };

    private sealed class Menu
    {
        public readonly UiFixture F = new();
        public readonly SettingsMenu Settings;
        public readonly Button Main;
        public readonly SettingsMenuItem[] Items;
        public readonly AudioRecorder Recorder;
        public readonly Vector2 MainAt = new(300, 700); // canvas units from the centre

        /// <summary>
        /// The main button and the items all start at MainAt, so any distance measured later comes
        /// from the fan-out alone.
        /// </summary>
        public Menu(bool rotate = false)
        {
            var root = F.Element("Settings", Vector2.Zero, new Vector2(0, 0));
            root.GameObject.GetComponent<Image>()!.Enabled = false;
            Settings = root.GameObject.AddComponent<SettingsMenu>(); // items find it when they are created
            Main = F.ButtonAt("Main Button", MainAt, new Vector2(120, 120), root.Transform);
            Items = Enumerable.Range(0, 3).Select(k =>
            {
                var item = F.ButtonAt("Item " + k, MainAt, new Vector2(100, 100), root.Transform).GameObject.AddComponent<SettingsMenuItem>();
                SmallBehaviourTests.Set(item, "on", OnSprite);
                SmallBehaviourTests.Set(item, "off", OffSprite);
                return item;
            }).ToArray();
            // Fields are set by name, so renaming one in SettingsMenu fails here at run time, not
            // at compile time. They are set before the first frame below.
            SmallBehaviourTests.Set(Settings, "spacing", new Vector2(0, -120));
            SmallBehaviourTests.Set(Settings, "expandDuration", 0.25f);
            SmallBehaviourTests.Set(Settings, "collapseDuration", 0.25f);
            SmallBehaviourTests.Set(Settings, "expandFadeDuration", 0.2f);
            SmallBehaviourTests.Set(Settings, "collapseFadeDuration", 0.2f);
            SmallBehaviourTests.Set(Settings, "enableRotation", rotate);
            SmallBehaviourTests.Set(Settings, "rotationDuration", 0.2f);
            var speaker = F.Engine.CreateObject("Music").AddComponent<AudioSource>();
            speaker.Clip = SoundSynth.Tone("hum", 220f, 1f, Envelope.Flat);
            speaker.Loop = true;
            // The recorder has to be the output before Play, so that the hum's voice is recorded.
            // It is the only source the rig plays, which lets tests ask for a single entry.
            Recorder = new AudioRecorder(F.Engine);
            F.Engine.GetOrAddSystem<AudioSystem>().Output = Recorder;
            speaker.Play();
            F.Host.Step();
        }

        /// <summary>How far below the main button an item stands, in canvas units (the spacing's units).</summary>
        public float Below(SettingsMenuItem item) => (Main.Transform.Position.Y - item.Transform.Position.Y) / F.Canvas.ScaleFactor;

        /// <summary>Where an item stands now, in canvas units from the centre (for the pointer).</summary>
        public Vector2 CanvasPoint(Transform t) => new Vector2(t.Position.X - F.Host.Screen.X / 2, t.Position.Y - F.Host.Screen.Y / 2) / F.Canvas.ScaleFactor;
    }

    [Fact]
    public void The_main_button_fans_the_items_out_by_the_spacing_and_folds_them_back()
    {
        var m = new Menu();
        using var host = m.F.Host;
        Assert.Equal([0, 1, 2], m.Items.Select(i => i.Index));
        // The button was created before the items, so finding it at child index 3 shows that the
        // menu moved it behind them in the child order.
        Assert.Same(m.Main.Transform, m.Settings.Transform.GetChild(3)); // drawn on top of the items
        Assert.All(m.Items, i => Assert.Equal(0f, m.Below(i)));

        m.F.Tap(m.MainAt);
        Assert.True(m.Settings.IsExpanded);
        Assert.Equal(0f, m.Items[0].Img!.Color.A); // faded in from nothing
        // Half a second outlasts both the 0.25 s move and the 0.2 s fade. Item k then stands (k +
        // 1) * 120 units down: 120, 240 and 360.
        m.F.Host.RunSeconds(0.5f);
        Assert.Equal([120f, 240f, 360f], m.Items.Select(m.Below));
        Assert.All(m.Items, i => Assert.Equal(1f, i.Img!.Color.A));

        m.F.Tap(m.MainAt);
        m.F.Host.RunSeconds(0.5f);
        Assert.False(m.Settings.IsExpanded);
        Assert.All(m.Items, i => Assert.Equal(0f, m.Below(i)));
        Assert.All(m.Items, i => Assert.Equal(0f, i.Img!.Color.A));
    }

    [Fact]
    public void A_second_click_during_the_fan_out_folds_back_from_where_the_items_are()
    {
        var m = new Menu(rotate: true);
        using var host = m.F.Host;
        m.F.Tap(m.MainAt);
        m.F.Host.Step();
        var midway = m.Below(m.Items[2]);
        // The last item travels from 0 to 360, so this range proves that the second tap lands
        // while it is still moving.
        Assert.InRange(midway, 1f, 359f);
        m.F.Tap(m.MainAt);
        m.F.Host.RunSeconds(0.5f);
        Assert.Equal(0f, m.Below(m.Items[2]), 3);
        // The absolute value accepts -180 as well as 180, which are the same upright-to-inverted
        // turn.
        Assert.Equal(180f, MathF.Abs(m.Main.Transform.EulerAngles.Z), 2); // each toggle turns it half a turn from upright
    }

    [Fact]
    public void The_first_item_mutes_every_source_and_unmutes_on_its_second_click_other_items_only_swap_their_sprite()
    {
        var m = new Menu();
        using var host = m.F.Host;
        m.F.Tap(m.MainAt);
        m.F.Host.RunSeconds(0.5f);

        // The items must be fanned out by now: while folded they share one spot and a tap could
        // not single one out.
        m.F.Tap(m.CanvasPoint(m.Items[1].Transform));
        Assert.False(m.Settings.Mute);
        Assert.Same(OffSprite, m.Items[1].Img!.Sprite);
        Assert.True(m.Items[1].IsOn);

        m.F.Tap(m.CanvasPoint(m.Items[0].Transform));
        Assert.True(m.Settings.Mute);
        Assert.True(m.F.Engine.GetOrAddSystem<AudioSystem>().Muted);
        // One entry before and after shows that muting turns down the running voice and does not
        // restart it.
        Assert.Equal(0f, m.Recorder.Entries.Single().LastVolume);
        Assert.Same(OffSprite, m.Items[0].Img!.Sprite);

        m.F.Tap(m.CanvasPoint(m.Items[0].Transform));
        Assert.False(m.Settings.Mute);
        Assert.Equal(1f, m.Recorder.Entries.Single().LastVolume);
        Assert.Same(OnSprite, m.Items[0].Img!.Sprite);
    }
}
