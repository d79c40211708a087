namespace Swingfall.Platform;

/// <summary>
/// What a content file asked for. <see cref="Reference"/> is the text as written; <see cref="FilePath"/> is the full
/// path of the file it names when the reference is a path to an existing file inside the content folder, else null.
/// </summary>
public readonly record struct AssetRequest(string Reference, string? FilePath, AssetCatalog Catalog);
