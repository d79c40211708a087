using System.Numerics;
using BenchmarkDotNet.Attributes;
using Swingfall.Platform;

namespace Swingfall.Bench;

/// <summary>
/// The user interface per frame: a menu of 20 panels, each with a rounded image, a text, a button and a toggle (100
/// elements), with the pointer moving across it; and collecting its draw list, as the window does every frame.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private readonly List<UiDrawItem> _items = new();
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load(e =>
        {
            var canvas = e.CreateObject("Canvas").AddComponent<Canvas>();
            for (var i = 0; i < 20; i++)
            {
                var panel = Element(e, "panel" + i, canvas.Transform, new Vector2((i % 4 - 1.5f) * 250, (i / 4 - 2f) * 350), new Vector2(230, 330));
                panel.GetComponent<Image>()!.CornerRadius = 24;
                panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
                var text = Element(e, "label", panel.Transform, new Vector2(0, 120), new Vector2(200, 60));
                text.GameObject.AddComponent<Text>().Value = "Panel " + i;
                Element(e, "button", panel.Transform, new Vector2(0, 0), new Vector2(200, 90)).GameObject.AddComponent<Button>();
                var toggle = Element(e, "toggle", panel.Transform, new Vector2(0, -110), new Vector2(80, 80));
                toggle.GameObject.AddComponent<Toggle>();
            }
        });
        _ui = _host.Engine.GetOrAddSystem<UiSystem>();
        _host.RunFrames(10);
    }

    private static RectTransform Element(Engine e, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = e.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        if (name != "label") go.AddComponent<Image>();
        return rect;
    }

    /// <summary>One frame: layout, hit test and enter/exit events as the pointer sweeps over the panels; a click every 8th frame.</summary>
    [Benchmark]
    public void FrameWithPointer()
    {
        _frame++;
        var x = _frame * 7 % 540;
        if ((_frame & 7) == 0) _host.PointerDown(new Vector2(x, 480));
        else if ((_frame & 7) == 1) _host.PointerUp();
        else _host.PointerMove(new Vector2(x, 480));
        _host.Step();
    }

    /// <summary>The window's draw list of the 100 elements, in order, with colours and screen transforms.</summary>
    [Benchmark]
    public int CollectDrawList()
    {
        _ui.CollectDrawItems(_items);
        return _items.Count;
    }
}
