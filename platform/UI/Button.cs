namespace Swingfall.Platform;

/// <summary>
/// A pressable element. A click (the pointer going down and coming up on it) calls <see cref="OnClick"/>: first the
/// calls a scene binds to it, then the listeners code adds, while the button is interactable.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Designer] private BoundEvent onClick = new();

    /// <summary>The click: scene bindings and code listeners (<c>OnClick.AddListener</c>, <c>RemoveListener</c>).</summary>
    public BoundEvent OnClick => onClick;

    /// <summary>Clicks the button from code, as the pointer would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        onClick.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();
}
