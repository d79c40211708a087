namespace Swingfall.Platform;

/// <summary>One value of the store: its kind and the field that kind uses.</summary>
internal readonly record struct StoreEntry(StoreKind Kind, int Int, float Float, string? Text);
