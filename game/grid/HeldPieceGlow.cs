using Swingfall.Platform;

/// <summary>
/// Shows which piece is in hand: while the selector holds a piece, the piece's renderer is drawn lighter (its colour
/// blended toward white by <see cref="brighten"/>); once it is let go, the shared material's colour shows again.
/// Presentation only: it changes no cell, flag or position.
/// </summary>
public class HeldPieceGlow : Behaviour
{
    [Designer] protected SelectorManager? selector;

    /// <summary>How far toward white the piece in hand is drawn, from 0 (unchanged) to 1 (white).</summary>
    [Designer] protected float brighten = 0.3f;

    private SelectableObject? shown;
    private MeshRenderer? shownRenderer;

    /// <summary>Runs after the selector's per-frame step and the frame's motions, so it sees this frame's hand.</summary>
    protected override void LateUpdate()
    {
        var held = selector.IsLive() ? selector.Selected : null;
        if (ReferenceEquals(held, shown)) return;
        if (shownRenderer.IsLive()) shownRenderer.ClearColorOverride();
        shown = held;
        shownRenderer = held.IsLive() ? held.GetComponent<MeshRenderer>() : null;
        if (shownRenderer is not null)
            shownRenderer.Color = Color.Lerp(shownRenderer.Color, Color.White, brighten);
    }

    protected override void OnDisable()
    {
        if (shownRenderer.IsLive()) shownRenderer.ClearColorOverride();
        shown = null;
        shownRenderer = null;
    }
}
