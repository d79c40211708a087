namespace Swingfall.Platform;

/// <summary>Where a line of text sits against its anchor point.</summary>
public enum TextAlignment
{
    Center = 0,
    Left,
    Right,
}
