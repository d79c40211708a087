/// <summary>
/// A generated level ready to play: its scene name and scene file text, the seed it came from, its difficulty, and the
/// seed of the game's random numbers it was proven with (the game plays it with that seed, so it meets the same draws).
/// </summary>
public sealed record MadeLevel(string Name, string SceneText, ulong Seed, float Difficulty, ulong RunSeed);
