using Swingfall.Platform;

/// <summary>
/// Holds the one <see cref="PlayerData"/> record of the game, loaded from "GameData/playerdata.txt" in the player's
/// data folder when the class is first used. Nothing in the game saves it yet.
/// </summary>
public static class GameDataManager
{
    private const string FOLDER = "GameData";
    private const string FILE = "playerdata.txt";

    private static PlayerData playerData = new();

    static GameDataManager() => LoadPlayerData();

    private static string Folder => Path.Combine(Engine.Current?.PersistentDataPath ?? DataFolder.Default(), FOLDER);

    private static void LoadPlayerData() => playerData = SaveFiles.Load<PlayerData>(Folder, FILE, Engine.Current?.Log);

    private static void SavePlayerData() => SaveFiles.Save(playerData, Folder, FILE);

    // Seams for tests: the record and the two private operations.
    internal static PlayerData Current => playerData;
    internal static void Load() => LoadPlayerData();
    internal static void Save() => SavePlayerData();
}
