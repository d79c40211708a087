using System.Globalization;
using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The pay-out bins across the finish zone: side by side over <see cref="width"/> world units centred on this object,
/// each with a multiplier (the centre pays most). The bin the main ball drops into decides the bonus, read where the
/// ball enters this object's trigger just above the finish (before its strike starts the drains, so the bonus is
/// known when the count runs out, whichever contact is reported first): the count the ball carried across the level end × the bin's multiplier × the level's coin rate. While
/// the count drains, the bonus label over the bin counts up to it. The game controller pays it when the level is won
/// by the count running out.
/// </summary>
public class FinishBins : Behaviour
{
    [Designer] private int[] multipliers = [1, 3, 5, 3, 1];
    [Designer] private float width = 11.4f;
    [Designer] private float coinRate = 1f;
    [Designer] private Label3D? bonusLabel;
    /// <summary>How far from the centre the bonus label may stand, so a label over an outer bin stays on screen.</summary>
    [Designer] private float labelReach = 3f;

    private int landedBin = -1;
    private int landingCount;
    private int bonus;
    private int shown = -1;

    /// <summary>The bin the main ball landed in, or -1 before it lands.</summary>
    public int LandedBin => landedBin;

    /// <summary>The landed bin's multiplier, or 0 before the ball lands.</summary>
    public int Multiplier => landedBin >= 0 ? multipliers[landedBin] : 0;

    /// <summary>The bonus earned by the landing, or 0 before it.</summary>
    public int Bonus => bonus;

    public IReadOnlyList<int> Multipliers => multipliers;

    /// <summary>The bin under world x <paramref name="x"/>; a point beside the bins belongs to the outer one on its side.</summary>
    public int BinAt(float x)
    {
        if (multipliers.Length == 0) return -1;
        var left = Transform.Position.X - width / 2f;
        var index = (int)MathF.Floor((x - left) / width * multipliers.Length);
        return Math.Clamp(index, 0, multipliers.Length - 1);
    }

    /// <summary>The bonus of a count of <paramref name="count"/> at the level end landing in <paramref name="bin"/>.</summary>
    public int BonusFor(int count, int bin) =>
        bin < 0 || count <= 0 ? 0 : (int)MathF.Round(count * (float)multipliers[bin] * coinRate);

    protected override void OnTriggerEnter(Collider other)
    {
        if (landedBin >= 0 || !other.CompareTag("Ball")) return;
        var manager = BallsManager.Instance;
        if (!manager.IsLive() || !manager.LevelEnd) return;
        landedBin = BinAt(other.Transform.Position.X);
        if (landedBin < 0) return;
        landingCount = Math.Max(BallsManager.BallsCount, 1);
        bonus = BonusFor(manager.LevelEndCount, landedBin);
        if (bonusLabel is null) return;
        var at = bonusLabel.Transform.Position;
        var binWidth = width / multipliers.Length;
        var x = Math.Clamp(-width / 2f + (landedBin + 0.5f) * binWidth, -labelReach, labelReach);
        bonusLabel.Transform.Position = new Vector3(Transform.Position.X + x, at.Y, at.Z);
        bonusLabel.GameObject.SetActive(true);
        ShowCountUp();
    }

    // After the routines: the count drains there, so the label's new text comes in the frame the count changed.
    protected override void LateUpdate()
    {
        if (landedBin >= 0) ShowCountUp();
    }

    /// <summary>The label shows the share of the bonus that the balls drained so far have earned.</summary>
    private void ShowCountUp()
    {
        if (bonusLabel is null) return;
        var left = Math.Clamp(BallsManager.BallsCount, 0, landingCount);
        var value = (int)((long)bonus * (landingCount - left) / landingCount);
        if (value == shown) return;
        shown = value;
        bonusLabel.Text = string.Create(CultureInfo.InvariantCulture, $"x{multipliers[landedBin]} +{value}");
    }
}
