using System.Globalization;
using Swingfall.Platform;

/// <summary>
/// The few proven levels kept in the data folder (<c>GameData/generated/</c>), for when no new one is proven in time:
/// each is its scene file and a one-line note of seed, difficulty and run seed. The newest <see cref="Keep"/> stay. A
/// file that cannot be read is skipped with a warning; nothing here ever stops play.
/// </summary>
public sealed class GeneratedLevelShelf
{
    public const int Keep = 5;

    /// <summary>The largest scene file taken from the shelf; a generated one is about 10 KB.</summary>
    private const long MaxBytes = 256 * 1024;

    private readonly string _folder;
    private readonly EngineLog _log;

    public GeneratedLevelShelf(string dataFolder, EngineLog log)
    {
        _folder = Path.Combine(dataFolder, "GameData", "generated");
        _log = log;
    }

    /// <summary>Puts <paramref name="level"/> on the shelf and lets the oldest go past <see cref="Keep"/>.</summary>
    public void Put(MadeLevel level)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            AtomicFile.WriteAllBytes(Path.Combine(_folder, level.Name + ".yaml"), System.Text.Encoding.UTF8.GetBytes(level.SceneText));
            AtomicFile.WriteAllBytes(Path.Combine(_folder, level.Name + ".level"), System.Text.Encoding.UTF8.GetBytes(
                string.Create(CultureInfo.InvariantCulture, $"{level.Seed} {level.Difficulty} {level.RunSeed}\n")));
            foreach (var old in Notes().OrderByDescending(File.GetLastWriteTimeUtc).Skip(Keep))
            {
                File.Delete(old);
                File.Delete(Path.ChangeExtension(old, ".yaml"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The proven level '{level.Name}' could not be kept in {_folder}: {e.Message}");
        }
    }

    /// <summary>
    /// The kept level whose difficulty is closest to <paramref name="difficulty"/>, other than the one named
    /// <paramref name="except"/> (the level just played: an endless run that moves on must not meet it again), or null
    /// when none can be read.
    /// </summary>
    public MadeLevel? Closest(float difficulty, string? except = null)
    {
        MadeLevel? best = null;
        foreach (var note in Notes().Order(StringComparer.Ordinal))
        {
            if (Read(note) is not { } level || level.Name == except) continue;
            if (best is null || Math.Abs(level.Difficulty - difficulty) < Math.Abs(best.Difficulty - difficulty)) best = level;
        }
        return best;
    }

    private IEnumerable<string> Notes() =>
        Directory.Exists(_folder) ? Directory.EnumerateFiles(_folder, "*.level") : [];

    private MadeLevel? Read(string note)
    {
        var scene = Path.ChangeExtension(note, ".yaml");
        var name = Path.GetFileNameWithoutExtension(note);
        try
        {
            var parts = File.ReadAllText(note).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length == 3 && IsName(name) && new FileInfo(scene) is { Exists: true, Length: <= MaxBytes }
                && ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var difficulty) && difficulty is >= 0f and <= 1f
                && ulong.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var runSeed))
                return new MadeLevel(name, File.ReadAllText(scene), seed, difficulty, runSeed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _log.Warning($"The kept level '{note}' cannot be read; it is skipped.");
        return null;
    }

    private static bool IsName(string name) => name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
