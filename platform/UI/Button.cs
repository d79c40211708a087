namespace Swingfall.Platform;

/// <summary>
/// A pressable element. A click (the pointer going down and coming up on it) calls the bound calls of the scene file, then the
/// <see cref="OnClick"/> listeners in the order they were added, while the button is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The calls a scene file binds to a click; they run before the <see cref="OnClick"/> listeners.</summary>
    [Designer] private BoundEvent onClick = new();

    /// <summary>The scene's bound calls of a click.</summary>
    public BoundEvent ClickBindings => onClick;

    /// <summary>The click listeners. A listener may add or remove listeners; the change applies from the next click.</summary>
    public event Action? OnClick;

    /// <summary>Clicks the button from code, as the pointer would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        onClick.Invoke();
        OnClick?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();
}
