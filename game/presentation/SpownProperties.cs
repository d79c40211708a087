using Swingfall.Platform;

/// <summary>Tuning asset for spawning: how many to make and how long to wait, each drawn anew on every read.</summary>
public sealed class SpownProperties : Asset
{
    [Designer] private int minSpowm;
    [Designer] private int maxSpown;
    [Designer] private float minTime;
    [Designer] private float maxTime;

    /// <summary>A whole number from <c>minSpowm</c> up to, but not including, <c>maxSpown</c>.</summary>
    public int GetCount => DataAssetRandom.Current.Range(minSpowm, maxSpown);

    /// <summary>A number of seconds from <c>minTime</c> to <c>maxTime</c>, both included.</summary>
    public float GetTime => DataAssetRandom.Current.Range(minTime, maxTime);
}
