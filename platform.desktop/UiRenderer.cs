using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// Draws the engine's user interface over the 3D picture: images as filled outlines (rounded corners, horizontal fill,
/// tinted sprites) with a one-pixel soft edge where an outline is curved or turned, and texts with the game's font at
/// their on-screen size, aligned in their rectangles. Elements are drawn in the UI system's order, later on top.
/// </summary>
public sealed unsafe class UiRenderer : IOverlayDrawer
{
    // Width in pixels of the soft edge that stands in for multisampling on curved and turned outlines.
    private const float Feather = 1f;

    private static readonly ConditionalWeakTable<Platform.Text, Utf8Text>.CreateValueCallback NewText = static _ => new Utf8Text();

    private readonly List<UiDrawItem> _items = new();
    private readonly ConditionalWeakTable<Platform.Text, Utf8Text> _texts = new();
    private DesktopGraphics? _graphics;

    /// <summary>Elements drawn in the last frame.</summary>
    public int ElementsDrawn { get; private set; }

    public void Load(DesktopGraphics graphics) => _graphics = graphics;

    public void Unload() => _graphics = null;

    public void Draw(Engine engine)
    {
        ElementsDrawn = 0;
        if (_graphics is null || engine.GetSystem<UiSystem>() is not { } ui) return;
        ui.CollectDrawItems(_items);
        if (_items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Outlines come in either winding once the y axis flips; none of them may be culled.
        Rlgl.DisableBackfaceCulling();
        foreach (var item in _items)
        {
            switch (item.Graphic)
            {
                case Platform.Image image:
                    DrawImage(item, image);
                    break;
                case Platform.Text text:
                    DrawText(item, text);
                    break;
            }
            ElementsDrawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        _items.Clear();
    }

    private void DrawImage(in UiDrawItem item, Platform.Image image)
    {
        var rect = item.LocalRect;
        var pixelScale = item.PixelScale;
        var radiusPixels = image.CornerRadius * MathF.Min(pixelScale.X, pixelScale.Y);
        Span<Vector2> local = stackalloc Vector2[UiGeometry.MaxPoints];
        var n = UiGeometry.Outline(rect, image.CornerRadius, image.FillAmount, UiGeometry.SegmentsFor(radiusPixels), local);
        if (n == 0) return;
        Span<Vector2> screen = stackalloc Vector2[n];
        Span<Vector2> uv = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            screen[i] = item.ToScreen(local[i]);
            // Texture rows run from the top; the element's y runs up.
            uv[i] = new Vector2((local[i].X - rect.X) / rect.Width, 1f - (local[i].Y - rect.Y) / rect.Height);
        }
        var texture = image.Sprite is null ? _graphics!.Textures.White : _graphics!.Textures.Get(image.Sprite);
        var c = item.Color.ToRaylib();
        var turned = MathF.Abs(item.LocalToScreen.M12) > 1e-4f || MathF.Abs(item.LocalToScreen.M21) > 1e-4f;
        var feather = radiusPixels > 0.5f || turned;

        // Triangles go in as quads with a repeated corner, the batch mode that sprites and text use too, so the
        // overlay stays in few draw calls (switching modes would also drop the texture just set).
        Rlgl.CheckRenderBatchLimit(4 * n + (feather ? 8 * n : 0));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 1; i < n - 1; i++)
            Triangle(screen[0], uv[0], c, screen[i], uv[i], c, screen[i + 1], uv[i + 1], c);
        if (feather) DrawFeather(screen, uv, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A ring outside the outline that fades from the fill colour to clear over one pixel.
    private static void DrawFeather(ReadOnlySpan<Vector2> screen, ReadOnlySpan<Vector2> uv, Raylib_cs.Color c)
    {
        var n = screen.Length;
        var outward = UiGeometry.SignedArea2(screen) >= 0f ? 1f : -1f;
        Span<Vector2> outer = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = screen[(i + n - 1) % n];
            var next = screen[(i + 1) % n];
            var normal = EdgeNormal(prev, screen[i], outward) + EdgeNormal(screen[i], next, outward);
            var length = normal.Length();
            outer[i] = screen[i] + (length > 1e-6f ? normal / length : Vector2.Zero) * Feather;
        }
        var clear = new Raylib_cs.Color(c.R, c.G, c.B, (byte)0);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Vertex(screen[i], uv[i], c);
            Vertex(screen[j], uv[j], c);
            Vertex(outer[j], uv[j], clear);
            Vertex(outer[i], uv[i], clear);
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float outward)
    {
        var d = b - a;
        var length = d.Length();
        return length > 1e-6f ? new Vector2(d.Y, -d.X) / length * outward : Vector2.Zero;
    }

    private static void Triangle(Vector2 a, Vector2 ua, Raylib_cs.Color ca, Vector2 b, Vector2 ub, Raylib_cs.Color cb, Vector2 d, Vector2 ud, Raylib_cs.Color cd)
    {
        Vertex(a, ua, ca);
        Vertex(b, ub, cb);
        Vertex(d, ud, cd);
        Vertex(d, ud, cd);
    }

    private static void Vertex(Vector2 p, Vector2 uv, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in UiDrawItem item, Platform.Text text)
    {
        if (text.Value.Length == 0) return;
        var pixelScale = item.PixelScale;
        if (pixelScale.X <= 0f || pixelScale.Y <= 0f) return;
        var size = text.FontSize * pixelScale.Y;
        if (size < 1f) return;
        var font = _graphics!.Font;
        var bytes = _texts.GetValue(text, NewText).Get(text.Value);
        var measured = font.Measure(bytes, size) / pixelScale;
        var rect = item.LocalRect;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - measured.X) * 0.5f,
            _ => rect.X + rect.Width - measured.X,
        };
        var top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + measured.Y) * 0.5f,
            _ => rect.Y + measured.Y,
        };
        var position = item.ToScreen(new Vector2(x, top));
        var rotation = item.RotationDegrees;
        var color = item.Color.ToRaylib();
        if (MathF.Abs(rotation) < 0.01f)
        {
            // Whole pixels keep the glyphs sharp.
            font.Draw(bytes, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, color);
            return;
        }
        fixed (byte* p = bytes)
            Raylib.DrawTextPro(font.Font, (sbyte*)p, position, Vector2.Zero, rotation, size, DesktopFont.SpacingFor(size), color);
    }
}
