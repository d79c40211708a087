namespace Swingfall.Platform;

/// <summary>Tag texts that the engine itself knows.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
}
