namespace Swingfall.Platform;

/// <summary>
/// Keys that press a control of the interface: on a button a press of one of <c>keys</c> clicks it, on a toggle it
/// flips it, and either way <c>onPressed</c> runs. The interface takes the key, so the world never sees it.
/// </summary>
/// <remarks>
/// A shortcut on a drawn element counts only where a pointer press at the element's middle would reach it (it is
/// shown, not covered by another element, not under a group that blocks the pointer) and its control is interactable;
/// a shortcut on an object with nothing drawn counts while it is active. While a <see cref="ModalPanel"/> is up, only
/// shortcuts inside one count. When several count for one key, the topmost (the last drawn) takes it.
/// </remarks>
public sealed class KeyShortcut : Behaviour
{
    [Designer] private InputKey[] keys = [];
    [Designer] private BoundEvent onPressed = new();

    /// <summary>The keys that press the control.</summary>
    public InputKey[] Keys
    {
        get => keys;
        set => keys = value ?? [];
    }

    /// <summary>Runs after the control (if any) was pressed: scene bindings, then code listeners.</summary>
    public BoundEvent OnPressed => onPressed;

    public bool Handles(InputKey key) => Array.IndexOf(keys, key) >= 0;

    /// <summary>Presses the control as a click would, then runs <see cref="OnPressed"/>. The user interface calls it.</summary>
    internal void Activate()
    {
        if (!IsActiveAndEnabled) return;
        if (GetComponent<Button>() is { } button) button.Click();
        else if (GetComponent<Toggle>() is { IsInteractable: true } toggle) toggle.IsOn = !toggle.IsOn;
        onPressed.Invoke();
    }
}
