namespace Swingfall.Platform;

/// <summary>The game's way to the persistent key-value store.</summary>
public static class StoreExtensions
{
    /// <summary>The engine's store: the file-backed one the launcher added, or an in-memory one in tests and tools.</summary>
    public static KeyValueStore Store(this Engine engine) => engine.GetOrAddSystem<KeyValueStore>();
}
