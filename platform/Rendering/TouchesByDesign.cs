namespace Swingfall.Platform;

/// <summary>
/// Marks a part of a template that meets or reaches into other objects on purpose (a floor sealed against the walls,
/// a rail set into a post): the content check's overlap warning leaves this object and everything below it out.
/// </summary>
public sealed class TouchesByDesign : Component
{
}
