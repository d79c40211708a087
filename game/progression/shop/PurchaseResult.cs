/// <summary>How a purchase in the shop ended.</summary>
public enum PurchaseResult
{
    Bought = 0,
    AlreadyOwned = 1,
    TooPoor = 2,
    /// <summary>No wallet is live, or the player record could not be written: nothing changed.</summary>
    Failed = 3,
}
