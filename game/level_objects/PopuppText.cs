using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// A pooled text popup: on <see cref="Show"/> it rises by <c>offest</c> over <c>duration</c>, stands until three times
/// <c>duration</c>, fades out over <c>fadeDuration</c> and goes back to its pool.
/// </summary>
public class PopuppText : PoolObject
{
    [Designer] private Label3D? text;
    [Designer] private Vector3 offest = new(0f, 1.5f, 0f);
    [Designer] private float duration = 0.5f;
    [Designer] private Ease moveType = Ease.OutBack;
    [Designer] private float fadeDuration = 0.3f;
    [Designer] private Color defaultcolor = Color.White;

    // Made with the popup (while its pool fills), not on its first show.
    private readonly Action _faded;

    public PopuppText() => _faded = ReturnToPool;

    /// <summary>The label that shows the value.</summary>
    public Label3D? Text => text;

    /// <summary>
    /// Shows <paramref name="value"/> in the default colour (undoing an earlier fade) and starts the rise and the
    /// delayed fade; <paramref name="color"/> is not applied. Call it on a popup just handed out by its pool.
    /// </summary>
    public void Show(string value, Color color)
    {
        if (text is null) return;
        text.Color = defaultcolor;
        text.Text = value;
        Transform.MoveLocalTo(Transform.LocalPosition + offest, duration).WithEase(moveType);
        text.FadeTo(0f, fadeDuration).WithDelay(duration * 3f).OnComplete(_faded);
    }

    private void ReturnToPool() => pool?.DestroyObject(this);
}
