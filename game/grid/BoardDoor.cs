using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;

/// <summary>
/// The way to the grid board and back: a level's settings menu opens the board, and the board's back button returns
/// the player to the level they left (behind the loading page, so it starts afresh as a retry does).
/// </summary>
public class BoardDoor : Behaviour
{
    public static readonly string BOARD_SCENE = "Board";

    // The level the board was opened from; 0 when the board was opened directly (then the stored level is played).
    private static int returnLevel { get => ReturnSlot.Value; set => ReturnSlot.Value = value; }
    private static readonly EngineSlot<int> ReturnSlot = new();

    /// <summary>Leaves the level for the board. Bound to a button of the play page's settings menu.</summary>
    public void OpenBoard()
    {
        var here = Engine.Scenes.ActiveScene.BuildIndex;
        returnLevel = here >= 1 ? here : 0;
        if (PageController.instance.IsLive())
            PageController.instance.TurnPageOff(PageType.PlayPage);
        Engine.Scenes.LoadScene(BOARD_SCENE);
    }

    /// <summary>Goes back to the level the board was opened from. Bound to the board's back button.</summary>
    public void BackToLevel()
    {
        var level = returnLevel >= 1 ? returnLevel : Engine.Store().GetInt(Key.NextLevel, 1);
        if (level >= Engine.Scenes.SceneCountInBuild) level = 1;
        if (SceneController.instance.IsLive())
            SceneController.instance.Load(level, PageType.Loading);
        else
            Engine.Scenes.LoadScene(0); // opened straight from the command line: start the game as a launch does
    }
}
