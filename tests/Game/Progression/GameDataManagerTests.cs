/*
 * Checks how GameDataManager loads and saves the player record on disk, using a temporary folder
 * unique to each test object. The constructor only names that folder and gives it to a new engine
 * with a PlayerRecord system. Each test first makes that engine Engine.Current, because the static
 * Load and Save calls take no engine argument.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Progression;

public sealed class GameDataManagerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "swingfall-data-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine;

    public GameDataManagerTests()
    {
        _engine = new Engine { PersistentDataPath = _dir };
        _engine.AddSystem(PlayerRecord.InFolder(_dir));
    }

    public void Dispose()
    {
        // A test that never saved leaves no folder behind, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void First_start_yields_defaults_and_creates_nothing_then_a_save_makes_the_folder_and_loads_back()
    {
        Engine.Current = _engine;
        GameDataManager.Load();
        Assert.Equal(0, GameDataManager.Current.selectedItemIndex);
        Assert.False(Directory.Exists(_dir));

        GameDataManager.Current.selectedItemIndex = 3;
        GameDataManager.Save();
        Assert.True(File.Exists(Path.Combine(_dir, "GameData", "playerdata.txt")));

        // The value in memory is overwritten first, so the 3 read back below can only have come
        // from the file.
        GameDataManager.Current.selectedItemIndex = 0;
        GameDataManager.Load();
        Assert.Equal(3, GameDataManager.Current.selectedItemIndex);
    }

    [Fact]
    public void A_corrupt_player_file_loads_as_defaults_and_is_kept()
    {
        Engine.Current = _engine;
        var folder = Path.Combine(_dir, "GameData");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "playerdata.txt"), "not a save");
        GameDataManager.Load();
        Assert.Equal(0, GameDataManager.Current.selectedItemIndex);
        Assert.True(File.Exists(Path.Combine(folder, "playerdata.txt.corrupt-1")));
    }
}
