/*
 * Drives the LevelProgress row without a window and checks its markers, numbers, bar and stored
 * values. The nested Row builds a headless host, optionally seeds the key-value store, and creates
 * the row with four markers; the tests then call SetLevelProgress and read the result back as
 * short strings such as "U U L L". Tests that pass the temporary folder can open a second Row on
 * it and see what the first one stored, which is how a restart is played out.
 * LevelProgress.instance is static, so each Row is disposed when its test or loop turn ends.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Progression;

/// <summary>The level-group row: its start from the store, the step per level, the move to the next group.</summary>
public sealed class LevelProgressTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swingfall-progress-" + Guid.NewGuid().ToString("N"));
    private static readonly Sprite Locked = new() { Name = "locked" };
    private static readonly Sprite Unlocked = new() { Name = "unlocked" };

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A row of four markers, each with its number label on a child, and a bar; the store is in <paramref name="folder"/> when given.</summary>
    internal sealed class Row : IDisposable
    {
        /// <summary>
        /// The order matters: the store is attached first, then seeded through the callback, and
        /// only then is the scene loaded, because the row takes its starting state from the store
        /// as it is created. Without a folder the engine keeps whatever store it supplies itself.
        /// </summary>
        public Row(string? folder = null, Action<KeyValueStore>? before = null)
        {
            Host = new HeadlessHost();
            if (folder is not null) Host.Engine.AddSystem(KeyValueStore.InFolder(folder));
            before?.Invoke(Host.Engine.Store());
            Host.Load(e =>
            {
                var root = e.CreateObject("Level Progress");
                Bar = e.CreateObject("Bar", root.Transform).AddComponent<Image>();
                Markers = new Image[4];
                for (var k = 0; k < 4; k++)
                {
                    Markers[k] = e.CreateObject("Marker " + k, root.Transform).AddComponent<Image>();
                    Markers[k].Sprite = Locked;
                    e.CreateObject("Number", Markers[k].Transform).AddComponent<Text>();
                }
                // The fields are filled after AddComponent but within the same load callback. The
                // tests read the row without running a frame, so it has to have drawn itself by
                // the time Load returns.
                Progress = root.AddComponent<LevelProgress>();
                Set(Progress, "progressBar", Bar);
                Set(Progress, "unlockSprite", Unlocked);
                Set(Progress, "lockSprite", Locked);
                Set(Progress, "LevelHolders", Markers);
            });
        }

        public HeadlessHost Host { get; }
        public LevelProgress Progress { get; private set; } = null!;
        public Image Bar { get; private set; } = null!;
        public Image[] Markers { get; private set; } = null!;
        public KeyValueStore Store => Host.Engine.Store();

        public string Numbers => string.Join(" ", Markers.Select(m => m.GetComponentInChildren<Text>()!.Value));

        /// <summary>
        /// One letter per marker, left to right; a marker holding anything but the Unlocked sprite
        /// object reads as L.
        /// </summary>
        public string Sprites => string.Join(" ", Markers.Select(m => m.Sprite == Unlocked ? "U" : "L"));

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Sets a component's field by name, as the designer data would; PlayerProgressTests uses it
    /// too. The name is a plain string, so renaming a field in the component shows up only when the
    /// tests run.
    /// </summary>
    internal static void Set(object target, string field, object? value) =>
        DesignerFields.Find(target.GetType(), field)!.SetValue(target, value);

    /// <summary>
    /// In the first case nothing is stored, so its reach of 0 goes unused and the row falls back to
    /// group 1 to 4 with one marker unlocked. In the second, first 9 and reach 3 give numbers 9 to
    /// 12 and three unlocked markers. The third starts one below the largest int: the second label
    /// reaches 2147483647 and the later ones stay there instead of wrapping to negative numbers.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "1 2 3 4", "U L L L", 0f)]
    [InlineData(true, 3, "9 10 11 12", "U U U L", 0.5f)]
    [InlineData(true, 1, "2147483646 2147483647 2147483647 2147483647", "U L L L", 0.5f, 2147483646)]
    public void On_creation_the_row_shows_the_stored_group(bool stored, int reach, string numbers, string sprites, float bar, int first = 9)
    {
        using var row = new Row(_dir, store =>
        {
            if (!stored) return;
            store.SetInt("FirstLevelInGroup", first);
            store.SetInt("ReachLevelInGroup", reach);
            store.SetFloat("progress", 0.5f);
        });
        Assert.Equal(numbers, row.Numbers);
        Assert.Equal(sprites, row.Sprites);
        Assert.Equal(bar, row.Bar.FillAmount);
    }

    [Fact]
    public void Four_advances_step_the_bar_then_move_the_row_to_the_next_group_and_store_it()
    {
        using var row = new Row(_dir);
        var bars = new List<float>();
        for (var k = 0; k < 3; k++)
        {
            row.Progress.SetLevelProgress();
            bars.Add(row.Bar.FillAmount);
        }
        // A new row already has one marker unlocked, so three advances bring the reach to 4 while
        // the bar stands at three quarters.
        Assert.Equal([0.25f, 0.5f, 0.75f], bars);
        Assert.Equal("U U U U", row.Sprites);
        Assert.Equal(4, row.Store.GetInt("ReachLevelInGroup"));

        row.Progress.SetLevelProgress(); // the group is complete: the bar never shows 1
        Assert.Equal(0f, row.Bar.FillAmount);
        Assert.Equal("5 6 7 8", row.Numbers);
        Assert.Equal("U L L L", row.Sprites);
        Assert.Equal(5, row.Store.GetInt("FirstLevelInGroup"));
        Assert.Equal(1, row.Store.GetInt("ReachLevelInGroup"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, row.Store.GetFloat("progress", -1f));
    }

    [Fact]
    public void The_first_row_created_is_the_instance_until_it_is_destroyed()
    {
        using var first = new Row();
        Assert.Same(first.Progress, LevelProgress.instance);
        var second = first.Host.Engine.CreateObject("Second").AddComponent<LevelProgress>();
        Assert.Same(first.Progress, LevelProgress.instance);
        first.Host.Engine.Destroy(first.Progress.GameObject);
        first.Host.Step();
        // The third row becoming the instance shows that the second, though still alive, did not
        // take the place when the first was destroyed; the next row created after that takes it.
        var third = first.Host.Engine.CreateObject("Third").AddComponent<LevelProgress>();
        Assert.Same(third, LevelProgress.instance);
        Assert.NotSame(second, third);
    }

    [Fact]
    public void A_whole_group_played_one_level_per_run_across_restarts_moves_to_the_next_group()
    {
        for (var run = 0; run < 4; run++)
        {
            using var row = new Row(_dir);
            // Each run opens on what the earlier ones stored: run 2, for example, shows three
            // unlocked markers and a bar of 0.5. The fourth run's advance completes the group.
            Assert.Equal(run + 1, row.Sprites.Count(c => c == 'U'));
            Assert.Equal(run * 0.25f, row.Bar.FillAmount);
            row.Progress.SetLevelProgress();
            // The next row must find this step on disk, so the engine is told of the quit before
            // the host is disposed at the end of the loop turn.
            row.Host.Engine.NotifyQuit();
        }
        using var after = new Row(_dir);
        Assert.Equal("5 6 7 8", after.Numbers);
        Assert.Equal("U L L L", after.Sprites);
        Assert.Equal(0f, after.Bar.FillAmount);
    }
}
