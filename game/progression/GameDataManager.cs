using Swingfall.Platform;

/// <summary>
/// Reaches the one <see cref="PlayerData"/> record of the running engine, kept by its <see cref="PlayerRecord"/> in
/// "GameData/playerdata.txt" in the player's data folder.
/// </summary>
public static class GameDataManager
{
    private static PlayerRecord Record =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.")).GetOrAddSystem<PlayerRecord>();

    private static void LoadPlayerData() => Record.Load();

    private static void SavePlayerData() => Record.Save();

    // Seams for tests: the record and the two private operations.
    internal static PlayerData Current => Record.Data;
    internal static void Load() => LoadPlayerData();
    internal static void Save() => SavePlayerData();
}
