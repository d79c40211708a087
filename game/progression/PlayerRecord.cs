using Swingfall.Platform;

/// <summary>
/// The saved player record of one engine: the <see cref="PlayerData"/> kept in "GameData/playerdata.txt" in the data
/// folder, written atomically whenever it changes. A damaged file is moved aside and the record starts again from the
/// free items; the coins, which live in the store, are not touched.
/// </summary>
/// <remarks>
/// A purchase spans two files, the record (the item) and the store (the coins), so it is made safe in three steps:
/// the record is written owning the item with the purchase pending; then the wallet takes the coins and the store is
/// written with the purchase's number marked settled, in the same atomic write; then the pending purchase is cleared.
/// A process cut off between the first two writes leaves a pending purchase whose number the store has not settled:
/// the next start takes the coins then (or, if the wallet no longer holds them, takes the item back). Either way the
/// coins are taken and the item owned, or neither. The launcher adds the file-backed record right after the store and
/// before the first scene, so the wallet reads the settled coins; <c>GetOrAddSystem&lt;PlayerRecord&gt;()</c> alone
/// gives one in memory (tests, tools). Main thread only.
/// </remarks>
public sealed class PlayerRecord : EngineSystem
{
    public const string FolderName = "GameData";
    public const string FileName = "playerdata.txt";

    /// <summary>The store's key for the number of the last purchase whose coins the wallet has given.</summary>
    public const string SettledKey = "purchasesSettled";

    private readonly string? _folder;
    private PlayerData _data = new();

    /// <summary>A record in memory only: nothing is read or written.</summary>
    public PlayerRecord()
    {
    }

    private PlayerRecord(string folder) => _folder = folder;

    /// <summary>The record kept in "GameData/playerdata.txt" inside <paramref name="dataFolder"/>.</summary>
    public static PlayerRecord InFolder(string dataFolder) => new(Path.Combine(Path.GetFullPath(dataFolder), FolderName));

    /// <summary>The record's file, or null for a record in memory.</summary>
    public string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>Runs after the store at the end of a frame, so a purchase is cleared only once its coins are on disk.</summary>
    public override int Order => 1001;

    /// <summary>The current record. Change it through the operations below, which save it.</summary>
    public PlayerData Data => _data;

    /// <summary>
    /// Raised after the equipped items changed, so what wears them can change its look. Every ball, trail and rope of a
    /// level listens while it is on, and balls come and go all through play: adding and removing a listener here
    /// allocates nothing, where a delegate's invocation list is made anew on each change.
    /// </summary>
    public BoundEvent LooksChanged { get; } = new();

    /// <summary>A test's hook between the steps of a purchase (it cuts the process off there).</summary>
    internal Action<PurchaseStep>? StepReached { get; set; }

    protected override void OnAttached()
    {
        Load();
        Settle();
    }

    /// <summary>Reads the record from its file (defaults when there is none, or when it is damaged: then it is kept aside).</summary>
    public void Load()
    {
        _data = _folder is null ? new PlayerData() : SaveFiles.Load<PlayerData>(_folder, FileName, Engine.Log);
        _data.ownedItems ??= new();
        _data.seenItems ??= new();
        _data.equippedSkin ??= "";
        _data.equippedTrail ??= "";
        _data.equippedRope ??= "";
    }

