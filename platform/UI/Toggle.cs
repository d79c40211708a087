namespace Swingfall.Platform;

/// <summary>
/// An on/off switch. A click flips <see cref="IsOn"/>, then calls <see cref="OnValueChanged"/> (the scene's bindings and
/// the listeners added to it, which read <see cref="IsOn"/>) and the <see cref="ValueChanged"/> listeners with the new
/// value. The check mark graphic is shown only while it is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Designer] private bool isOn;
    [Designer] private Graphic? graphic;
    [Designer] private BoundEvent onValueChanged = new();

    /// <summary>Called whenever <see cref="IsOn"/> changes through a click or the setter: scene bindings, then code listeners.</summary>
    public BoundEvent OnValueChanged => onValueChanged;

    /// <summary>Called with the new value after <see cref="OnValueChanged"/>.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>The check mark: enabled while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>Changes the value without calling the listeners (for restoring a saved state).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowGraphic();
    }

    protected override void Awake() => ShowGraphic();

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) IsOn = !isOn;
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic.Enabled != isOn) graphic.Enabled = isOn;
    }
}
