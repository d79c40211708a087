namespace Swingfall.Platform;

/// <summary>
/// Sprites drawn in code (white, so a renderer's colour tints them): plain squares, discs, rings, stars and pills, and
/// the icons of the sound, music and vibration switches.
/// </summary>
public static class SpriteShapes
{
    /// <summary>A white square of <paramref name="size"/> pixels.</summary>
    public static Sprite Square(string name, int size = 64, float pixelsPerUnit = 64f) =>
        Make(name, size, pixelsPerUnit, static (_, _) => 1f);

    /// <summary>A white disc with a smooth edge.</summary>
    public static Sprite Disc(string name, int size = 64, float pixelsPerUnit = 64f) =>
        Make(name, size, pixelsPerUnit, static (x, y) => Edge(1f - MathF.Sqrt(x * x + y * y)));

    /// <summary>A white ring whose band is <paramref name="thickness"/> of the radius.</summary>
    public static Sprite Ring(string name, float thickness = 0.25f, int size = 64, float pixelsPerUnit = 64f) =>
        Make(name, size, pixelsPerUnit, (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            return MathF.Min(Edge(1f - r), Edge(r - (1f - thickness)));
        });

    /// <summary>A white five-pointed star.</summary>
    public static Sprite Star(string name, int size = 64, float pixelsPerUnit = 64f) =>
        Make(name, size, pixelsPerUnit, static (x, y) =>
        {
            var r = MathF.Sqrt(x * x + y * y);
            var a = MathF.Atan2(x, y);
            // Radius of the star outline at this angle: between the inner and outer points, five times around.
            var sector = MathF.Abs(((a / (MathF.PI * 2f / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
            var outline = 0.42f + 0.53f * MathF.Pow(sector, 2.2f);
            return Edge(outline - r);
        });

    /// <summary>
    /// A white pill (a bar with round ends) <paramref name="aspect"/> times as wide as it is tall: a badge behind a
    /// number. One unit tall at the default size.
    /// </summary>
    public static Sprite Pill(string name, float aspect = 3f, int height = 64, float pixelsPerUnit = 64f)
    {
        var width = Math.Max(height, (int)MathF.Round(height * aspect));
        var rgba = new byte[width * height * 4];
        var half = width / (float)height; // the half width in units of the half height
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var x = ((px + 0.5f) / width * 2f - 1f) * half;
                var y = 1f - (py + 0.5f) / height * 2f;
                var along = MathF.Max(MathF.Abs(x) - (half - 1f), 0f);
                var i = (py * width + px) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Edge(1f - MathF.Sqrt(along * along + y * y)) * 255f);
            }
        }
        var sprite = new Sprite { Name = name, PixelsPerUnit = pixelsPerUnit };
        sprite.SetPixels(width, height, rgba);
        return sprite;
    }

    /// <summary>A white loudspeaker with two sound waves: the icon of a sound switch.</summary>
    public static Sprite Speaker(string name, int size = 96, float pixelsPerUnit = 96f) =>
        Make(name, size, pixelsPerUnit, static (x, y) =>
        {
            var box = Box(x + 0.38f, y, 0.17f, 0.2f);
            var cone = MathF.Max(-(x + 0.24f), MathF.Max(x - 0.12f, MathF.Abs(y) - (0.2f + (x + 0.24f) * 1.1f)));
            var r = MathF.Sqrt((x - 0.05f) * (x - 0.05f) + y * y);
            var facing = MathF.Abs(MathF.Atan2(y, x - 0.05f)) - 0.75f;
            var wave1 = MathF.Max(MathF.Abs(r - 0.36f) - 0.055f, facing);
            var wave2 = MathF.Max(MathF.Abs(r - 0.58f) - 0.055f, facing);
            return Edge(-MathF.Min(MathF.Min(box, cone), MathF.Min(wave1, wave2)));
        });

    /// <summary>A white eighth note: the icon of a music switch.</summary>
    public static Sprite Note(string name, int size = 96, float pixelsPerUnit = 96f) =>
        Make(name, size, pixelsPerUnit, static (x, y) =>
        {
            var hx = (x + 0.14f) / 0.24f;
            var hy = (y + 0.42f) / 0.17f;
            var head = (MathF.Sqrt(hx * hx + hy * hy) - 1f) * 0.17f;
            var stem = Box(x - 0.06f, y - 0.05f, 0.05f, 0.5f);
            var flag = MathF.Max(Box(x - 0.26f, y - 0.36f, 0.2f, 0.2f), MathF.Abs((y - 0.55f) + (x - 0.06f) * 0.9f) - 0.08f);
            return Edge(-MathF.Min(head, MathF.Min(stem, flag)));
        });

    /// <summary>A white phone with a shake line each side: the icon of a vibration switch.</summary>
    public static Sprite Buzz(string name, int size = 96, float pixelsPerUnit = 96f) =>
        Make(name, size, pixelsPerUnit, static (x, y) =>
        {
            var outer = Box(x, y, 0.24f, 0.42f);
            var body = MathF.Max(outer, -Box(x, y + 0.03f, 0.15f, 0.3f));
            var lines = MathF.Min(Box(MathF.Abs(x) - 0.4f, y, 0.045f, 0.22f), Box(MathF.Abs(x) - 0.56f, y, 0.045f, 0.13f));
            return Edge(-MathF.Min(body, lines));
        });

    // The signed distance to a box of half sizes (hx, hy) round the origin: negative inside.
    private static float Box(float x, float y, float hx, float hy) => MathF.Max(MathF.Abs(x) - hx, MathF.Abs(y) - hy);

    // Coverage from a signed distance in units of the radius: a soft edge about one pixel wide at 64 pixels.
    private static float Edge(float distance) => Math.Clamp(distance * 32f + 0.5f, 0f, 1f);

    private static Sprite Make(string name, int size, float pixelsPerUnit, Func<float, float, float> coverage)
    {
        var rgba = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                var x = (px + 0.5f) / size * 2f - 1f;
                var y = 1f - (py + 0.5f) / size * 2f;
                var i = (py * size + px) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(coverage(x, y), 0f, 1f) * 255f);
            }
        }
        var sprite = new Sprite { Name = name, PixelsPerUnit = pixelsPerUnit };
        sprite.SetPixels(size, size, rgba);
        return sprite;
    }
}
