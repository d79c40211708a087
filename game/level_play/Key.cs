/// <summary>Names of the integer entries in the persistent store that several parts of the game share.</summary>
public static class Key
{
    /// <summary>The coin balance.</summary>
    public static readonly string Coins = "coins";

    /// <summary>Build index of the next level scene.</summary>
    public static readonly string NextLevel = "nextLevel";

    /// <summary>The level number shown to the player.</summary>
    public static readonly string LevelUI = "levelUi";
}
