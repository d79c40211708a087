using Swingfall.Platform;

/// <summary>The random numbers that data assets draw from: those of the engine running the current frame.</summary>
internal static class DataAssetRandom
{
    /// <summary>The running engine's generator; throws when no engine runs (an asset's picker called outside play).</summary>
    public static GameRandom Current =>
        Engine.Current?.Random ?? throw new InvalidOperationException("A data asset drew a random number while no engine was running.");
}
