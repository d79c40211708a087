using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// The sound output of the window. The host opens it on a worker while the window opens (after the set-up done there),
/// updates it once per frame on the main thread after the engine's frame, and closes it before the window closes. A
/// machine without a sound card stays silent; it must not fail.
/// </summary>
public interface IAudioDevice
{
    void Open(Engine engine);

    /// <summary>Plays, stops and streams what the engine's audio model asked for during the frame.</summary>
    void Update(Engine engine);

    void Close();
}
