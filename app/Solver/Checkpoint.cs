namespace Swingfall.App.Solver;

/// <summary>
/// One moment of a level run worth comparing: <paramref name="Frame"/> counts frames from the level's arrival (the
/// first frame of the level is 1), <paramref name="Event"/> says what happened ("caught Start Anchor", "level end",
/// "won", "win page") and <paramref name="Count"/> is the ball count at the end of that frame.
/// </summary>
public sealed record Checkpoint(int Frame, string Event, int Count)
{
    public override string ToString() => $"'{Event}' at frame {Frame} (count {Count})";
}
