/// <summary>
/// Makes levels that have been proven winnable, from a seed and a difficulty (0 as easy as the first level, 1 as hard
/// as the last). The app gives the game one through <see cref="GeneratedLevels"/>; the game knows nothing of how it
/// works.
/// </summary>
public interface ILevelMaker
{
    /// <summary>
    /// Starts making the level named <paramref name="name"/> off the main thread, below the window's priority, and
    /// returns at once. The task ends with the level, or with null when none could be proven; it never throws.
    /// </summary>
    Task<MadeLevel?> Make(ulong seed, float difficulty, string name);
}
