/// <summary>The shop items the player has bought.</summary>
public sealed class ShopData
{
    public List<int> purchasedItemsIndexes = new();
}
