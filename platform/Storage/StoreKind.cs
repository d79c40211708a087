namespace Swingfall.Platform;

/// <summary>What a key of the <see cref="KeyValueStore"/> holds.</summary>
public enum StoreKind
{
    Int,
    Float,
    Text,
}
