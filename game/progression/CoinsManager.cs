using System.Globalization;
using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The player's coin wallet: a total kept for the whole game, stored after every change and shown on a label in a
/// short form from 1000 up ("1K.2"). Also flies coin objects to an element of the interface and shows rising popups.
/// </summary>
public class CoinsManager : Behaviour
{
    public static CoinsManager? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<CoinsManager?> InstanceSlot = new();

    [Designer] private Text? coinsText;
    [Designer] private GameObject? animatedCoinsPrefab;
    [Designer] private RectTransform? target;
    [Designer] private int maxCoins;
    private readonly Queue<GameObject> coinsQueue = new();
    [Designer] private float minAnimDuration = 0.5f;
    [Designer] private float maxAnimDuration = 0.9f;
    [Designer] private Ease easeType = Ease.InBack;
    [Designer] private float spread = 1f;

    private static int coins { get => CoinsSlot.Value; set => CoinsSlot.Value = value; }
    private static readonly EngineSlot<int> CoinsSlot = new();

    /// <summary>Idle coin objects waiting for a flight.</summary>
    public int IdleCoinCount => coinsQueue.Count;

    /// <summary>The current coin total.</summary>
    public static int GetCoins() => coins;

    /// <summary>Whether the wallet holds at least <paramref name="_amount"/> coins.</summary>
    public static bool CanSpendCoins(int _amount) => coins >= _amount;

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
        LoadCoins();
        UpdateCoinsText(coins);
        PrepareCoins();
    }

    /// <summary>Adds <paramref name="_amount"/> to the wallet, shows and stores the new total.</summary>
    public void AddCoins(int _amount)
    {
        // A wallet at the top of the range stays there rather than wrapping to a debt.
        coins = Saturating.Add(coins, _amount);
        UpdateCoinsText(coins);
        SaveCoins();
    }

    /// <summary>Takes <paramref name="_amount"/> from the wallet without a balance check (call <see cref="CanSpendCoins"/> first).</summary>
    public void SpendCoins(int _amount)
    {
        coins = Saturating.Subtract(coins, _amount);
        UpdateCoinsText(coins);
        SaveCoins();
    }

    /// <summary>Flies one idle coin from the manager to the target; nothing when none is idle.</summary>
    public void SpawnCoins()
    {
        if (coinsQueue.Count == 0) return;
        Fly(coinsQueue.Dequeue(), Transform.Position);
    }

    /// <summary>Shows a copy of <paramref name="_obj"/> that rises and is then removed.</summary>
    public void SpawnOne(GameObject _obj)
    {
        var popup = Engine.Instantiate(_obj, Transform.Position, Quaternion.Identity, Transform);
        var label = popup.GetComponentInChildren<Text>();
        if (label is null)
        {
            Engine.Destroy(popup);
            return;
        }
        label.Transform.MoveLocalTo(new Vector3(0f, 100f, 0f), 0.5f).OnComplete(() => Engine.Destroy(popup));
    }

    /// <summary>A burst: every idle coin, scattered around the manager, flies to the target.</summary>
    public void Animate()
    {
        var position = Transform.Position;
        for (var i = 0; i < maxCoins; i++)
        {
            if (coinsQueue.Count == 0) continue;
            var dx = Random.Range(-spread, spread);
            var dy = Random.Range(-spread, spread);
            Fly(coinsQueue.Dequeue(), position + new Vector3(dx, dy, 0f));
        }
    }

    /// <summary>Pulses the total's label up to 1.2 times its size.</summary>
    public void TweenCoinsText()
    {
        coinsText?.Transform.ScaleTo(new Vector3(1.2f), spread * 0.5f);
    }

    private void Fly(GameObject coin, Vector3 from)
    {
        coin.SetActive(true);
        coin.Transform.Position = from;
        var duration = Random.Range(minAnimDuration, maxAnimDuration);
        var to = target is null ? from : target.Transform.Position;
        coin.Transform.MoveTo(to, duration).WithEase(easeType).OnComplete(() =>
        {
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        });
    }

    private void UpdateCoinsText(int _value)
    {
        if (coinsText is null) return;
        coinsText.Value = coins < 1000
            ? coins.ToString(CultureInfo.InvariantCulture)
            : string.Format(CultureInfo.InvariantCulture, "{0}K.{1}", _value / 1000, HundredsDigit(_value % 1000));
    }

    /// <summary>
    /// The digit after "K.": the hundreds of the remainder (1061 shows 1K.0, 1500 1K.5), so the short form reads as the
    /// total rounded down to a tenth of a thousand.
    /// </summary>
    private static int HundredsDigit(int remainder) => Math.Abs(remainder) / 100;

    private void SaveCoins() => Engine.GetOrAddSystem<KeyValueStore>().SetInt(Key.Coins, coins);

    private void LoadCoins() => coins = Engine.GetOrAddSystem<KeyValueStore>().GetInt(Key.Coins, 0);

    private void PrepareCoins()
    {
        if (animatedCoinsPrefab is null) return;
        for (var i = 0; i < maxCoins; i++)
        {
            var coin = Engine.Instantiate(animatedCoinsPrefab, Transform, true);
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
        }
    }
}
