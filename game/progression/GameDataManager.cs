using Swingfall.Platform;

/// <summary>
/// Holds the one <see cref="PlayerData"/> record of the game, loaded from "GameData/playerdata.txt" in the player's
/// data folder when the running engine first uses it. Nothing in the game saves it yet.
/// </summary>
public static class GameDataManager
{
    private const string FOLDER = "GameData";
    private const string FILE = "playerdata.txt";

    // Each engine has its own record, read from its data folder when it first asks for it.
    private static readonly EngineSlot<PlayerData?> RecordSlot = new(static engine => Read(engine));

    private static PlayerData playerData
    {
        get => RecordSlot.Of(Running)!;
        set => RecordSlot.Value = value;
    }

    private static Engine Running => Engine.Current ?? throw new InvalidOperationException("The player record belongs to an engine, and none runs on this thread.");

    private static string FolderOf(Engine engine) => Path.Combine(engine.PersistentDataPath, FOLDER);

    private static PlayerData Read(Engine engine) => SaveFiles.Load<PlayerData>(FolderOf(engine), FILE, engine.Log);

    private static void LoadPlayerData() => playerData = Read(Running);

    private static void SavePlayerData() => SaveFiles.Save(playerData, FolderOf(Running), FILE);

    // Seams for tests: the record and the two private operations.
    internal static PlayerData Current => playerData;
    internal static void Load() => LoadPlayerData();
    internal static void Save() => SavePlayerData();
}
