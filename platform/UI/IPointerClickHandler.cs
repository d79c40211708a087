namespace Swingfall.Platform;

/// <summary>A component of a user-interface element that wants to know when the pointer went down and came up again on this element (or a child of it, when the child has no click handler of its own).</summary>
/// <remarks>Called by the UI system on the main thread, after the routines of the frame and before the after-update steps.</remarks>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
