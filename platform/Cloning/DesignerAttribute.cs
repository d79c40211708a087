namespace Swingfall.Platform;

/// <summary>
/// Marks a field that the level designer sets: scene files set it by name, and copies of a template take its value.
/// Fields without it are run-time state and start from the type's own initial value in every copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
}

/// <summary>A plain data record that a designer field may hold by value; copies of a template get their own copy of it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DesignerRecordAttribute : Attribute
{
}
