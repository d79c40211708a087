namespace Swingfall.App.Solver.Generation;

/// <summary>What a generation came to: the level kept (none when no candidate could be proven), every candidate tried, and the wall time it took.</summary>
public sealed record GenerationReport(GeneratedLevel? Level, IReadOnlyList<CandidateReport> Candidates, TimeSpan Elapsed)
{
    public int Runs => Candidates.Sum(c => c.Runs);
}
