namespace Swingfall.Platform;

/// <summary>Where the game keeps the player's data when nothing else is said.</summary>
public static class DataFolder
{
    /// <summary>Set to a folder to put all player data there (tests and tools use it).</summary>
    public const string EnvironmentVariable = "SWINGFALL_DATA_DIR";

    /// <summary>$SWINGFALL_DATA_DIR, else $XDG_DATA_HOME/swingfall, else ~/.local/share/swingfall.</summary>
    public static string Default()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(overridden);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "swingfall");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "swingfall");
    }
}
