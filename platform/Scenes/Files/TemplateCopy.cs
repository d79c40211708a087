namespace Swingfall.Platform;

/// <summary>A field of a content file naming a template that its component copies on creation, with the field's place.</summary>
internal sealed record TemplateCopy(string File, string Template, int Line, int Column, string Object, string Field);
