namespace Swingfall.Platform;

/// <summary>A component of a user-interface element that wants to know when the pointer left this element and all its children.</summary>
/// <remarks>Called by the UI system on the main thread, after the routines of the frame and before the after-update steps.</remarks>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
