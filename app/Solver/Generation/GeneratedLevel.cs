namespace Swingfall.App.Solver.Generation;

/// <summary>
/// A generated level that the solver has won: its scene, the seed it came from (and runs with), the difficulty asked
/// for and the random-tap bot's estimate of it, the bot's score, and the winning replay (for the scene by name, outside
/// the build list).
/// </summary>
public sealed record GeneratedLevel(GeneratedScene Scene, ulong Seed, float Target, float Difficulty, BotScore Score, Replay Replay);
