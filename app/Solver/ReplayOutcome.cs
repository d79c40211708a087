namespace Swingfall.App.Solver;

/// <summary>
/// How a level run ended. <see cref="NextLevel"/> and <see cref="LevelUi"/> are the stored "nextLevel" and "levelUi"
/// after the run; <see cref="Reward"/> is the reward the win page paid into the wallet (0 without a win page) and
/// <see cref="Bonus"/> the finish bonus it paid beside it.
/// </summary>
public sealed record ReplayOutcome
{
    public bool Won { get; init; }
    public bool WinPage { get; init; }
    public int NextLevel { get; init; }
    public int LevelUi { get; init; }
    public int Reward { get; init; }
    public int Bonus { get; init; }

    public override string ToString() =>
        $"{(Won ? "won" : "not won")}, win page {(WinPage ? "shown" : "not shown")}, nextLevel {NextLevel}, levelUi {LevelUi}, reward {Reward}, bonus {Bonus}";
}
