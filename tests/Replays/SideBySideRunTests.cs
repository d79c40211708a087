/*
 * Plays recorded levels alone first, to get a baseline, and then at the same time on several
 * threads, and expects equal checkpoints and outcomes. The first test drives its own threads, with
 * one runner per level. The second goes through ParallelRuns and gives all its runners one
 * ContentShare, so it also covers content used by several engines at once.
 */
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Replays;

/// <summary>Engines on separate threads share no game state: levels played at once end exactly as they do alone.</summary>
public class SideBySideRunTests
{
    [Fact]
    public void Two_levels_played_at_once_on_two_threads_reach_the_checkpoints_they_reach_alone()
    {
        var replays = new[] { "Level03", "Level07" }.Select(l => Replay.Load(Replay.PathFor(ShippedReplays.ContentRoot, l))).ToArray();
        var runners = replays.Select(r => LevelRunner.For(r, ShippedReplays.Target(r, ShippedReplays.ContentRoot), ShippedReplays.ContentRoot)).ToArray();
        var alone = replays.Select((r, i) => runners[i].Run(r.Taps)).ToArray();

        var together = new RunResult?[replays.Length];
        var failures = new Exception?[replays.Length];
        // The barrier holds each thread until both have arrived, so the two runs overlap. Its
        // count must equal the number of threads, or they would wait forever.
        using var start = new Barrier(replays.Length);
        var threads = replays.Select((r, i) => new Thread(() =>
        {
            start.SignalAndWait();
            // An exception that escaped a thread would end the whole test process, so it is kept
            // for the assertions below. Each thread writes only its own index, and the arrays are
            // read after the joins, so no lock is needed.
            try { together[i] = runners[i].Run(r.Taps); }
            catch (Exception e) { failures[i] = e; }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        for (var i = 0; i < replays.Length; i++)
        {
            Assert.Null(failures[i]);
            Assert.Equal(alone[i].Checkpoints, together[i]!.Checkpoints);
            Assert.Equal(alone[i].Outcome, together[i]!.Outcome);
            Assert.True(ReplayCheck.Compare(replays[i], together[i]!) is null, ReplayCheck.Compare(replays[i], together[i]!));
        }
    }

    [Fact]
    public void Levels_played_side_by_side_on_one_content_share_reach_the_checkpoints_they_reach_on_their_own_content()
    {
        var root = ShippedReplays.ContentRoot;
        // Each level appears twice, so the share serves both equal and different scenes. With as
        // many threads as replays, all four may run together.
        var replays = new[] { "Level05", "Level12", "Level05", "Level12" }.Select(l => Replay.Load(Replay.PathFor(root, l))).ToArray();
        var alone = replays.Select(r => LevelRunner.For(r, ShippedReplays.Target(r, root), root).Run(r.Taps)).ToArray();

        var share = new ContentShare();
        var shared = ParallelRuns.Run(replays, r => LevelRunner.For(r, ShippedReplays.Target(r, root), root, share).Run(r.Taps), replays.Length);

        for (var i = 0; i < replays.Length; i++)
        {
            Assert.Equal(alone[i].Checkpoints, shared[i].Checkpoints);
            Assert.Equal(alone[i].Outcome, shared[i].Outcome);
        }
    }
}
