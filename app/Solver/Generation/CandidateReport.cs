namespace Swingfall.App.Solver.Generation;

/// <summary>One candidate the generator tried: its index, the difficulty it was laid out for, its estimate when proven, what became of it, and the level runs it took.</summary>
public sealed record CandidateReport(int Index, float Aim, float? Estimate, string Outcome, int Runs);