    /// <summary>Writes the record atomically; false (with a warning) when the file could not be written.</summary>
    public bool Save()
    {
        if (_folder is null) return true;
        try
        {
            SaveFiles.Save(_data, _folder, FileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The player record could not be written to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>True for a free item and for one bought.</summary>
    public bool Owns(ShopItem item) => item.price == 0 || _data.ownedItems.Contains(item.id);

    /// <summary>The item of <paramref name="kind"/> being worn: the equipped one when it is known and owned, else the free one.</summary>
    public ShopItem? Equipped(ShopCatalog catalog, ShopItemKind kind)
    {
        var id = kind switch
        {
            ShopItemKind.Skin => _data.equippedSkin,
            ShopItemKind.Trail => _data.equippedTrail,
            _ => _data.equippedRope,
        };
        return catalog.Find(id) is { } item && item.kind == kind && Owns(item) ? item : catalog.Default(kind);
    }

    /// <summary>Wears <paramref name="item"/> from now on and saves the record; false when it is not owned.</summary>
    public bool Equip(ShopItem item)
    {
        if (!Owns(item)) return false;
        switch (item.kind)
        {
            case ShopItemKind.Skin: _data.equippedSkin = item.id; break;
            case ShopItemKind.Trail: _data.equippedTrail = item.id; break;
            default: _data.equippedRope = item.id; break;
        }
        Save();
        LooksChanged.Invoke();
        return true;
    }

    /// <summary>
    /// Buys <paramref name="item"/> with coins from the live wallet (<see cref="CoinsManager"/>), never taking the
    /// balance below zero. The item is not equipped by buying it.
    /// </summary>
    public PurchaseResult Buy(ShopItem item)
    {
        if (Owns(item)) return PurchaseResult.AlreadyOwned;
        if (!CoinsManager.CanSpendCoins(item.price)) return PurchaseResult.TooPoor;
        var wallet = CoinsManager.instance;
        if (!wallet.IsLive())
        {
            Engine.Log.Warning($"The shop cannot sell '{item.id}': there is no wallet.");
            return PurchaseResult.Failed;
        }
        var store = Engine.GetOrAddSystem<KeyValueStore>();
        var number = Math.Max(_data.purchases, store.GetInt(SettledKey)) + 1;
        var purchasesBefore = _data.purchases;
        _data.ownedItems.Add(item.id);
        _data.purchases = number;
        _data.pending = new PendingPurchase { id = item.id, price = item.price, number = number };
        if (!Save())
        {
            _data.ownedItems.Remove(item.id);
            _data.purchases = purchasesBefore;
            _data.pending = null;
            return PurchaseResult.Failed;
        }
        StepReached?.Invoke(PurchaseStep.RecordWritten);

        wallet.SpendCoins(item.price);
        store.SetInt(SettledKey, number);
        store.Save();
        StepReached?.Invoke(PurchaseStep.WalletWritten);

        ClearSettledPurchase(store);
        return PurchaseResult.Bought;
    }

    /// <summary>Marks <paramref name="item"/> as shown while affordable, so its "NEW" mark goes; true when that changed the record (save it then).</summary>
    public bool MarkSeen(ShopItem item)
    {
        if (_data.seenItems.Contains(item.id)) return false;
        _data.seenItems.Add(item.id);
        return true;
    }

    public bool HasSeen(ShopItem item) => _data.seenItems.Contains(item.id);

    /// <summary>A write of the store that failed during a purchase may succeed later: the pending purchase goes once it has.</summary>
    protected override void EndOfFrame()
    {
        if (_data.pending is not null) ClearSettledPurchase(Engine.GetOrAddSystem<KeyValueStore>());
    }

    /// <summary>At start: a purchase cut off before the wallet gave its coins takes them now, or is undone when they are gone.</summary>
    private void Settle()
    {
        if (_data.pending is not { } pending) return;
        if (pending.price <= 0 || pending.id.Length == 0)
        {
            // Not a purchase the shop writes (a free item is never bought): never let such a file move coins.
            Engine.Log.Warning($"The player record '{FilePath}' holds a purchase of '{pending.id}' for {pending.price} coins that the shop never makes; it was dropped.");
            _data.ownedItems.Remove(pending.id);
            _data.pending = null;
            Save();
            return;
        }
        var store = Engine.GetOrAddSystem<KeyValueStore>();
        if (pending.number > store.GetInt(SettledKey))
        {
            var coins = store.GetInt(Key.Coins, 0);
            if (coins >= pending.price)
            {
                store.SetInt(Key.Coins, coins - pending.price);
                store.SetInt(SettledKey, pending.number);
                store.Save();
                Engine.Log.Info($"The purchase of '{pending.id}' was cut off; its {pending.price} coins were taken now.");
            }
            else
            {
                // The store was reset meanwhile (a damaged file): the item goes back rather than the balance going negative.
                _data.ownedItems.Remove(pending.id);
                _data.pending = null;
                Save();
                Engine.Log.Warning($"The purchase of '{pending.id}' was cut off and the wallet no longer holds its {pending.price} coins; the item was taken back.");
                return;
            }
        }
        ClearSettledPurchase(store);
    }

    private void ClearSettledPurchase(KeyValueStore store)
    {
        if (store.IsDirty || _data.pending is not { } pending || pending.number > store.GetInt(SettledKey)) return;
        _data.pending = null;
        Save();
    }
}
