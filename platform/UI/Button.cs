namespace Swingfall.Platform;

/// <summary>
/// A pressable element. A click (the pointer going down and coming up on it) calls the <see cref="OnClick"/>
/// listeners in the order they were added, while the button is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The click listeners. A listener may add or remove listeners; the change applies from the next click.</summary>
    public event Action? OnClick;

    /// <summary>Clicks the button from code, as the pointer would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        OnClick?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();
}
