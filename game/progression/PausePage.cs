using Brindle.Menu;
using Brindle.Scene;
using Brindle.Session;
using Swingfall.Platform;

/// <summary>
/// The pause page: while it is up the game stands still (scaled time and with it physics, tweens and routines; every
/// sound held where it was) and holds all input. RESUME (or Escape again) carries on where play stopped, RESTART
/// LEVEL starts the level afresh, MAIN MENU leaves it for the main menu, the sound button switches the stored SOUND setting, QUIT ends the game. Escape or P
/// on the play page opens it, and so does the window losing its focus; it never resumes by itself. Its buttons sit in
/// a <see cref="VerticalStack"/>, so another button is one more child there.
/// </summary>
public class PausePage : Page
{
    [Designer] private Button? restartButton;
    [Designer] private Button? mainMenuButton;
    [Designer] private Text? soundLabel;

    private bool paused;
    private float timeScaleBefore = 1f;

    /// <summary>True while the page holds the game still.</summary>
    public bool IsPaused => paused;

    /// <summary>Stops the game and shows the page; nothing when it is already up.</summary>
    public void Open()
    {
        if (paused) return;
        paused = true;
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        Engine.GetOrAddSystem<AudioSystem>().Paused = true;
        PageController.instance?.TurnPageOn(type);
    }

    /// <summary>Button: hides the page and lets the game go on at the speed it had.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = timeScaleBefore;
        Engine.GetOrAddSystem<AudioSystem>().Paused = false;
        SessionController.instance?.UnPause();
        PageController.instance?.TurnPageOff(type);
    }

    /// <summary>Button: resumes and starts the running level again at once (nothing once the level has ended).</summary>
    public void RestartLevel()
    {
        if (!CanRestart) return;
        Resume();
        SceneController.instance?.Load(Engine.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Button: leaves the running level for the main menu. The level starts afresh behind it (a generated one gives way
    /// to the hand-made level it was left from) and waits there for PLAY; nothing once the level has ended.
    /// </summary>
    public void MainMenu()
    {
        if (!CanRestart) return;
        Resume();
        MenuPage.instance?.Hold();
        if (Engine.GetSystem<GeneratedLevels>() is { IsPlaying: true } generated)
            generated.Back();
        else
            SceneController.instance?.Load(Engine.Scenes.ActiveScene.BuildIndex, PageType.Loading);
    }

    /// <summary>Button: switches SOUND and shows it here and on the settings menu.</summary>
    public void ToggleSound()
    {
        GameSettings.SetSoundOn(Engine, !GameSettings.SoundOn(Engine));
        ShowSound();
        SettingsMenu.instance?.ShowSettings();
    }

    /// <summary>Button: ends the game.</summary>
    public void Quit() => Engine.RequestQuit();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowSound();
        if (restartButton is not null) restartButton.Interactable = CanRestart;
        if (mainMenuButton is not null) mainMenuButton.Interactable = CanRestart;
    }

    // A level is running and not yet decided: a restart then cannot undo a stored win.
    private bool CanRestart => GameController.instance is { } game && game.IsLive() && !game.LevelEnded;

    private void ShowSound()
    {
        if (soundLabel is not null) soundLabel.Value = GameSettings.SoundOn(Engine) ? "SOUND ON" : "SOUND OFF";
    }
}
