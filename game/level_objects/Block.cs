using System.Collections;
using System.Globalization;
using Swingfall.Platform;

/// <summary>
/// A solid obstacle with a number that wears down to a shatter. Counted down by hits, each striking ball lowers the
/// number by one and sinks the block a little. Counted down by the ball count, the first strike asks at once for the
/// whole number of balls, the number runs down quickly while balls last, and later strikes are ignored.
/// </summary>
public class Block : Behaviour
{
    private const float CountDownSeconds = 0.01f;

    [Designer] private MeshDestraction? meshDestraction;
    [Designer] private int minCount;
    [Designer, DesignerNotBelow(nameof(minCount))] private int maxCount;
    [Designer] private Label3D? text;
    [Designer] private string operatore = "";
    [Designer] private float yOffest;
    [Designer] private float duration;
    [Designer] private int count;
    [Designer] private bool random;
    [Designer] private bool byHit = true;
    [Designer] private bool stop;

    /// <summary>The block's remaining number.</summary>
    public int Count => count;

    /// <summary>True once a count-down by the ball count has started.</summary>
    public bool Stopped => stop;

    protected override void Awake() => meshDestraction?.PrepareHulls();

    protected override void Start()
    {
        if (random) count = Random.Range(minCount, maxCount);
        // Every number the count-down can show, while the level loads.
        if (text is not null && operatore.Length == 0) Engine.GetOrAddSystem<NumberTexts>().Prepare(count);
        ShowCount();
        if (meshDestraction is not null) meshDestraction.Endurance = count;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.CompareTag("Ball") || stop) return;
        if (byHit)
        {
            DecountByHit();
            return;
        }
        StartRoutine(DesCount(BallsManager.BallsCount));
        GameObject.Tag = Tags.Untagged;
        stop = true;
    }

    private void DecountByHit()
    {
        count--;
        ShowCount();
        Motions.Kill(Transform);
        Transform.MoveYTo(Transform.Position.Y - yOffest, duration);
        meshDestraction?.Hit();
        if (count <= 0) Shatter();
    }

    private IEnumerator DesCount(int c)
    {
        BallsManager.Instance?.RemoveCount(count);
        while (c > 0)
        {
            c--;
            count--;
            ShowCount();
            if (count > 0)
            {
                yield return Haleper.GetWait(CountDownSeconds);
                continue;
            }
            Shatter();
            yield break;
        }
    }

    private void Shatter()
    {
        meshDestraction?.Destroy();
        GameObject.SetActive(false);
    }

    private void ShowCount()
    {
        if (text is null) return;
        var shown = Math.Max(count, 0);
        // The count's texts are made once per engine, so a count-down in play allocates nothing.
        text.Text = operatore.Length == 0 ? Engine.GetOrAddSystem<NumberTexts>().Of(shown) : operatore + shown.ToString(CultureInfo.InvariantCulture);
    }
}
