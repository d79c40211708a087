using Swingfall.Platform;

/// <summary>One tab of a <see cref="TapGroup"/>: a click selects it, leaving it re-colours the unselected tabs.</summary>
public class Tap : Behaviour, IPointerClickHandler, IPointerExitHandler
{
    private TapGroup? tapGroup;
    private Image? backGround;

    /// <summary>The tab's background, whose colour marks the selection.</summary>
    public Image? BackGround => backGround;

    protected override void Start()
    {
        tapGroup = TapGroup.instance;
        backGround = GetComponent<Image>();
    }

    public void OnPointerExit(PointerEvent e) => tapGroup?.ResetButtons();

    public void OnPointerClick(PointerEvent e) => tapGroup?.Click(this);
}
