namespace Swingfall.App.Solver;

/// <summary>
/// Runs a list of work items, level runs most often, on worker threads, all cores by default. Each item makes, runs
/// and ends an engine of its own on its worker (as <see cref="LevelRunner.Run"/> does), so the game's per-engine
/// state keeps the runs apart and each ends exactly as it would alone. Results come back in the items' order.
/// </summary>
/// <remarks>The caller's thread only waits: an engine it runs stays its current engine.</remarks>
public static class ParallelRuns
{
    // As much stack as the main thread has: a level run is built and played on a worker as it would be there.
    private const int WorkerStackBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Runs <paramref name="work"/> on every item of <paramref name="items"/> on <paramref name="threads"/> workers
    /// (0: one per core; never more than there are items) and returns the results in the items' order.
    /// <paramref name="inOrder"/>, when given, hears each result on the calling thread as soon as it and every result
    /// before it are in (a progress line, output printed in order). <paramref name="priority"/> is the workers': below
    /// normal for runs that share the machine with a window, so its frames come first.
    /// </summary>
    /// <exception cref="AggregateException">Items failed: every item still ran; the failures, in the items' order.</exception>
    public static TResult[] Run<TItem, TResult>(IReadOnlyList<TItem> items, Func<TItem, TResult> work, int threads = 0, Action<int, TResult>? inOrder = null,
        ThreadPriority priority = ThreadPriority.Normal)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfNegative(threads);
        var count = items.Count;
        var results = new TResult[count];
        var failures = new Exception?[count];
        var finished = new bool[count];
        var gate = new object();
        var next = -1;

        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < count)
            {
                try { results[i] = work(items[i]); }
                catch (Exception e) { failures[i] = e; }
                lock (gate)
                {
                    finished[i] = true;
                    Monitor.PulseAll(gate);
                }
            }
        }

        var workers = new Thread[Math.Min(threads == 0 ? Environment.ProcessorCount : threads, count)];
        for (var w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(Work, WorkerStackBytes) { IsBackground = true, Priority = priority, Name = $"level runs {w + 1}/{workers.Length}" };
            workers[w].Start();
        }
        try
        {
            for (var i = 0; i < count && inOrder is not null; i++)
            {
                lock (gate)
                    while (!finished[i]) Monitor.Wait(gate);
                if (failures[i] is null) inOrder(i, results[i]);
            }
        }
        catch
        {
            // The listener failed: the workers take no more items, and the failure goes up once they are done.
            Interlocked.Exchange(ref next, count);
            throw;
        }
        finally
        {
            foreach (var worker in workers) worker.Join();
        }
        var failed = failures.OfType<Exception>().ToList();
        if (failed.Count > 0)
            throw new AggregateException($"{failed.Count} of {count} runs failed; the first: {failed[0].Message}", failed);
        return results;
    }
}
