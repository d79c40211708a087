namespace Swingfall.Platform;

/// <summary>Two static objects of a scene whose drawn meshes reach into each other, and how deep.</summary>
/// <param name="First">The path of the first mesh's object, from its top-level object.</param>
/// <param name="Second">The path of the second mesh's object.</param>
/// <param name="Depth">The least distance either would have to move to clear the other, in world units.</param>
public readonly record struct DrawnOverlap(string First, string Second, float Depth);
