using System.Globalization;
using System.Text;

namespace Swingfall.App.Solver.Bots;

/// <summary>
/// The difficulty table as a chart: win rate against level for the random-tap bot and the skilled bot at each error,
/// with the level groups marked and the targets (90 % and 20 % for the random bot, 90 % for the skilled bot at the
/// reference error) as guides. Written as SVG; any SVG renderer turns it into a PNG.
/// </summary>
public static class DifficultyChart
{
    private const int Width = 960, Height = 540, Left = 70, Right = 30, Top = 50, Bottom = 70;

    /// <summary>
    /// The order matters: entry 0 is the random bot and entry s stands for DifficultyTable.Errors[s
    /// - 1], so names and errors must change together.
    /// </summary>
    private static readonly (string Name, string Colour)[] Series =
    [
        ("random-tap bot", "#F2545B"),
        ("skilled bot, k = 2", "#2E3172"),
        ("skilled bot, k = 4", "#4F7BE8"),
        ("skilled bot, k = 8", "#8FB3F5"),
    ];

    public static string Svg(IReadOnlyList<DifficultyRow> rows, int runs)
    {
        var c = CultureInfo.InvariantCulture;
        var svg = new StringBuilder();
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        double X(int i) => Left + (rows.Count == 1 ? plotW / 2.0 : plotW * i / (double)(rows.Count - 1));
        double Y(double rate) => Top + plotH * (1 - rate / 100.0);
        svg.Append(c, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"DejaVu Sans, sans-serif\">\n");
        svg.Append(c, $"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#FFFFFF\"/>\n");
        svg.Append(c, $"<text x=\"{Left}\" y=\"30\" font-size=\"20\" fill=\"#2E3172\">Win rate by level ({runs} runs per level and bot)</text>\n");
        for (var i = 0; i < rows.Count; i += 5)
            if (i / 5 % 2 == 1)
                svg.Append(c, $"<rect x=\"{X(i) - 0.5 * Step(rows.Count, plotW):0.#}\" y=\"{Top}\" width=\"{Math.Min(5, rows.Count - i) * Step(rows.Count, plotW):0.#}\" height=\"{plotH}\" fill=\"#F1F2FA\"/>\n");
        for (var rate = 0; rate <= 100; rate += 20)
        {
            svg.Append(c, $"<line x1=\"{Left}\" y1=\"{Y(rate):0.#}\" x2=\"{Width - Right}\" y2=\"{Y(rate):0.#}\" stroke=\"#DADCEB\"/>\n");
            svg.Append(c, $"<text x=\"{Left - 10}\" y=\"{Y(rate) + 5:0.#}\" font-size=\"14\" text-anchor=\"end\" fill=\"#555\">{rate} %</text>\n");
        }
        foreach (var (rate, label) in new[] { (90, "90 %"), (20, "20 %") })
            svg.Append(c, $"<line x1=\"{Left}\" y1=\"{Y(rate):0.#}\" x2=\"{Width - Right}\" y2=\"{Y(rate):0.#}\" stroke=\"#999\" stroke-dasharray=\"6,4\"/>\n");
        for (var i = 0; i < rows.Count; i++)
            svg.Append(c, $"<text x=\"{X(i):0.#}\" y=\"{Height - Bottom + 22}\" font-size=\"13\" text-anchor=\"middle\" fill=\"#555\">{rows[i].Level.BuildIndex}</text>\n");
        svg.Append(c, $"<text x=\"{Left + plotW / 2}\" y=\"{Height - Bottom + 46}\" font-size=\"15\" text-anchor=\"middle\" fill=\"#333\">level (groups of five shaded in turn)</text>\n");
        for (var s = 0; s < Series.Length; s++)
        {
            // One line per step: some renderers close a polyline or an open path back to its start.
            var width = s == 0 ? 3 : 2;
            for (var i = 1; i < rows.Count; i++)
                svg.Append(c, $"<line x1=\"{X(i - 1):0.#}\" y1=\"{Y(Rate(rows[i - 1], s)):0.#}\" x2=\"{X(i):0.#}\" y2=\"{Y(Rate(rows[i], s)):0.#}\" stroke=\"{Series[s].Colour}\" stroke-width=\"{width}\"/>\n");
            for (var i = 0; i < rows.Count; i++)
                svg.Append(c, $"<circle cx=\"{X(i):0.#}\" cy=\"{Y(Rate(rows[i], s)):0.#}\" r=\"{(s == 0 ? 4 : 3)}\" fill=\"{Series[s].Colour}\"/>\n");
        }
        // The key sits at the foot of the first levels, which are the easiest: no line runs there.
        var keyTop = Top + plotH - 16 - Series.Length * 20;
        svg.Append(c, $"<rect x=\"{Left + 10}\" y=\"{keyTop - 8}\" width=\"180\" height=\"{Series.Length * 20 + 12}\" fill=\"#FFFFFF\" fill-opacity=\"0.9\" stroke=\"#DADCEB\"/>\n");
        for (var s = 0; s < Series.Length; s++)
        {
            var ly = keyTop + s * 20;
            svg.Append(c, $"<rect x=\"{Left + 18}\" y=\"{ly}\" width=\"14\" height=\"14\" fill=\"{Series[s].Colour}\"/>\n");
            svg.Append(c, $"<text x=\"{Left + 38}\" y=\"{ly + 12}\" font-size=\"14\" fill=\"#333\">{Series[s].Name}</text>\n");
        }
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>
    /// Must agree with the spacing in X, or the bands would drift from the levels; one row takes
    /// the full width.
    /// </summary>
    private static double Step(int count, int width) => count <= 1 ? width : width / (double)(count - 1);

    /// <summary>
    /// Series 2, for example, reads Errors[1], an error of 4; the row must hold runs for that
    /// error, as SkilledWin looks them up by key.
    /// </summary>
    private static double Rate(DifficultyRow row, int series) =>
        series == 0 ? row.RandomWin : row.SkilledWin(DifficultyTable.Errors[series - 1]);
}
