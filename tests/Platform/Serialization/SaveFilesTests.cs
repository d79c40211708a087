/*
 * Exercises SaveFiles with a sample record that mixes numbers, text, a list, an enum, a nested
 * object and an array. Each test works in its own folder under the temporary directory, saves or
 * plants a file there, and loads it back. A load that finds no usable file must return a new
 * record with its initial values; a bad file is also renamed and reported in the log.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Serialization;

/// <summary>Save files: round trips, atomic replacement, and bad files that load as defaults and are kept aside.</summary>
public sealed class SaveFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder name. The
    /// folder is only named here, not created, which the missing-file test depends on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swingfall-save-" + Guid.NewGuid().ToString("N"));

    public enum Mood { Calm, Bold }

    public sealed class Nested
    {
        public string label = "";
        public float weight;
    }

    public sealed class Sample
    {
        /// <summary>
        /// The starting values differ from zero and empty where that matters, so a test can tell a
        /// record of defaults from one whose fields were merely cleared.
        /// </summary>
        public int count = 1;
        public string name = "default";
        public List<int> items = new();
        public Mood mood;
        public Nested? inner;
        public float[] marks = [];
        [NonSerialized] public int notSaved = 5;
    }

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_saved_record_loads_back_field_for_field()
    {
        var saved = new Sample { count = 3, name = "x", items = [4, 5], mood = Mood.Bold, inner = new Nested { label = "in", weight = 0.5f }, marks = [1f, 2f], notSaved = 9 };
        SaveFiles.Save(saved, _dir, "s.bin");
        var loaded = SaveFiles.Load<Sample>(_dir, "s.bin");
        Assert.Equal((3, "x", Mood.Bold), (loaded.count, loaded.name, loaded.mood));
        Assert.Equal([4, 5], loaded.items);
        Assert.Equal(("in", 0.5f), (loaded.inner!.label, loaded.inner.weight));
        Assert.Equal([1f, 2f], loaded.marks);
        // 9 was set before saving, but the field is marked as not serialized, so the loaded record
        // shows the 5 from its initialiser.
        Assert.Equal(5, loaded.notSaved);
    }

    [Fact]
    public void A_missing_file_gives_defaults_and_creates_nothing()
    {
        var loaded = SaveFiles.Load<Sample>(_dir, "none.bin");
        Assert.Equal(1, loaded.count);
        // Loading must not create the folder as a side effect.
        Assert.False(Directory.Exists(_dir));
    }

    /// <summary>
    /// The data is static because MemberData reads it without a test instance, so the truncated
    /// case has to make its file in a folder of its own.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "garbage", [0xFF, 0x00, 0x13, 0x37] },
        { "truncated", Truncated() },
        { "foreign CBOR", Foreign() },
        { "text", "hello there"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_loads_as_defaults_with_a_warning_and_is_kept_aside(string kind, byte[] bytes)
    {
        // The kind only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = kind;
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "s.bin");
        File.WriteAllBytes(path, bytes);
        var log = new EngineLog { Capture = true };

        var loaded = SaveFiles.Load<Sample>(_dir, "s.bin", log);

        Assert.Equal(1, loaded.count);
        Assert.False(File.Exists(path));
        // The bad file is moved, not copied or rewritten: the old path is gone and the new one
        // holds the same bytes.
        Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-1"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path + ".corrupt-1", warning.Message);
    }

    [Fact]
    public void Saving_replaces_the_old_file_whole_and_leaves_no_temporary_file()
    {
        SaveFiles.Save(new Sample { count = 1 }, _dir, "s.bin");
        SaveFiles.Save(new Sample { count = 2 }, _dir, "s.bin");
        Assert.Equal(2, SaveFiles.Load<Sample>(_dir, "s.bin").count);
        // The folder listing holds one name, so neither a temporary file nor a backup of the first
        // save remains.
        Assert.Equal(["s.bin"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// A name that climbs out of the folder, one that enters a subfolder, and an empty one are
    /// refused with an exception.
    /// </summary>
    [Theory]
    [InlineData("../escape.bin")]
    [InlineData("sub/file.bin")]
    [InlineData("")]
    public void Only_plain_file_names_are_accepted(string name) =>
        Assert.Throws<ArgumentException>(() => SaveFiles.Save(new Sample(), _dir, name));

    private static byte[] Truncated()
    {
        var dir = Path.Combine(Path.GetTempPath(), "swingfall-trunc-" + Guid.NewGuid().ToString("N"));
        SaveFiles.Save(new Sample { name = "a long enough name to cut" }, dir, "t.bin");
        var bytes = File.ReadAllBytes(Path.Combine(dir, "t.bin"));
        Directory.Delete(dir, true);
        // Dropping the last 5 bytes leaves a valid beginning with a missing end, as a write that
        // was cut short would.
        return bytes[..(bytes.Length - 5)];
    }

    // A well-formed CBOR map {"a": 1} that is not one of our files.
    private static byte[] Foreign() => [0xA1, 0x61, 0x61, 0x01];
}
