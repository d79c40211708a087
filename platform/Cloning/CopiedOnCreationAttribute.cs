namespace Swingfall.Platform;

/// <summary>
/// A designer field naming a template that the component copies as soon as it is created (a pool's stock). The
/// content check follows these fields: a template that comes back to itself this way would make copies without end.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class CopiedOnCreationAttribute : Attribute
{
}
