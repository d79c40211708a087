namespace Swingfall.Platform;

/// <summary>An asset reference that a provider recognised but could not make (a broken material file, say).</summary>
public sealed class AssetException : Exception
{
    public AssetException(string message) : base(message) { }

    public AssetException(string message, Exception inner) : base(message, inner) { }
}
