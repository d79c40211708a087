using Raylib_cs;

namespace Swingfall.Desktop;

/// <summary>
/// Uploads an image with its mipmaps made on the processor. Asking the driver to make them after the upload costs
/// tens of milliseconds per texture under software GL (the font atlas alone about 50 ms of the start); halving the
/// image in memory and uploading every level at once costs a few.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>A trilinear-filtered texture of <paramref name="image"/> and its mipmaps; the image is left as it was.</summary>
    public static Texture2D Upload(Image image)
    {
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageMipmaps(ref copy);
        var texture = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Swaps <paramref name="texture"/> (one level, as uploaded) for a mipmapped copy read back from it.</summary>
    public static unsafe Texture2D Replace(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Data == null) return texture;
        var mipmapped = Upload(image);
        Raylib.UnloadImage(image);
        if (mipmapped.Id == 0) return texture;
        Raylib.UnloadTexture(texture);
        return mipmapped;
    }
}
