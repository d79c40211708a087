namespace Swingfall.App.Solver.Generation;

/// <summary>
/// What a generation came to: the level kept (none when no candidate could be proven), every candidate tried, and the
/// wall time it took, with the parts of it spent measuring candidates (laying out and the random-tap runs) and proving
/// them (the solver).
/// </summary>
public sealed record GenerationReport(GeneratedLevel? Level, IReadOnlyList<CandidateReport> Candidates, TimeSpan Elapsed)
{
    public int Runs => Candidates.Sum(c => c.Runs);

    public TimeSpan Measuring { get; init; }

    public TimeSpan Proving { get; init; }
}
