using System.Runtime.ExceptionServices;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// How the generator spreads its independent level runs: one after another, or side by side on
/// <see cref="ParallelRuns"/> workers at a chosen priority. Each run builds its own engine, so an outcome never
/// depends on which ran first or beside which, and results come back in the order asked.
/// </summary>
public sealed class LevelRuns
{
    private LevelRuns(int workers, ThreadPriority priority)
    {
        Workers = workers;
        Priority = priority;
    }

    /// <summary>One after another on the calling thread.</summary>
    public static LevelRuns InTurn { get; } = new(1, ThreadPriority.Normal);

    /// <summary>
    /// Side by side on <paramref name="workers"/> threads (0: one per core) at <paramref name="priority"/>: below
    /// normal inside the game, so the window's frames come first.
    /// </summary>
    public static LevelRuns SideBySide(int workers = 0, ThreadPriority priority = ThreadPriority.Normal) =>
        new(workers > 0 ? workers : Environment.ProcessorCount, priority);

    public int Workers { get; }
    public ThreadPriority Priority { get; }

    /// <summary>Runs <paramref name="run"/> for 0 to <paramref name="count"/> - 1; the first failure is thrown as it was once all have stopped.</summary>
    public T[] All<T>(int count, Func<int, T> run)
    {
        // Only the workers are lowered, never a caller that runs the batch itself (the game's own thread).
        if (Priority < ThreadPriority.Normal && Workers > 1 && count > 1)
        {
            var work = run;
            run = i =>
            {
                BackgroundPriority.Lower();
                return work(i);
            };
        }
        if (Workers <= 1 || count <= 1)
        {
            var results = new T[count];
            for (var i = 0; i < count; i++) results[i] = run(i);
            return results;
        }
        try
        {
            return ParallelRuns.Run(Enumerable.Range(0, count).ToArray(), run, Workers, priority: Priority);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
            throw;
        }
    }
}
