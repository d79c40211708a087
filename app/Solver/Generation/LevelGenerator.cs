using System.Diagnostics;
using System.Globalization;
using Swingfall.Platform;

namespace Swingfall.App.Solver.Generation;

/// <summary>
/// Makes a level from a seed and a target difficulty, proven winnable before it is handed out. Candidates are laid
/// out in batches (<see cref="CourseDesigner"/>, each from its own seed and aimed a little above or below the target),
/// and each is searched by the solver: a candidate it cannot win, or one the random-tap bot leaves undecided (a
/// wedge), is thrown away. The proven candidate whose estimated difficulty is closest to the target is kept; another
/// batch, aimed by how far off the last came out, is tried only while that is more than <see cref="Tolerance"/> away
/// and the runs so far are within <see cref="RunBudget"/>.
/// Everything that decides is a headless run of fixed seed, so the same seed and difficulty give the same level,
/// whatever the machine and however many runs go side by side.
/// </summary>
public sealed class LevelGenerator
{
    private readonly string _contentRoot;
    private readonly LevelRuns _runs;

    // Every run of every candidate reads the same templates and sounds: parsed and synthesised once for them all.
    private readonly ContentShare _share = new();

    /// <param name="runs">How the runs are spread: by default side by side on every core.</param>
    public LevelGenerator(string contentRoot, LevelRuns? runs = null)
    {
        _contentRoot = contentRoot;
        _runs = runs ?? LevelRuns.SideBySide();
    }

    /// <summary>Candidates laid out and tried together; the best proven one of a batch is kept.</summary>
    public int BatchSize { get; init; } = 4;

    /// <summary>
    /// Batches tried at most: past the first, only while nothing is proven, or the best is off by more than
    /// <see cref="Tolerance"/> and the runs so far are within <see cref="RunBudget"/>.
    /// </summary>
    public int MaxBatches { get; init; } = 3;

    /// <summary>
    /// Level runs after which no further batch starts once a level is proven: the proven one closest to the target so
    /// far is kept. Counted in runs, not seconds, so the level made does not depend on the machine's speed or load.
    /// </summary>
    public int RunBudget { get; init; } = 200;

    /// <summary>How far the estimate may be from the target for a batch's best to be kept without trying another.</summary>
    public float Tolerance { get; init; } = 0.2f;

    /// <summary>
    /// Runs of the solver's search per candidate: a candidate that needs more counts as not proven. Generated levels are
    /// won on the way down or not at all: over seeds 1 to 30 at difficulty 1 every proof took at most 86 runs (a dozen
    /// tries a catch), and every search past that gave up after backtracking, so a little room over it is enough.
    /// </summary>
    public int MaxSolverRuns { get; init; } = 100;

    /// <summary>Frames the solver may simulate per candidate.</summary>
    public long MaxSolverFrames { get; init; } = 80_000;

    public RandomTapEstimate Estimate { get; init; } = new() { Runs = 12 };

    /// <summary>Random-tap runs of every candidate in a batch's first round; the rest of <see cref="Estimate"/>'s runs go to the finalists.</summary>
    public int FirstRoundRuns { get; init; } = 6;

    /// <summary>Candidates of a batch measured in full: those whose first-round estimate came closest to the target.</summary>
    public int Finalists { get; init; } = 2;

    /// <summary>How far above or below the target each candidate of a batch is laid out (the estimate decides among them).</summary>
    private static readonly float[] Aims = [0f, -0.15f, 0.15f, 0.3f, -0.3f, 0.08f, -0.08f, 0.22f];

    /// <summary>The scene name of a generated level when none is given: "Generated-SEED".</summary>
    public static string DefaultName(ulong seed) => string.Create(CultureInfo.InvariantCulture, $"Generated-{seed}");

