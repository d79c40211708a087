using Swingfall.Platform;

namespace Swingfall.Bench.Session;

/// <summary>A window a session draws in: set up on the engine once, then opened and closed around each frame.</summary>
public interface ISessionWindow
{
    void Attach(Engine engine);

    void BeginFrame();

    /// <summary>Ends the frame's picture and swaps it in.</summary>
    void EndFrame();

    /// <summary>The last frame's drawing step on the processor.</summary>
    double DrawMilliseconds { get; }
}
