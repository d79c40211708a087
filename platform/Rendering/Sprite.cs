namespace Swingfall.Platform;

/// <summary>
/// A picture for sprite renderers and UI images: an image file under the content folder, or pixels made in code.
/// Its size in world units is its pixel size divided by <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite : Asset
{
    private float _pixelsPerUnit = 100f;

    /// <summary>An image file under the content folder (PNG), or null when <see cref="Pixels"/> holds the picture.</summary>
    public string? TexturePath { get; set; }

    /// <summary>Pixels made in code: <see cref="Width"/> × <see cref="Height"/> RGBA bytes, rows from the top.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Size in pixels; for an image file the backend fills it in once the file is read.</summary>
    public int Width { get; set; } = 100;

    public int Height { get; set; } = 100;

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Pixels per unit must be positive.");
    }

    /// <summary>Bumped when the pixels change, so backends upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>Width and height in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / _pixelsPerUnit, Height / _pixelsPerUnit);

    /// <summary>Replaces the picture with <paramref name="rgba"/> (width × height × 4 bytes).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{Name}': {rgba.Length} bytes do not make a {width}×{height} RGBA picture.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        TexturePath = null;
        Version++;
    }

    /// <summary>A sprite read from an image file under the content folder.</summary>
    public static Sprite FromFile(string name, string texturePath, float pixelsPerUnit = 100f) =>
        new() { Name = name, TexturePath = texturePath, PixelsPerUnit = pixelsPerUnit };
}
