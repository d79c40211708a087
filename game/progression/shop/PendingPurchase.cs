/// <summary>A purchase written into the player record before its coins leave the wallet: the item, its price and its number.</summary>
public sealed class PendingPurchase
{
    public string id = "";
    public int price;
    public int number;
}
