namespace Swingfall.App.Solver.Bots;

/// <summary>
/// Makes a winning replay one a practised player can follow: anchor by anchor, in the order the replay is caught,
/// it tries the delays around the replay's own and keeps the one with which the skilled bot (with its error, over a
/// set of seeds, so also over the gates' draws) wins most often, the middle of the best stretch on a tie. A delay at
/// the edge of the taps that work becomes one in the middle of them. The tuned replay is played again with its own
/// seed and must still win, or the original is kept.
/// </summary>
public sealed class ReplayTuner
{
    private readonly LevelTarget _level;
    private readonly string _contentRoot;

    public ReplayTuner(LevelTarget level, string contentRoot)
    {
        _level = level;
        _contentRoot = contentRoot;
    }

    /// <summary>The skilled bot's error while tuning, in frames.</summary>
    public int ErrorFrames { get; init; } = DifficultyTable.ReferenceError;

    /// <summary>Seeds each candidate delay is played with.</summary>
    public int Seeds { get; init; } = 8;

    /// <summary>How far from the replay's delay the candidates reach, in frames, and their spacing.</summary>
    public int Reach { get; init; } = 18;

    public int Step { get; init; } = 3;

    /// <summary>Skilled-bot wins of the last tuned delays over <see cref="Seeds"/> seeds, before and after.</summary>
    public (int Before, int After) Wins { get; private set; }

    /// <summary>Tunes <paramref name="replay"/>; returns the tuned replay, or the original when tuning found nothing better.</summary>
    public Replay Tune(Replay replay, TextWriter? log = null)
    {
        var delays = new Dictionary<string, int>(SkilledDelays.From(replay).ByAnchor, StringComparer.Ordinal);
        var order = replay.Checkpoints.Where(c => c.Event.StartsWith("caught ", StringComparison.Ordinal)).Select(c => c.Event[7..])
            .Where(delays.ContainsKey).Distinct().ToList();
        var before = Score(delays);
        var best = before;
        foreach (var anchor in order)
        {
            if (best == Seeds) break; // every seed wins already
            var start = delays[anchor];
            var candidates = Enumerable.Range(0, 2 * Reach / Step + 1).Select(i => start - Reach + i * Step)
                .Where(d => d >= LevelBot.SkilledMinDelay).ToArray();
            var scores = new int[candidates.Length];
            Parallel.For(0, candidates.Length, i => scores[i] = Score(new Dictionary<string, int>(delays) { [anchor] = candidates[i] }));
            var top = scores.Max();
            if (top <= best) continue;
            delays[anchor] = candidates[MiddleOfLongestRun(scores, top)];
            best = top;
            log?.WriteLine($"  {anchor}: delay {start} -> {delays[anchor]} frames, {top} of {Seeds} wins");
        }
        Wins = (before, best);
        if (best <= before) return replay;
        var runner = LevelRunner.For(replay, _level, _contentRoot);
        var taps = new List<int>();
        LevelBot.Play(_level, _contentRoot, replay.Seed, BotKind.Skilled, 0, SkilledDelays.Of(delays), taps.Add);
        var full = runner.Run([.. taps]);
        if (!full.Won)
        {
            log?.WriteLine($"  the tuned taps do not win with the replay's own seed {replay.Seed}; the replay stays as it was");
            Wins = (before, before);
            return replay;
        }
        return LevelSolver.ReplayOf(runner, [.. taps], full);
    }

    private int Score(IReadOnlyDictionary<string, int> delays)
    {
        var skilled = SkilledDelays.Of(delays);
        var wins = 0;
        Parallel.For(1, Seeds + 1, seed =>
        {
            if (LevelBot.Play(_level, _contentRoot, (ulong)seed, BotKind.Skilled, ErrorFrames, skilled).Won) Interlocked.Increment(ref wins);
        });
        return wins;
    }

    /// <summary>The index in the middle of the longest stretch of <paramref name="scores"/> equal to <paramref name="top"/>.</summary>
    public static int MiddleOfLongestRun(IReadOnlyList<int> scores, int top)
    {
        int bestStart = 0, bestLength = 0;
        for (var i = 0; i < scores.Count; i++)
        {
            if (scores[i] != top) continue;
            var j = i;
            while (j + 1 < scores.Count && scores[j + 1] == top) j++;
            if (j - i + 1 > bestLength) (bestStart, bestLength) = (i, j - i + 1);
            i = j;
        }
        return bestStart + (bestLength - 1) / 2;
    }
}
