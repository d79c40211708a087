namespace Swingfall.Platform;

/// <summary>
/// Lays its active children out in a column from the top of its own rectangle down, each centred across, <c>spacing</c>
/// reference units apart; a child that is switched off leaves no gap. Adding a button to a column is adding a child.
/// </summary>
public sealed class VerticalStack : Behaviour
{
    [Designer] private float spacing = 30f;

    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            Arrange();
        }
    }

    protected override void OnEnable() => Arrange();

    /// <summary>Places the active children now; call after switching one on or off.</summary>
    public void Arrange()
    {
        var top = 0f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect) continue;
            var height = rect.SizeDelta.Y;
            // Anchored to the top middle, pivot in the middle: the child's centre sits half its height below the top.
            rect.Set(new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 0.5f), new(0f, -(top + height / 2f)), rect.SizeDelta);
            top += height + spacing;
        }
    }
}
