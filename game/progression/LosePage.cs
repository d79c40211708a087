using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>Shown after a loss: retry the level behind the loading page, or skip back to play.</summary>
public class LosePage : Page
{
    /// <summary>Button: loads the same level again behind the loading page.</summary>
    public void Retry()
    {
        PageController.instance?.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance?.Load(Engine.Scenes.ActiveScene.BuildIndex, PageType.Loading);
        PageController.instance?.TurnPageOff(type);
    }

    /// <summary>Button: back to play in the current scene, unchanged.</summary>
    public void Skip()
    {
        PageController.instance?.TurnPageOn(PageType.PlayPage);
        PageController.instance?.TurnPageOff(type);
    }
}
