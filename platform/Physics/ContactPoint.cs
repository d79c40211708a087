using System.Numerics;

namespace Swingfall.Platform;

/// <summary>
/// One contact point of a collision as one side sees it: the point on the other object's surface, the normal pointing
/// away from the other object, and the separation along the normal (negative while the two overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