    /// <summary>
    /// Generates, measures and proves a level. <paramref name="name"/> is its scene name (the default
    /// <see cref="DefaultName"/>). The report holds no level, with the reasons, when no candidate could be proven.
    /// </summary>
    /// <remarks>
    /// Each batch is measured first (the random-tap runs, which also find wedges, in two rounds: half the runs for every
    /// candidate, the rest for the closest two), all its runs side by side, and then proven in order of closeness to the
    /// target, each search running its tries side by side, until the solver wins one: it mostly runs once.
    /// </remarks>
    public GenerationReport Generate(ulong seed, float difficulty, string? name = null)
    {
        var clock = Stopwatch.StartNew();
        var measuring = TimeSpan.Zero;
        var proving = TimeSpan.Zero;
        var target = Math.Clamp(difficulty, 0f, 1f);
        name ??= DefaultName(seed);
        var heading = string.Create(CultureInfo.InvariantCulture, $"{name}: a generated level, seed {seed}, difficulty {target:0.00}.");
        var tried = new List<CandidateReport>();
        GeneratedLevel? best = null;
        var correction = 0f;
        for (var batch = 0; batch < MaxBatches; batch++)
        {
            var aims = Enumerable.Range(0, BatchSize).Select(k => Math.Clamp(target + correction + Aims[k % Aims.Length], 0f, 1f)).ToArray();
            var phase = clock.Elapsed;
            var laid = _runs.All(BatchSize, k => Layout(seed, name, heading, batch * BatchSize + k, aims[k]));
            var (measured, rejected, estimates) = Measure(name, laid, aims, batch, target);
            tried.AddRange(rejected);
            measuring += clock.Elapsed - phase;
            phase = clock.Elapsed;
            var bestDistance = best is null ? float.MaxValue : Math.Abs(best.Difficulty - target);
            // By the unclamped scale, so a candidate harder than the last hand-made level comes after one as hard as it.
            var order = measured.OrderBy(c => Math.Abs(DifficultyScale.Unclamped(c.Score.WinRate) - target)).ThenBy(c => c.Index).ToList();
            var worth = order.Where(c => Math.Abs(c.Estimate - target) < bestDistance).ToList();
            foreach (var c in worth)
            {
                var (replay, how, runs) = Prove(c, seed);
                tried.Add(new CandidateReport(c.Index, c.Aim, c.Estimate, replay is null ? $"not proven: {how}" : how, runs));
                if (replay is null) continue;
                best = new GeneratedLevel(c.Scene, seed, target, c.Estimate, c.Score, replay);
                break;
            }
            proving += clock.Elapsed - phase;
            foreach (var c in worth.Where(w => !tried.Exists(t => t.Index == w.Index)))
                tried.Add(new CandidateReport(c.Index, c.Aim, c.Estimate, "measured, a closer one was proven", c.Score.Runs));
            foreach (var c in order.Except(worth))
                tried.Add(new CandidateReport(c.Index, c.Aim, c.Estimate, "measured, no closer than the best", c.Score.Runs));
            if (best is not null && (Math.Abs(best.Difficulty - target) <= Tolerance || tried.Sum(t => t.Runs) >= RunBudget)) break;
            // Aim the next batch by how far off this one came out (easier when nothing was proven).
            correction = estimates.Count == 0 || best is null
                ? correction - 0.1f
                : Math.Clamp(correction + target - estimates.Average(), -0.4f, 0.4f);
        }
        return new GenerationReport(best, tried, clock.Elapsed) { Measuring = measuring, Proving = proving };
    }

