using System.Numerics;
using Swingfall.Platform;

/// <summary>
/// Keeps a ball's count label readable at any count: one or two digits sit on the ball's face and grow a little with
/// the count; from three digits on the number leaves the ball for a badge (a pill behind it) just above, which grows
/// with the digits. Only the drawn label and badge move, after every per-frame update.
/// </summary>
public class CountBadge : Behaviour
{
    [Designer] private Label3D? label;
    [Designer] private SpriteRenderer? badge;

    /// <summary>The ball's radius in world units.</summary>
    [Designer] private float radius = 0.5f;

    /// <summary>How far in front of the ball's centre the label stands (toward the camera).</summary>
    [Designer] private float front = 0.55f;

    /// <summary>The width of one digit of the shipped font, in letter heights.</summary>
    public const float DigitWidth = 0.95f;

    private string? _shownText;

    protected override void LateUpdate()
    {
        if (label is null) return;
        var text = label.Text;
        var centre = Transform.Position;
        if (!ReferenceEquals(text, _shownText))
        {
            _shownText = text;
            Fit(text);
        }
        var above = text.Length >= 3;
        var lift = above ? radius + label.Size * 1.05f : 0f;
        label.Transform.Position = centre + new Vector3(0f, lift, -front);
        if (badge is not null && badge.Enabled)
        {
            var t = badge.Transform;
            t.Position = centre + new Vector3(0f, lift, -front + 0.02f);
            t.Rotation = Quaternion.Identity; // upright, however the ball rolls
        }
    }

    private void Fit(string text)
    {
        var digits = text.Length;
        var count = Value(text);
        float size;
        if (digits <= 2)
        {
            // On the ball: 0.38 for a single ball, up to 0.46 at 99, still inside the ball's face.
            size = 0.38f + 0.08f * Math.Clamp(count / 99f, 0f, 1f);
        }
        else
        {
            // Above the ball: larger with every further digit, up to a limit.
            size = MathF.Min(0.46f + 0.03f * (digits - 3), 0.55f);
        }
        label!.Size = size;
        if (badge is null) return;
        badge.Enabled = digits >= 3;
        if (!badge.Enabled) return;
        var spriteSize = badge.Sprite?.WorldSize ?? Vector2.One;
        var width = digits * DigitWidth * size + size * 0.9f;
        var height = size * 1.75f;
        badge.Transform.LocalScale = new Vector3(width / spriteSize.X, height / spriteSize.Y, 1f);
    }

    // The number in the text, read without making anything; 0 for none.
    private static int Value(string text)
    {
        var value = 0;
        foreach (var c in text)
            if (c is >= '0' and <= '9') value = Math.Min(value * 10 + (c - '0'), 1_000_000);
        return value;
    }
}
