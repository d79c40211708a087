using Brindle.Menu;
using Swingfall.Platform;
using Swingfall.Tests.Game.Progression;

namespace Swingfall.Tests.Game.Presentation;

/// <summary>
/// Every text of the shipped pages and the level's HUD reads against what is drawn right behind it: at least 4.5:1 in
/// contrast (relative luminance, as the web's guidelines count it), from the colours in the content files.
/// </summary>
public sealed class ContrastTests : IDisposable
{
    private const double Least = 4.5;

    private readonly ShippedGameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_text_stands_out_from_its_backing()
    {
        _game.Launch();
        var texts = new List<Text>();
        foreach (var canvas in _game.E.FindObjectsOfType<Canvas>(includeInactive: true))
            texts.AddRange(canvas.GetComponentsInChildren<Text>(includeInactive: true));
        Assert.NotEmpty(texts);
        var poor = new List<string>();
        foreach (var text in texts)
        {
            if (text.Value.Length == 0) continue;
            var backing = Backing(text.Transform.Parent);
            if (backing is null) continue; // over the 3D picture: labels there carry an outline of their own
            var ratio = Contrast(text.Color, backing.Value);
            if (ratio < Least) poor.Add($"{Path(text.Transform)} '{text.Value}': {ratio:0.00}:1 ({text.Color} on {backing})");
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    // The colour right behind an element: the nearest image drawn under it, see-through ones laid over what is under them.
    private static Color? Backing(Transform? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<Image>() is not { } image || image.Color.A <= 0.01f) continue;
            if (image.Sprite?.Name is { } sprite && sprite.StartsWith("ring", StringComparison.Ordinal)) continue; // hollow: what is inside shows
            var c = image.Color;
            if (c.A >= 0.999f) return c;
            var under = Backing(node.Parent);
            if (under is null) return null;
            return Color.Lerp(under.Value, c.WithAlpha(1f), c.A);
        }
        return null;
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