    /// <summary>
    /// The random-tap runs of a batch in two rounds: the first <see cref="FirstRoundRuns"/> runs of every candidate,
    /// then the rest of the runs for the <see cref="Finalists"/> whose first estimate came closest to the target, so
    /// candidates far off cost half. Returns the finalists, measured in full, the reports of the others (objects
    /// passing into each other, a wedge, or too far off after the first round), and every first-round estimate.
    /// </summary>
    private (List<Candidate> Measured, List<CandidateReport> Rejected, List<float> Estimates) Measure(string name, (GeneratedScene Scene, IReadOnlyList<string> Overlaps)[] laid,
        float[] aims, int batch, float target)
    {
        var rejected = new List<CandidateReport>();
        var first = Math.Clamp(FirstRoundRuns, 1, Estimate.Runs);
        var open = Enumerable.Range(0, laid.Length).Where(k => laid[k].Overlaps.Count == 0).ToList();
        foreach (var k in Enumerable.Range(0, laid.Length).Except(open))
            rejected.Add(new CandidateReport(batch * BatchSize + k, aims[k], null, $"objects pass into each other: {string.Join(", ", laid[k].Overlaps)}", 0));
        var firstRuns = _runs.All(open.Count * first, j => Estimate.Play(Target(name), _contentRoot, laid[open[j / first]].Scene.AddTo, j % first, _share));
        var scored = new List<(int K, BotScore Score)>();
        for (var i = 0; i < open.Count; i++)
        {
            var k = open[i];
            var score = RandomTapEstimate.Score(firstRuns.AsSpan(i * first, first));
            if (score.Wedged)
                rejected.Add(new CandidateReport(batch * BatchSize + k, aims[k], null, $"wedged: {score.Unended} of {score.Runs} random-tap runs never ended", score.Runs));
            else
                scored.Add((k, score));
        }
        var ranked = scored.OrderBy(s => Math.Abs(DifficultyScale.Unclamped(s.Score.WinRate) - target)).ThenBy(s => s.K).ToList();
        var finalists = ranked.Take(Math.Max(1, Finalists)).ToList();
        foreach (var (k, score) in ranked.Skip(finalists.Count))
            rejected.Add(new CandidateReport(batch * BatchSize + k, aims[k], DifficultyScale.Of(score.WinRate), "measured in the first round, further off than the finalists", score.Runs));
        var rest = Estimate.Runs - first;
        var restRuns = _runs.All(finalists.Count * rest, j => Estimate.Play(Target(name), _contentRoot, laid[finalists[j / rest].K].Scene.AddTo, first + j % rest, _share));
        var measured = new List<Candidate>();
        for (var i = 0; i < finalists.Count; i++)
        {
            var (k, firstScore) = finalists[i];
            var later = RandomTapEstimate.Score(restRuns.AsSpan(i * rest, rest));
            var score = new BotScore(firstScore.Wins + later.Wins, firstScore.Unended + later.Unended, firstScore.Runs + later.Runs);
            if (score.Wedged)
                rejected.Add(new CandidateReport(batch * BatchSize + k, aims[k], null, $"wedged: {score.Unended} of {score.Runs} random-tap runs never ended", score.Runs));
            else
                measured.Add(new Candidate(batch * BatchSize + k, aims[k], laid[k].Scene, score, DifficultyScale.Of(score.WinRate)));
        }
        return (measured, rejected, scored.Select(s => DifficultyScale.Of(s.Score.WinRate)).ToList());
    }

    private static LevelTarget Target(string name) => new(name, -1);

    /// <summary>Candidate <paramref name="index"/>'s scene, checked as --check-content would check it, and the objects in it that pass into each other.</summary>
    private (GeneratedScene Scene, IReadOnlyList<string> Overlaps) Layout(ulong seed, string name, string heading, int index, float aim)
    {
        var scene = new GeneratedScene(name, CourseSceneWriter.Write(CourseDesigner.Design(seed, aim, index), heading));
        var (errors, overlaps) = scene.Check(_contentRoot, _share);
        // A content mistake is the generator's own fault, not the candidate's bad luck: stop at once.
        if (errors.Count > 0) throw new ContentException(errors);
        return (scene, overlaps);
    }

    /// <summary>The solver's winning replay of the candidate, or null with the reason its search gave up.</summary>
    private (Replay? Replay, string How, int Runs) Prove(Candidate c, ulong seed)
    {
        var runner = new LevelRunner(Target(c.Scene.Name), _contentRoot, seed) { Prepare = c.Scene.AddTo, Share = _share };
        var solve = new LevelSolver(runner) { MaxRuns = MaxSolverRuns, MaxFrames = MaxSolverFrames, Workers = _runs.Workers }.Solve();
        return solve.Replay is { } solved ? (solved, "proven by the solver", runner.Runs) : (null, solve.Problem, runner.Runs);
    }

    private sealed record Candidate(int Index, float Aim, GeneratedScene Scene, BotScore Score, float Estimate);
}
