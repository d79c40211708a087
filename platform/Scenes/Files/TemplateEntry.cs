namespace Swingfall.Platform;

/// <summary>A loaded template file: its object (null when the file could not be read at all) and the mistakes found in it.</summary>
internal sealed record TemplateEntry(GameObject? Root, IReadOnlyList<ContentError> Errors);
