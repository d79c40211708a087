using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// The scene's spawner of feedback popups: a text that floats up from a contact and fades, or a random picture that
/// floats up. Both come from pools and hand themselves back when their animation ends.
/// </summary>
public class FeedBackPopuppMaanger : Behaviour
{
    /// <summary>The scene's spawner; the first one created wins while it lives.</summary>
    public static FeedBackPopuppMaanger? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<FeedBackPopuppMaanger?> InstanceSlot = new();

    [Designer] private Pool? emojiPool;
    [Designer] private Pool? textsPool;
    [Designer] private Sprite[] emojies = [];

    private PopuppText? textHolder;

    /// <summary>The text popup shown most recently.</summary>
    public PopuppText? TextHolder => textHolder;

    protected override void Awake()
    {
        if (!Instance.IsLive())
            Instance = this;
    }

    /// <summary>
    /// Shows <paramref name="text"/> rising from <paramref name="_position"/>. The label starts in the popup's own
    /// default colour; <paramref name="textColor"/> is accepted and not applied. With a <paramref name="_parent"/> the
    /// popup then moves with it, keeping its world position. Nothing shows when the pool is empty and cannot grow.
    /// </summary>
    public void SpownText(Vector3 _position, string text, Color textColor, Transform? _parent)
    {
        if (textsPool?.InstantiateObject(_position) is not PopuppText popup) return;
        textHolder = popup;
        popup.Show(text, textColor);
        if (_parent is not null) popup.Transform.SetParent(_parent, keepWorldPose: true);
    }

    /// <summary>Shows a random picture of <c>emojies</c> rising from <paramref name="_position"/>.</summary>
    public void SpownEmoji(Vector3 _position, Transform? _parent)
    {
        if (emojiPool?.InstantiateObject(_position) is not { } popup) return;
        if (emojies.Length > 0 && popup.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = emojies[Random.Range(0, emojies.Length)];
        if (_parent is not null) popup.Transform.SetParent(_parent, keepWorldPose: true);
    }
}
