/*
 * Checks the key-value store across simulated restarts: what is kept, when the file is written,
 * and how damaged files are handled. Boot starts a new engine and store on the same file, so a
 * test changes values in one run and reads them in the next. Writing happens at the end of a frame
 * with changes, at quit, or through Save, so tests step or quit before they boot again. Tests of
 * bad files put the file in place before the first Boot, because the store reads it while
 * starting.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases do not see each other's files, while
    /// all Boot calls within one case share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("swingfall-store-").FullName;

    private string StorePath => Path.Combine(_folder, KeyValueStore.FileName);

    /// <summary>A fresh run of the game: a new engine whose store reads the same file.</summary>
    private (HeadlessHost Host, KeyValueStore Store) Boot()
    {
        // Several tests cause trouble on purpose and then read the log themselves, so the host is
        // told not to fail on errors.
        var host = new HeadlessHost { FailOnErrors = false };
        var store = host.Engine.AddSystem(KeyValueStore.InFolder(_folder));
        host.Load(static _ => { });
        return (host, store);
    }

    [Fact]
    public void Values_survive_a_restart_with_their_kinds_and_defaults()
    {
        var (host, store) = Boot();
        Assert.Equal(1, store.GetInt("nextLevel", 1));
        store.SetInt("nextLevel", 4);
        store.SetFloat("progress", 0.25f);
        store.SetString("name", "ünï \"quoted\"");
        // JSON has no number for infinity, so this value shows that the store can still write it
        // and read it back.
        store.SetFloat("odd", float.PositiveInfinity);
        store.SetInt("gone", 9);
        store.DeleteKey("gone");
        // The step ends a frame and so writes the file; the next Boot reads it although this host
        // never quits.
        host.Step();
        Assert.False(store.IsDirty);

        var (_, again) = Boot();
        Assert.Equal(4, again.GetInt("nextLevel", 1));
        Assert.Equal(0.25f, again.GetFloat("progress"));
        Assert.Equal("ünï \"quoted\"", again.GetString("name"));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("odd"));
        Assert.False(again.HasKey("gone"));
        // A key read as another kind gives the default; setting another kind replaces it.
        Assert.Equal(7, again.GetInt("progress", 7));
        again.SetInt("progress", 3);
        // Setting the int removed the float stored under the same key, so this read falls back to
        // the default of 0.
        Assert.Equal(0f, again.GetFloat("progress"));
    }

    [Fact]
    public void The_file_is_written_at_the_end_of_a_frame_that_changed_something_and_at_quit()
    {
        var (host, store) = Boot();
        host.Step();
        Assert.False(File.Exists(StorePath)); // nothing changed yet: nothing written
        store.SetInt("coins", 10);
        // Setting a value only marks the store as changed; the write waits for the end of the
        // frame.
        Assert.False(File.Exists(StorePath));
        host.Step();
        Assert.True(File.Exists(StorePath));
        var stamp = File.ReadAllText(StorePath);
        store.SetInt("coins", 10); // the same value is no change
        Assert.False(store.IsDirty);
        store.SetInt("coins", 11);
        // No frame runs after the last change, so the different file content must come from
        // quitting.
        host.Engine.NotifyQuit();
        Assert.NotEqual(stamp, File.ReadAllText(StorePath));
        store.DeleteAll();
        // Save writes at once, without a step, so the next run finds an empty store.
        store.Save();
        Assert.Equal(0, Boot().Store.Count);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"format\":\"something-else\"}")]
    public void A_corrupt_or_empty_file_is_moved_aside_with_a_warning_and_play_goes_on(string content)
    {
        File.WriteAllText(StorePath, content);
        var (host, store) = Boot();
        Assert.Equal(1, store.GetInt("nextLevel", 1));
        var aside = StorePath + ".corrupt-1";
        Assert.Equal(content, File.ReadAllText(aside));
        // Exactly one warning is expected, and it must name both the original path and the place
        // where the content went.
        var warning = Assert.Single(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(StorePath, warning.Message);
        Assert.Contains(aside, warning.Message);

        store.SetInt("nextLevel", 2);
        host.Step();
        Assert.Equal(2, Boot().Store.GetInt("nextLevel"));
        Assert.Equal(content, File.ReadAllText(aside)); // the bad file is kept, never written over
    }

    /// <summary>
    /// The first two rows load cleanly: a byte order mark is skipped, and 5.0 counts as the whole
    /// number 5. The next three fail as an int, since 3000000000 is above 2147483647, 2.5 has a
    /// fraction and "many" is text. In the last row a whole section has the wrong type, and the
    /// ints beside it still load.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"format\":\"swingfall-store\",\"ints\":{\"coins\":7,\"nextLevel\":3}}", 7, null)]
    [InlineData("{\"format\":\"swingfall-store\",\"ints\":{\"coins\":5.0,\"nextLevel\":3}}", 5, null)]
    [InlineData("{\"format\":\"swingfall-store\",\"ints\":{\"coins\":3000000000,\"nextLevel\":3}}", 0, "\"coins\" holds 3000000000")]
    [InlineData("{\"format\":\"swingfall-store\",\"ints\":{\"coins\":2.5,\"nextLevel\":3}}", 0, "\"coins\" holds 2.5")]
    [InlineData("{\"format\":\"swingfall-store\",\"ints\":{\"coins\":\"many\",\"nextLevel\":3}}", 0, "\"coins\" holds \"many\"")]
    [InlineData("{\"format\":\"swingfall-store\",\"ints\":{\"nextLevel\":3},\"floats\":[1]}", 0, "\"floats\" is [1], not an object")]
    public void One_bad_value_starts_from_its_default_and_the_rest_is_kept(string content, int coins, string? warned)
    {
        File.WriteAllText(StorePath, content);
        var (host, store) = Boot();
        // A rejected coins value reads as 0, the default of GetInt, while nextLevel gives the
        // stored 3 and not the fallback 1, so its neighbour was kept.
        Assert.Equal((coins, 3), (store.GetInt("coins"), store.GetInt("nextLevel", 1)));
        // One bad value is no reason to move the whole file aside.
        Assert.False(File.Exists(StorePath + ".corrupt-1"));
        var warnings = host.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (warned is null) Assert.Empty(warnings);
        else Assert.Contains(warned, Assert.Single(warnings));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_folder_or_a_pipe_in_place_of_the_file_is_set_aside_without_blocking(string kind)
    {
        // Opening a pipe for reading normally waits until something writes to it, so a store that
        // simply opened the path would hang at start-up. The mkfifo command has to exist on the
        // machine running the pipe case.
        if (kind == "folder") Directory.CreateDirectory(StorePath);
        else System.Diagnostics.Process.Start("mkfifo", StorePath)!.WaitForExit();
        var (host, store) = Boot();
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(".corrupt-1"));
        store.SetInt("nextLevel", 2);
        host.Step();
        Assert.Equal(2, Boot().Store.GetInt("nextLevel"));
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_start_up()
    {
        // The number in a temporary file's name is the id of the process that writes it. An id
        // with no running process marks a leftover; the file with this process's id may be in use,
        // and the third belongs to another file name, so both must stay.
        var stale = Path.Combine(_folder, $".{KeyValueStore.FileName}.999999999.tmp");
        var ours = Path.Combine(_folder, $".{KeyValueStore.FileName}.{Environment.ProcessId}.tmp");
        var other = Path.Combine(_folder, ".other.json.999999999.tmp");
        foreach (var f in new[] { stale, ours, other }) File.WriteAllText(f, "half");
        Boot();
        Assert.Equal((false, true, true), (File.Exists(stale), File.Exists(ours), File.Exists(other)));
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_file_whole()
    {
        var (host, store) = Boot();
        store.SetInt("coins", 5);
        host.Step();
        var before = File.ReadAllBytes(StorePath);

        // The write goes to a temporary file beside the store first; make creating it fail midway through the save.
        var temp = Path.Combine(_folder, $".{KeyValueStore.FileName}.{Environment.ProcessId}.tmp");
        // A folder at the exact path of the temporary file makes its creation fail, so the name
        // here must keep matching the one the store builds. The old file is not touched before the
        // new one is complete, so its bytes stay the same.
        Directory.CreateDirectory(temp);
        store.SetInt("coins", 6);
        host.Step();
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Contains(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(StorePath));
        Assert.Equal(5, Boot().Store.GetInt("coins"));

        Assert.True(store.IsDirty); // the change is not lost: it waits for the next chance

        // Once writing works again, quitting writes what was pending.
        Directory.Delete(temp);
        // No value changes in this frame, so the pending 6 is not written although writing would
        // now succeed. Quitting is what writes it.
        host.Step();
        Assert.Equal(5, Boot().Store.GetInt("coins")); // a failed write is not retried every frame
        host.Engine.NotifyQuit();
        Assert.Equal(6, Boot().Store.GetInt("coins"));
    }

    [Fact]
    public void An_in_memory_store_never_touches_the_disk()
    {
        var host = new HeadlessHost();
        // A store added without a folder has no path and keeps its values in memory only. Boot is
        // not used here, since it would tie the store to the file.
        var store = host.Engine.GetOrAddSystem<KeyValueStore>();
        Assert.Null(store.FilePath);
        store.SetString("k", "v");
        host.Load(static _ => { });
        host.Step();
        host.Engine.NotifyQuit();
        Assert.Equal("v", store.GetString("k"));
        // Both a step and a quit have passed since the value was set, the two moments when a store
        // with a file would have written.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }
}
