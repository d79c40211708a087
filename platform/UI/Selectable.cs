namespace Swingfall.Platform;

/// <summary>
/// The common part of buttons and toggles: an interactable flag and a tint of the target graphic that shows the
/// normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Designer] private bool interactable = true;
    [Designer] private Graphic? targetGraphic;
    [Designer] private Color normalColor = Color.White;
    [Designer] private Color pressedColor = new(0.78f, 0.78f, 0.78f);
    [Designer] private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _held;
    private bool _inside;

    /// <summary>The element's own switch; an enclosing <see cref="CanvasGroup"/> can switch it off too.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>True when the element takes clicks now: its own flag and every enclosing group allow it.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>The graphic that shows the state; the graphic on the element's own object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Tints of the target graphic in the normal, pressed and disabled states.</summary>
    public Color NormalColor
    {
        get => normalColor;
        set { normalColor = value; ApplyTint(); }
    }

    public Color PressedColor
    {
        get => pressedColor;
        set { pressedColor = value; ApplyTint(); }
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set { disabledColor = value; ApplyTint(); }
    }

    /// <summary>True while the pointer went down on the element and is still held over it.</summary>
    public bool IsPressed => _held && _inside;

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _held = false;
        _inside = false;
        ApplyTint();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        _held = true;
        _inside = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        _held = false;
        ApplyTint();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e)
    {
        _inside = true;
        ApplyTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEvent e)
    {
        _inside = false;
        ApplyTint();
        PointerExited(e);
    }

    /// <summary>Runs after the pointer left the element; subclasses that need the exit override this.</summary>
    protected virtual void PointerExited(PointerEvent e) { }

    private void ApplyTint()
    {
        if (TargetGraphic is not { } g) return;
        g.Tint = !IsInteractable ? disabledColor : IsPressed ? pressedColor : normalColor;
    }
}
