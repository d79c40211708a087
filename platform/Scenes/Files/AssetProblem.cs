namespace Swingfall.Platform;

/// <summary>A value of a data asset that the game cannot use: the field, the list item in it (-1 for the field itself) and why.</summary>
public readonly record struct AssetProblem(string Field, int Item, string Message);
