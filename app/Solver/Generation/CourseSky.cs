namespace Swingfall.App.Solver.Generation;

/// <summary>A sky of the hand-made levels: its material under <c>materials/levels/</c> and the camera's clear colour that matches it.</summary>
public sealed record CourseSky(string Material, string Background)
{
    public static readonly CourseSky[] All =
    [
        new("sky-dawn", "#9EC7EE"),
        new("sky-mint", "#A8E6CF"),
        new("sky-peach", "#FFD3B6"),
        new("sky-lilac", "#C9B6E4"),
        new("sky-sea", "#8FD3E8"),
        new("sky-dusk", "#7A86C8"),
    ];
}
