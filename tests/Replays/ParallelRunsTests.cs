/*
 * Checks that ParallelRuns.Run hands back results and listener calls in item order, whatever order
 * the work finishes in. A failing item does not stop the others, and the failures reach the caller
 * together as one AggregateException. The last test builds a headless host inside each run and
 * checks that the caller's current engine is left as it was.
 */
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Replays;

public class ParallelRunsTests
{
    [Fact]
    public void Results_and_the_listener_come_in_the_items_order_though_later_items_finish_first()
    {
        var items = Enumerable.Range(0, 12).ToArray();
        var heard = new List<int>();
        var threads = new HashSet<int>();
        var results = ParallelRuns.Run(items, i =>
        {
            Thread.Sleep((12 - i) * 3); // the first items take longest
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            return i * 10;
        }, threads: 4, inOrder: (i, r) => heard.Add(r));

        Assert.Equal(items.Select(i => i * 10), results);
        Assert.Equal(results, heard);
        // Four is the limit passed above, and at least two shows the work was really spread over
        // threads.
        Assert.InRange(threads.Count, 2, 4);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
    }

    [Fact]
    public void Every_item_runs_though_some_fail_and_the_failures_come_together_in_order()
    {
        var ran = 0;
        var e = Assert.Throws<AggregateException>(() => ParallelRuns.Run([1, 2, 3, 4, 5], i =>
        {
            Interlocked.Increment(ref ran);
            // Items 2 and 4 throw, so two of the five runs fail while the counter still reaches 5.
            return i % 2 == 0 ? throw new InvalidOperationException($"item {i}") : i;
        }, threads: 2));

        Assert.Equal(5, ran);
        Assert.Equal(["item 2", "item 4"], e.InnerExceptions.Select(x => x.Message));
        Assert.StartsWith("2 of 5 runs failed; the first: item 2", e.Message);
        Assert.Empty(ParallelRuns.Run(Array.Empty<int>(), i => i));
    }

    [Fact]
    public void Each_run_has_an_engine_of_its_own_and_the_callers_engine_stays_current()
    {
        var mine = new Engine();
        var engines = ParallelRuns.Run(Enumerable.Range(0, 8).ToArray(), _ =>
        {
            using var host = new HeadlessHost();
            host.RunFrames(2);
            // The host is disposed on the way out, so the engine is used below only to compare
            // references.
            return host.Engine;
        });

        Assert.Equal(8, engines.Distinct().Count());
        Assert.Same(mine, Engine.Current);
    }
}
