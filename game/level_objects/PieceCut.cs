/// <summary>How a <see cref="PrecutPiece"/>'s whole is cut: a thin pane into shards, or a solid block into chunks.</summary>
public enum PieceCut
{
    Pane = 0,
    Block = 1,
}
