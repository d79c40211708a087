using System.Numerics;

namespace Swingfall.App.Solver.Bots;

/// <summary>
/// The delay, in frames from the catch, that a winning replay tapped at after each anchor's catch, by anchor name
/// (as the checkpoints name anchors). An anchor the replay never held takes the delay of the nearest anchor it did.
/// </summary>
public sealed class SkilledDelays
{
    private readonly Dictionary<string, int> _byAnchor;
    private readonly string? _exact;

    private SkilledDelays(Dictionary<string, int> byAnchor, string? exact = null)
    {
        _byAnchor = byAnchor;
        _exact = exact;
    }

    /// <summary>
    /// These delays with <paramref name="anchor"/>'s set to <paramref name="delay"/> and tapped without the bot's error
    /// there (the error is still drawn, so the other anchors' errors stay as they were): how a tuner measures one delay.
    /// </summary>
    public SkilledDelays WithExact(string anchor, int delay) =>
        new(new Dictionary<string, int>(_byAnchor, StringComparer.Ordinal) { [anchor] = delay }, anchor);

    /// <summary>Whether the bot taps after <paramref name="anchor"/>'s catch without its error.</summary>
    public bool IsExact(string anchor) => _exact is not null && string.Equals(anchor, _exact, StringComparison.Ordinal);

    /// <summary>Anchors the replay tapped after, with their delays.</summary>
    public IReadOnlyDictionary<string, int> ByAnchor => _byAnchor;

    /// <summary>Delays given by anchor name (a tuner's candidates).</summary>
    public static SkilledDelays Of(IReadOnlyDictionary<string, int> byAnchor) =>
        byAnchor.Count == 0 ? throw new ArgumentException("No delays given.", nameof(byAnchor)) : new(new Dictionary<string, int>(byAnchor, StringComparer.Ordinal));

    /// <summary>Reads the delays from the replay's taps and its catch checkpoints.</summary>
    /// <exception cref="InvalidOperationException">The replay has a tap with no catch before it, or no taps at all.</exception>
    public static SkilledDelays From(Replay replay)
    {
        var byAnchor = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var tap in replay.Taps)
        {
            var caught = replay.Checkpoints.LastOrDefault(c => c.Frame < tap && c.Event.StartsWith(CaughtPrefix, StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"The replay of '{replay.Level}' taps at frame {tap} before any anchor has caught the ball.");
            byAnchor[caught.Event[CaughtPrefix.Length..]] = tap - caught.Frame;
        }
        if (byAnchor.Count == 0) throw new InvalidOperationException($"The replay of '{replay.Level}' has no taps to learn from.");
        return new SkilledDelays(byAnchor);
    }

    /// <summary>The delay after a catch by anchor <paramref name="index"/> of <paramref name="driver"/>'s level.</summary>
    public int DelayAfter(LevelDriver driver, int index)
    {
        if (_byAnchor.TryGetValue(driver.AnchorNames[index], out var delay)) return delay;
        var at = driver.Anchors[index].Transform.Position;
        var best = float.MaxValue;
        for (var i = 0; i < driver.Anchors.Count; i++)
        {
            if (!_byAnchor.TryGetValue(driver.AnchorNames[i], out var known)) continue;
            var distance = Vector3.DistanceSquared(at, driver.Anchors[i].Transform.Position);
            if (distance >= best) continue;
            best = distance;
            delay = known;
        }
        return delay;
    }

    private const string CaughtPrefix = "caught ";
}
