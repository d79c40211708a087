namespace Swingfall.App.Solver.Generation;

/// <summary>
/// One copy of a template on a generated course: the template's path, the object's name, where it stands in the x-y
/// plane, its lean about z in degrees, and the line of component fields it overrides (YAML flow style, e.g.
/// <c>Gate: {gateType: Add, minCount: 2, maxCount: 5}</c>), or none.
/// </summary>
public sealed record CoursePiece(string Template, string Name, float X, float Y, float Tilt = 0f, string? Fields = null);
