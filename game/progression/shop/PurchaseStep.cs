/// <summary>The points of a purchase between its two file writes, where a test can cut the process off.</summary>
public enum PurchaseStep
{
    /// <summary>The record owns the item and holds the pending purchase; the wallet still has the coins.</summary>
    RecordWritten = 0,
    /// <summary>The wallet's store file has the coins taken and the purchase marked settled; the record still holds it pending.</summary>
    WalletWritten = 1,
}
