using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Bots;

/// <summary>
/// Makes a winning replay one a practised player can follow. Anchor by anchor, in the order the replay is caught, it
/// plays every delay around the replay's own (tapped exactly there, every other anchor with the skilled bot's error,
/// over a set of seeds, so also over the gates' draws) and counts the wins of each; then it moves the delay to the
/// middle of the window of delays that win: the delay whose neighbours within the bot's error win most often in sum
/// (the middle of the best stretch on a tie). A delay at the edge of the taps that work becomes one in the middle of
/// them, where the error and the draws do least harm. The tuned replay must still win with its own seed and, over a
/// wider set of seeds, win at least as often as the original, or the original is kept.
/// </summary>
public sealed class ReplayTuner
{
    private readonly LevelTarget _level;
    private readonly string _contentRoot;

    // The engines of all the tuner's runs read each content file once between them.
    private readonly ContentShare _share = new();

    public ReplayTuner(LevelTarget level, string contentRoot)
    {
        _level = level;
        _contentRoot = contentRoot;
    }

    /// <summary>The skilled bot's error while tuning, in frames.</summary>
    public int ErrorFrames { get; init; } = DifficultyTable.ReferenceError;

    /// <summary>Seeds each candidate delay is played with.</summary>
    public int Seeds { get; init; } = 12;

    /// <summary>Seeds the tuned replay and the original are compared over (seeds 1 to this).</summary>
    public int CheckSeeds { get; init; } = 40;

    /// <summary>How far from the replay's delay the candidates reach, in frames, and their spacing.</summary>
    public int Reach { get; init; } = 24;

    public int Step { get; init; } = 2;

    /// <summary>Skilled-bot wins of the last tuning over <see cref="CheckSeeds"/> seeds, before and after.</summary>
    public (int Before, int After) Wins { get; private set; }

    /// <summary>Tunes <paramref name="replay"/>; returns the tuned replay, or the original when tuning found nothing better.</summary>
    public Replay Tune(Replay replay, TextWriter? log = null)
    {
        var delays = SkilledDelays.From(replay);
        var order = replay.Checkpoints.Where(c => c.Event.StartsWith("caught ", StringComparison.Ordinal)).Select(c => c.Event[7..])
            .Where(delays.ByAnchor.ContainsKey).Distinct().ToList();
        var before = Score(delays, CheckSeeds);
        var open = FirstOpenFrame(replay);
        var changed = false;
        foreach (var anchor in order)
        {
            var start = delays.ByAnchor[anchor];
            var candidates = Enumerable.Range(0, 2 * Reach / Step + 1).Select(i => start - Reach + i * Step)
                .Where(d => d >= LevelBot.SkilledMinDelay).ToArray();
            var items = (from c in Enumerable.Range(0, candidates.Length) from seed in Enumerable.Range(1, Seeds) select (Candidate: c, Seed: seed)).ToArray();
            var won = ParallelRuns.Run(items, item =>
                LevelBot.Play(_level, _contentRoot, (ulong)item.Seed, BotKind.Skilled, ErrorFrames, delays.WithExact(anchor, candidates[item.Candidate]), null, share: _share).Won);
            var wins = new int[candidates.Length];
            for (var i = 0; i < items.Length; i++)
                if (won[i]) wins[items[i].Candidate]++;
            var window = Windows(candidates, wins, ErrorFrames);
            // A tap the loading page takes is tapped again as it lifts, so delays before that all play alike and the
            // replay could not keep one: only a delay whose tap reaches the ball can be picked.
            var caught = replay.Checkpoints.First(c => c.Event == "caught " + anchor).Frame;
            for (var i = 0; i < candidates.Length; i++)
                if (caught + candidates[i] < open) window[i] = -1;
            var top = window.Max();
            var pick = candidates[MiddleOfLongestRun(window, top)];
            var own = window[Array.IndexOf(candidates, start)];
            log?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {anchor}: wins of {Seeds} by delay {candidates[0]}..{candidates[^1]} (every {Step}): {string.Join(" ", wins)}"));
            if (top <= own) continue;
            delays = delays.WithExact(anchor, pick);
            changed = true;
            log?.WriteLine($"  {anchor}: delay {start} -> {pick} frames ({own} -> {top} wins within +-{ErrorFrames} frames)");
        }
        var tuned = SkilledDelays.Of(delays.ByAnchor);
        var after = changed ? Score(tuned, CheckSeeds) : before;
        Wins = (before, after);
        if (!changed || after < before)
        {
            if (changed) log?.WriteLine($"  the tuned delays win {after} of {CheckSeeds} runs, the replay's own {before}; the replay stays as it was");
            Wins = (before, before);
            return replay;
        }
        var runner = LevelRunner.For(replay, _level, _contentRoot);
        var taps = new List<int>();
        LevelBot.Play(_level, _contentRoot, replay.Seed, BotKind.Skilled, 0, tuned, taps.Add, share: _share);
        var full = runner.Run([.. taps]);
        if (!full.Won)
        {
            log?.WriteLine($"  the tuned taps do not win with the replay's own seed {replay.Seed}; the replay stays as it was");
            Wins = (before, before);
            return replay;
        }
        return LevelSolver.ReplayOf(runner, [.. taps], full);
    }

    /// <summary>The first level frame at which a tap reaches the ball rather than the loading page, within a few frames.</summary>
    private int FirstOpenFrame(Replay replay)
    {
        var first = int.MaxValue;
        var soon = SkilledDelays.Of(SkilledDelays.From(replay).ByAnchor.ToDictionary(d => d.Key, _ => LevelBot.SkilledMinDelay));
        LevelBot.Play(_level, _contentRoot, replay.Seed, BotKind.Skilled, 0, soon, tap => first = Math.Min(first, tap), share: _share);
        return first;
    }

    /// <summary>Wins of the skilled bot at <see cref="ErrorFrames"/> over seeds 1 to <paramref name="seeds"/>.</summary>
    private int Score(SkilledDelays delays, int seeds) =>
        ParallelRuns.Run(Enumerable.Range(1, seeds).ToArray(), seed => LevelBot.Play(_level, _contentRoot, (ulong)seed, BotKind.Skilled, ErrorFrames, delays, null, share: _share).Won).Count(w => w);

    /// <summary>For each candidate delay, the wins of all candidates within <paramref name="reach"/> frames of it: what a tap off by up to that many frames meets.</summary>
    public static int[] Windows(IReadOnlyList<int> candidates, IReadOnlyList<int> wins, int reach)
    {
        var window = new int[candidates.Count];
        for (var i = 0; i < candidates.Count; i++)
            for (var j = 0; j < candidates.Count; j++)
                if (Math.Abs(candidates[j] - candidates[i]) <= reach) window[i] += wins[j];
        return window;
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
