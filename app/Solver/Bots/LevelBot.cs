using Swingfall.Platform;

namespace Swingfall.App.Solver.Bots;

/// <summary>
/// Plays a level headless as a player would: after each catch one tap, at a delay the bot's kind picks, counted from
/// that catch (so errors never add up), and again when the interface took it. A run is seeded: the seed starts the game's random numbers (gate draws) and,
/// apart from them, the bot's own, so the same seed plays the same run again.
/// </summary>
public static class LevelBot
{
    /// <summary>The random-tap bot's delays, in frames of <see cref="LevelRunner.DefaultFrameTime"/>: up to a full swing.</summary>
    public const int RandomMinDelay = 2, RandomMaxDelay = 90;

    /// <summary>No skilled tap comes sooner than this many frames after its catch.</summary>
    public const int SkilledMinDelay = 2;

    /// <summary>Game seconds a run may last before it counts as not ended.</summary>
    public const float MaxSeconds = 120f;

    /// <summary>
    /// Plays <paramref name="level"/> of <paramref name="contentRoot"/> once. The skilled bot learns its delays from
    /// <paramref name="replay"/>, by default the level's replay in the content folder, and misses each by a whole
    /// number of frames drawn uniformly from -<paramref name="errorFrames"/> to +<paramref name="errorFrames"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The level does not start, or the skilled bot has no usable replay.</exception>
    public static BotRun Play(LevelTarget level, string contentRoot, ulong seed, BotKind kind, int errorFrames = 0, Replay? replay = null)
    {
        var delays = kind == BotKind.Skilled ? SkilledDelays.From(replay ?? LoadReplay(level, contentRoot)) : null;
        return Play(level, contentRoot, seed, kind, errorFrames, delays);
    }

    /// <summary>As the overload above, with the skilled bot's delays already read (many runs of one level share them).</summary>
    public static BotRun Play(LevelTarget level, string contentRoot, ulong seed, BotKind kind, int errorFrames, SkilledDelays? delays) =>
        Play(level, contentRoot, seed, kind, errorFrames, delays, null);

    /// <summary>
    /// As the overload above, telling <paramref name="tapped"/> the level frame of each tap the ball had (not the
    /// interface); <paramref name="prepare"/> readies the run's engine before the level loads (a scene made at run time);
    /// <paramref name="share"/> is the parsed content the run's engine shares with others side by side.
    /// </summary>
    public static BotRun Play(LevelTarget level, string contentRoot, ulong seed, BotKind kind, int errorFrames, SkilledDelays? delays, Action<int>? tapped,
        Action<Engine>? prepare = null, ContentShare? share = null)
    {
        if (kind == BotKind.Skilled && delays is null) throw new ArgumentNullException(nameof(delays), "The skilled bot needs its delays.");
        ArgumentOutOfRangeException.ThrowIfNegative(errorFrames);
        // The bot's own numbers come from a stream apart from the game's, so its taps never shift the gate draws.
        var random = new GameRandom(seed ^ 0x9E3779B97F4A7C15UL);
        var catches = 0;
        var taps = 0;
        var tapFrame = -1;
        var tapsTaken = 0;
        var runner = new LevelRunner(level, contentRoot, seed) { MaxSeconds = MaxSeconds, Prepare = prepare, Share = share };
        var lastTap = -1;
        var result = runner.Run(driver =>
        {
            // A tap is told once the frame after it shows that the ball, not the interface, had it.
            if (lastTap >= 0 && driver.TapsTaken == tapsTaken) tapped?.Invoke(lastTap);
            lastTap = -1;
            if (driver.CatchCount > catches && driver.HeldBy >= 0)
            {
                catches = driver.CatchCount;
                int delay;
                if (kind == BotKind.RandomTap)
                {
                    delay = random.Range(RandomMinDelay, RandomMaxDelay + 1);
                }
                else
                {
                    // The error is drawn for every catch, so an anchor tapped without one leaves the later draws as they were.
                    var error = random.Range(-errorFrames, errorFrames + 1);
                    delay = Math.Max(SkilledMinDelay, delays!.DelayAfter(driver, driver.HeldBy) + (delays.IsExact(driver.AnchorNames[driver.HeldBy]) ? 0 : error));
                }
                tapFrame = driver.LastCatchFrame + delay;
            }
            else if (driver.TapsTaken > tapsTaken)
            {
                // The tap landed on the interface (the loading page still covered the level): tap again, as a player would.
                tapsTaken = driver.TapsTaken;
                tapFrame = driver.LevelFrame + (kind == BotKind.RandomTap ? random.Range(RandomMinDelay, RandomMaxDelay + 1) : SkilledMinDelay);
            }
            if (driver.LevelFrame + 1 != tapFrame) return false;
            taps++;
            lastTap = tapFrame;
            return true;
        }, driver => driver.Ended);
        var outcome = !result.Ended ? BotOutcome.NotEnded : result.Won ? BotOutcome.Won : BotOutcome.Lost;
        var end = result.Checkpoints.FirstOrDefault(c => c.Event == "level end");
        return new BotRun(outcome, end?.Count ?? -1, (result.Ended ? result.EndFrame : result.Frames) * runner.FrameTime, result.CatchCount, taps,
            RouteOf(result.Checkpoints), EndOf(result));
    }

    /// <summary>The catches of a run in order, each with its count, and the level end when the ball got there.</summary>
    private static string RouteOf(IReadOnlyList<Checkpoint> checkpoints) =>
        string.Join(BotRun.RouteStep, checkpoints.Where(c => c.Event.StartsWith(CaughtPrefix, StringComparison.Ordinal) || c.Event == "level end")
            .Select(c => $"{(c.Event == "level end" ? c.Event : c.Event[CaughtPrefix.Length..])} ({c.Count})"));

    /// <summary>How and where a run ended: the outcome's frame and the main ball's last recorded place.</summary>
    private static string EndOf(RunResult result)
    {
        var place = result.Checkpoints.LastOrDefault(c => c.Event.StartsWith("ball at ", StringComparison.Ordinal));
        var where = place is null ? "" : $", last seen {place.Event[5..]} at frame {place.Frame}";
        return result.Ended ? $"{(result.Won ? "won" : "lost")} at frame {result.EndFrame}{where}" : $"not ended after {result.Frames} frames{where}";
    }

    private const string CaughtPrefix = "caught ";

    /// <summary>The level's winning replay in the content folder's <c>replays/</c>.</summary>
    public static Replay LoadReplay(LevelTarget level, string contentRoot)
    {
        var path = Replay.PathFor(contentRoot, level.Name);
        try
        {
            return Replay.Load(path);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException($"The skilled bot learns from {level}'s winning replay: {e.Message}", e);
        }
    }
}
