namespace Swingfall.Platform;

/// <summary>A component of a user-interface element that wants to know when the pointer came up after going down on this element, wherever it is now.</summary>
/// <remarks>Called by the UI system on the main thread, after the routines of the frame and before the after-update steps.</remarks>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
