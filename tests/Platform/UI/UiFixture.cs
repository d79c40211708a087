using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.UI;

/// <summary>A headless engine with one canvas on a 540 × 960 window (half the reference size), and element builders.</summary>
internal sealed class UiFixture
{
    public UiFixture(Vector2? screen = null)
    {
        Host = new HeadlessHost();
        Host.Screen = screen ?? new Vector2(540, 960);
        Host.Load(e => Canvas = e.CreateObject("Canvas").AddComponent<Canvas>());
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Engine Engine => Host.Engine;
    public UiSystem Ui => Engine.GetOrAddSystem<UiSystem>();

    /// <summary>An element with an image, centred at <paramref name="center"/> in reference units from the canvas centre.</summary>
    public RectTransform Element(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var go = Engine.CreateObject(name, parent ?? Canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), center, size);
        go.AddComponent<Image>();
        return rect;
    }

    public Button ButtonAt(string name, Vector2 center, Vector2 size, Transform? parent = null) =>
        Element(name, center, size, parent).GameObject.AddComponent<Button>();

    /// <summary>The window point of a canvas point (reference units from the centre, y up).</summary>
    public Vector2 Screen(Vector2 canvasPoint)
    {
        var scale = Canvas.ScaleFactor;
        return new Vector2(Host.Screen.X / 2 + canvasPoint.X * scale, Host.Screen.Y / 2 - canvasPoint.Y * scale);
    }

    public void Press(Vector2 canvasPoint)
    {
        Host.PointerDown(Screen(canvasPoint));
        Host.Step();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Host.PointerMove(Screen(canvasPoint));
        Host.Step();
    }

    public void Release(Vector2? canvasPoint = null)
    {
        if (canvasPoint is { } p) Host.PointerMove(Screen(p));
        Host.PointerUp();
        Host.Step();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }
}
