using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>The overlay during play: replay the level at once, or skip it as won.</summary>
public class PlayPage : Page
{
    public static PlayPage? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineSlot<PlayPage?> InstanceSlot = new();

    protected override void Awake()
    {
        if (!instance.IsLive()) instance = this;
    }

    /// <summary>
    /// Button: restarts the current level at once, without the loading page. Nothing once the level has ended: a won
    /// level has stored the next level's number, so a restart then would lose the reward and skip a level.
    /// </summary>
    public void Replay()
    {
        if (GameController.instance is { } game && game.IsLive() && game.LevelEnded) return;
        if (Engine.GetSystem<GeneratedLevels>() is { IsPlaying: true } generated)
        {
            generated.Replay();
            return;
        }
        PageController.instance?.TurnPageOn(PageType.PlayPage);
        SceneController.instance?.Load(Engine.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>Button: counts the level as won; nothing once the level has ended.</summary>
    public void Skip() => GameController.instance?.PlayerWin();
}
