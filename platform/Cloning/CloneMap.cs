namespace Swingfall.Platform;

/// <summary>From each part of a template to its part in the copy, so references inside the template point into the copy.</summary>
internal sealed class CloneMap
{
    public readonly Dictionary<GameObject, GameObject> Objects = new(ReferenceEqualityComparer.Instance);
    public readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);
}
