/// <summary>The colour tags of <see cref="Matrials"/> entries.</summary>
public enum ColorType
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
    Green = 3,
}
