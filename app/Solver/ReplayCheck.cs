namespace Swingfall.App.Solver;

/// <summary>Compares a run with the replay it followed and says where it first went another way.</summary>
public static class ReplayCheck
{
    /// <summary>
    /// Null when <paramref name="run"/> matches <paramref name="replay"/> (every checkpoint and the outcome); otherwise
    /// one message naming the level and the first checkpoint that differs, with its frame.
    /// </summary>
    public static string? Compare(Replay replay, RunResult run)
    {
        var expected = replay.Checkpoints;
        var actual = run.Checkpoints;
        var level = replay.BuildIndex >= 1 ? $"Level {replay.BuildIndex} '{replay.Level}'" : $"Scene '{replay.Level}'";
        var n = Math.Min(expected.Length, actual.Length);
        for (var i = 0; i < n; i++)
        {
            if (expected[i] == actual[i]) continue;
            var frame = Math.Min(expected[i].Frame, actual[i].Frame);
            return $"{level}: the run went another way at frame {frame}: checkpoint {i + 1} was to be {expected[i]} but is {actual[i]}"
                + After(expected, i);
        }
        if (expected.Length > n)
            return $"{level}: the run went another way after frame {run.Frames}: checkpoint {n + 1} was to be {expected[n]} but the run stopped ({run.Outcome})" + After(expected, n);
        if (actual.Length > n)
            return $"{level}: the run went another way at frame {actual[n].Frame}: it has an extra checkpoint {actual[n]} after the recorded ones";
        if (run.Outcome != replay.Expected)
            return $"{level}: every checkpoint matched but the run ended {run.Outcome}, not {replay.Expected}";
        return null;
    }

    private static string After(Checkpoint[] expected, int i) =>
        i > 0 ? $" (the last matching checkpoint was {expected[i - 1]})" : " (no checkpoint matched)";
}
