using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>Shown after a loss: retry the level behind the loading page, or skip back to play.</summary>
public class LosePage : Page
{
    /// <summary>Button: loads the same level again behind the loading page.</summary>
    public void Retry()
    {
        if (Engine.GetSystem<GeneratedLevels>() is { IsPlaying: true } generated)
        {
            generated.Retry();
            return;
        }
        PageController.instance?.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance?.Load(Engine.Scenes.ActiveScene.BuildIndex, PageType.Loading);
        PageController.instance?.TurnPageOff(type);
    }

    /// <summary>
    /// Button: counts the lost level as won, as the play page's SKIP does before a loss: back on the play page, the win
    /// runs its course to the win page, its reward and the next level. (Only going back to play would leave a level
    /// without a ball that can no longer end.)
    /// </summary>
    public void Skip()
    {
        PageController.instance?.TurnPageOn(PageType.PlayPage);
        PageController.instance?.TurnPageOff(type);
        GameController.instance?.SkipLevel();
    }
}
