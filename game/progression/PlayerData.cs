/// <summary>The item the player has chosen.</summary>
public sealed class PlayerData
{
    public int selectedItemIndex;
}
