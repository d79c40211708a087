/*
 * Times single steps of two separate headless scenes, so neither benchmark pays for the other's
 * objects. Setup builds both, fills component fields by name through Set, and runs five frames in
 * each before anything is measured. One benchmark moves the player and steps the bars scene; the
 * other clicks the main button and steps the menu scene. Cleanup disposes both hosts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// One engine frame of the presentation pieces that run every frame: 200 distance bars following a moving player
/// along ten path points each, and 200 looping scale animations; and a frame in which the settings menu folds out or
/// back (three items moving and fading, the main button turning).
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    private HeadlessHost _bars = null!;
    private Transform _player = null!;
    private int _step;
    private HeadlessHost _menu = null!;
    private Button _mainButton = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bars = new HeadlessHost().Load(e =>
        {
            _player = e.CreateObject("Ball").AddComponent<PlayerControlle>().Transform;
            // One array is handed to all 200 bars, so they follow the same points, which lie at z
            // = 0, 10 and so on up to 90.
            var points = new Transform[10];
            for (var k = 0; k < points.Length; k++)
            {
                points[k] = e.CreateObject("Point " + k).Transform;
                points[k].Position = new Vector3(0, 0, 10 * k);
            }
            for (var i = 0; i < 200; i++)
            {
                var bar = e.CreateObject("Bar " + i);
                var progress = bar.AddComponent<PlayerProgress>();
                Set(progress, "progressBar", bar.AddComponent<Image>());
                Set(progress, "progressPoint", points);
                var pulse = e.CreateObject("Pulse " + i).AddComponent<ScaleAnimation>();
                Set(pulse, "scaleTo", new Vector3(1.2f));
                Set(pulse, "duration", 0.5f);
                Set(pulse, "loopType", LoopMode.Yoyo);
            }
        });
        _bars.RunFrames(5);

        _menu = new HeadlessHost().Load(e =>
        {
            var canvas = e.CreateObject("Canvas").AddComponent<Canvas>();
            var root = e.CreateObject("Settings", canvas.Transform);
            root.AddComponent<RectTransform>();
            var menu = root.AddComponent<SettingsMenu>();
            Set(menu, "spacing", new Vector2(0, -80));
            Set(menu, "enableRotation", true);
            Set(menu, "expandDuration", 0.3f);
            Set(menu, "collapseDuration", 0.3f);
            Set(menu, "rotationDuration", 0.3f);
            var main = e.CreateObject("Main", root.Transform);
            main.AddComponent<RectTransform>();
            main.AddComponent<Image>();
            _mainButton = main.AddComponent<Button>();
            for (var k = 0; k < 3; k++)
            {
                var item = e.CreateObject("Item " + k, root.Transform);
                item.AddComponent<RectTransform>();
                item.AddComponent<Image>();
                item.AddComponent<Button>();
                item.AddComponent<SettingsMenuItem>();
            }
        });
        _menu.RunFrames(5);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bars.Dispose();
        _menu.Dispose();
    }

    [Benchmark]
    public void Frame_with_200_distance_bars_and_200_pulses()
    {
        // The counter wraps so that z stays between 0 and 89.9, within the 0 to 90 span of the
        // path points; after step 899 the player jumps back to the start.
        _step = (_step + 1) % 900;
        _player.Position = new Vector3(0, 0, _step * 0.1f);
        _bars.Step();
    }

    [Benchmark]
    public void Frame_folding_the_settings_menu()
    {
        // The click comes before the step, so each measured frame includes the work it sets off.
        // Another click follows on the next call, without waiting for the 0.3 s durations to run
        // out.
        _mainButton.Click();
        _menu.Step();
    }

    /// <summary>
    /// The name is a plain string that the compiler can't check against the component. If Find
    /// returns null for it, the call throws here, so renaming a field means changing its string in
    /// the setup too.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        DesignerFields.Find(target.GetType(), field)!.SetValue(target, value);
}
