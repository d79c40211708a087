namespace Swingfall.Platform;

/// <summary>Content that could not be loaded; <see cref="Errors"/> lists every mistake found, each with its place.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} content errors:\n" + string.Join('\n', errors)) =>
        Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }
}
