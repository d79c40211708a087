using Swingfall.Platform;

namespace Swingfall.Desktop;

/// <summary>
/// Something the window draws in screen space on top of the 3D picture, such as the user interface. The host loads
/// it once the window exists, calls <see cref="Draw"/> every frame after the 3D labels and particles, and unloads it
/// before the window closes. All calls come on the window's thread with the drawing context current.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>Runs once after the window opens; load textures and fonts here, not earlier.</summary>
    void Load(DesktopGraphics graphics);

    /// <summary>Draws the overlay for this frame in pixels from the top-left. Must not begin or end a frame.</summary>
    void Draw(Engine engine);

    /// <summary>Runs once before the window closes; release what <see cref="Load"/> made.</summary>
    void Unload();
}
