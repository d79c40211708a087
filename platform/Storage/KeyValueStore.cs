using System.Diagnostics.CodeAnalysis;

namespace Swingfall.Platform;

/// <summary>
/// The persistent key-value store: integers, floats and texts by key, with defaults. A key holds one kind at a time;
/// setting another kind replaces it, and reading it as another kind gives the default. File-backed stores write their
/// file atomically at the end of every frame in which something changed and at quit; a corrupt or unreadable file is
/// moved aside with a warning and play goes on from defaults. <c>new KeyValueStore()</c> keeps everything in memory
/// (tests, tools); the launcher adds the file-backed one before the first scene, so
/// <c>engine.GetOrAddSystem&lt;KeyValueStore&gt;()</c> finds it. Main thread only.
/// </summary>
public sealed class KeyValueStore : EngineSystem
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "store.json";

    // Room for more keys than the game keeps, so a key new to the store (the first win's next level) never grows
    // the table in play.
    private const int KeyRoom = 64;

    private readonly Dictionary<string, StoreEntry> _entries = new(KeyRoom, StringComparer.Ordinal);
    private bool _loaded;
    private bool _saveBlocked;
    private bool _waitForChange;
    private EngineLog? _log;

    /// <summary>An in-memory store: nothing is read or written.</summary>
    public KeyValueStore()
    {
    }

    /// <summary>A store kept in the file at <paramref name="filePath"/>, read when the store is attached to an engine.</summary>
    public KeyValueStore(string filePath) => FilePath = Path.GetFullPath(filePath);

    /// <summary>A store kept in <see cref="FileName"/> inside <paramref name="dataFolder"/>.</summary>
    public static KeyValueStore InFolder(string dataFolder) => new(Path.Combine(dataFolder, FileName));

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the file was last written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Runs after the other systems, so what they store at quit is written too.</summary>
    public override int Order => 1000;

    public int Count => _entries.Count;

    public IEnumerable<string> Keys => _entries.Keys;

    protected override void OnAttached()
    {
        _log = Engine.Log;
        EnsureLoaded();
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == StoreKind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoreEntry(StoreKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new StoreEntry(StoreKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new StoreEntry(StoreKind.Text, 0, 0f, value));
    }

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The kind a key holds, or false when it holds nothing.</summary>
    public bool TryGetKind(string key, [NotNullWhen(true)] out StoreKind? kind)
    {
        kind = _entries.TryGetValue(key, out var e) ? e.Kind : null;
        return kind is not null;
    }

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Changed();
    }

    /// <summary>
    /// Writes the file now when something changed. A failed write is logged as a warning; the changes stay unsaved and
    /// are written with the next change, the next <see cref="Save"/> or at quit.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        if (FilePath is null || _saveBlocked)
        {
            IsDirty = false;
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, StoreFile.Encode(_entries));
            IsDirty = false;
            _waitForChange = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _waitForChange = true;
            Log($"The store could not be written to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>End of every frame: the file is written when the frame changed something (a failed write waits for the next change).</summary>
    protected internal override void EndOfFrame()
    {
        if (!_waitForChange) Save();
    }

    protected internal override void Quit() => Save();

    private void Set(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _entries[key] = entry;
        Changed();
    }

    private void Changed()
    {
        IsDirty = true;
        _waitForChange = false;
    }

    private void EnsureLoaded()
    {
        if (_loaded || FilePath is null) return;
        _loaded = true;
        AtomicFile.RemoveStaleTemporaryFiles(FilePath);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        var warnings = new List<string>();
        string? problem;
        if (LimitedFile.ReadAllBytes(FilePath, StoreFile.MaxBytes, out var unread) is { } bytes)
        {
            if (StoreFile.TryDecode(bytes, _entries, warnings, out var why))
            {
                foreach (var w in warnings) Log($"The store '{FilePath}': {w}.");
                return;
            }
            problem = why;
        }
        else
        {
            problem = $"it {unread}";
        }
        _entries.Clear();
        try
        {
            var aside = AtomicFile.MoveAside(FilePath);
            Log($"The store '{FilePath}' could not be read ({problem}); it was moved to '{aside}' and play goes on from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never write over a file we could neither read nor move: the player's data may still be in it.
            _saveBlocked = true;
            Log($"The store '{FilePath}' could not be read ({problem}) nor moved aside ({e.Message}); play goes on from defaults and nothing will be saved.");
        }
    }

    private void Log(string message) => _log?.Warning(message);
}
