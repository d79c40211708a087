namespace Swingfall.App.Solver.Generation;

/// <summary>
/// The game's <see cref="ILevelMaker"/>: the <see cref="LevelGenerator"/> on a thread of its own and workers on every
/// core but one, all below normal priority, so the window's frames come first while the loading page shows.
/// </summary>
public sealed class SolverLevelMaker : ILevelMaker
{
    private readonly string _contentRoot;

    public SolverLevelMaker(string contentRoot) => _contentRoot = contentRoot;

    public Task<MadeLevel?> Make(ulong seed, float difficulty, string name)
    {
        var done = new TaskCompletionSource<MadeLevel?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var runs = LevelRuns.SideBySide(Math.Max(1, Environment.ProcessorCount - 1), ThreadPriority.BelowNormal);
        var thread = new Thread(() =>
        {
            BackgroundPriority.Lower();
            try
            {
                var level = new LevelGenerator(_contentRoot, runs).Generate(seed, difficulty, name).Level;
                done.SetResult(level is null ? null : new MadeLevel(name, level.Scene.Text, seed, level.Difficulty, level.Replay.Seed));
            }
            catch (Exception)
            {
                // Nothing may escape a thread of its own (it would end the game): the game hears of any failure as no
                // level, warns, and plays one proven earlier.
                done.SetResult(null);
            }
        }, 8 * 1024 * 1024)
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "level generator" };
        thread.Start();
        return done.Task;
    }
}
