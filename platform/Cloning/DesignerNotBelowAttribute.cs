namespace Swingfall.Platform;

/// <summary>
/// The upper end of a designer range kept in two fields: this field may not be below the field it names
/// (<c>[DesignerNotBelow(nameof(minCount))] maxCount</c>). Checked once a content file has set the object's fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class DesignerNotBelowAttribute : Attribute
{
    public DesignerNotBelowAttribute(string lowerField) => LowerField = lowerField;

    public string LowerField { get; }
}
