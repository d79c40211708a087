namespace Swingfall.Platform;

/// <summary>
/// One mistake in a content file: where it is (file relative to the content folder, 1-based line and column), which
/// object and field it concerns (empty when it concerns neither), and what is wrong.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string Object, string Field, string Message)
{
    public override string ToString()
    {
        var where = Object.Length == 0 ? "" : Field.Length == 0 ? $" object '{Object}':" : $" object '{Object}', field '{Field}':";
        return $"{File}:{Line}:{Column}:{where} {Message}";
    }
}
