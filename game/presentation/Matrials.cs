using Swingfall.Platform;

/// <summary>A render material tagged with a colour, one entry of a <see cref="Colors"/> asset.</summary>
public struct Matrials
{
    [Designer] public ColorType color;
    [Designer] public Material? material;
}
