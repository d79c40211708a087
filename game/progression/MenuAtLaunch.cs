using Swingfall.Platform;

/// <summary>
/// Asks for the main menu when the game launches: the stored level then waits behind it until PLAY. The launcher adds
/// it for a player's run; runs of a set number of frames, replays and the tools go straight into play.
/// </summary>
public sealed class MenuAtLaunch : EngineSystem
{
    private bool _taken;

    /// <summary>True the first time it is asked in a run (the start scene may load again later, after the board).</summary>
    public static bool Take(Engine engine)
    {
        if (engine.GetSystem<MenuAtLaunch>() is not { _taken: false } menu) return false;
        menu._taken = true;
        return true;
    }
}
