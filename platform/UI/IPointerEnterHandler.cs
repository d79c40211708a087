namespace Swingfall.Platform;

/// <summary>A component of a user-interface element that wants to know when the pointer moved onto this element or one of its children.</summary>
/// <remarks>Called by the UI system on the main thread, after the routines of the frame and before the after-update steps.</remarks>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
