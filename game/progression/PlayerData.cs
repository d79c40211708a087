/// <summary>
/// The saved player record: the item the player has chosen and, for the shop, the items owned and equipped by id.
/// An equipped id that is empty, unknown or not owned stands for the free item of its kind.
/// </summary>
public sealed class PlayerData
{
    public int selectedItemIndex;

    /// <summary>Ids of the items bought (the free ones are owned without being listed).</summary>
    public List<string> ownedItems = new();

    public string equippedSkin = "";
    public string equippedTrail = "";
    public string equippedRope = "";

    /// <summary>Ids of the items the shop has already shown as newly affordable, so their "NEW" mark shows once.</summary>
    public List<string> seenItems = new();

    /// <summary>The number of the last purchase; each purchase takes the next one.</summary>
    public int purchases;

    /// <summary>A purchase whose coins may not yet be taken from the wallet; settled at the next start when it was cut off.</summary>
    public PendingPurchase? pending;
}
