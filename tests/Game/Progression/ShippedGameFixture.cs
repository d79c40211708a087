using System.Numerics;
using Brindle.Menu;
using Swingfall.App;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.Progression;

/// <summary>
/// The shipped game on the real content folder and a data folder of its own, launched as the app does; buttons are
/// pressed through pointer input at their place on the screen. A relaunch makes a new engine on the same data folder.
/// </summary>
internal sealed class ShippedGameFixture : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "swingfall-shipped-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>The data folder the store and the player record live in.</summary>
    public string DataDir => _data;

    public Engine E => Host.Engine;

    /// <summary>With <c>mixSound</c>: the engine's audio mixed into samples, from the launch on (the recorder then hears nothing).</summary>
    public SampleMixer? Mixer { get; private set; }

    /// <summary>What the engine's audio played, from the launch on.</summary>
    public AudioRecorder Recorder { get; private set; } = null!;

    public void Dispose()
    {
        Quit();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    /// <summary>
    /// Launches (or relaunches) and runs until the stored level has arrived and the play page is on; as a player's run
    /// in the window does, with <paramref name="menuAtLaunch"/>, until the level waits behind the main menu instead.
    /// </summary>
    public void Launch(bool menuAtLaunch = false, bool mixSound = false)
    {
        Quit();
        Host = new HeadlessHost(Frame);
        Launcher.Configure(E, new LaunchOptions { DataDir = _data });
        if (menuAtLaunch) E.AddSystem(new MenuAtLaunch());
        Recorder = new AudioRecorder(E);
        Mixer = mixSound ? new SampleMixer(E, 22050) : null;
        Mixer?.Separate("Music");
        E.GetOrAddSystem<AudioSystem>().Output = Mixer is null ? Recorder : Mixer;
        E.GetSystem<SceneFiles>()!.UseBuildList();
        E.Scenes.LoadSceneNow(0);
        if (menuAtLaunch) AwaitMenu();
        else AwaitPlay();
    }

    /// <summary>Runs until a level has arrived behind the main menu, which holds it, and the loading page is gone.</summary>
    public void AwaitMenu()
    {
        var loading = Page(PageType.Loading);
        Assert.True(Host.RunUntil(() => E.Scenes.ActiveScene.BuildIndex > 0 && !loading.GameObject.ActiveSelf && MenuPage.instance!.Holding, 600));
    }

    /// <summary>Cuts the process off: nothing more is written (no end of frame, no quit), only what is on disk survives.</summary>
    public void Kill()
    {
        Host?.Dispose();
        Host = null!;
    }

    /// <summary>Quits the app as closing the window does.</summary>
    public void Quit()
    {
        if (Host is null) return;
        E.NotifyQuit();
        Host.Dispose();
        Host = null!;
    }

    public Page Page(PageType type) => E.FindObjectsOfType<Page>(true).Single(p => p.type == type);

    public bool IsOn(PageType type) => PageController.instance!.PageIsOn(type);

    /// <summary>The element at <paramref name="path"/> below the page of <paramref name="type"/>.</summary>
    public Transform Element(PageType type, string path) =>
        Page(type).Transform.Find(path) ?? throw new InvalidOperationException($"No '{path}' on the {type} page.");

    /// <summary>Presses and releases the pointer at the middle of an element's rectangle on the screen.</summary>
    public void Press(Transform element)
    {
        var rect = element.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Host.PointerDown(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Host.Step();
        Host.PointerUp();
        Host.Step();
    }

    public void Press(PageType page, string path) => Press(Element(page, path));

    /// <summary>Presses a key and plays the frame that sees it.</summary>
    public void Key(InputKey key)
    {
        Host.PressKey(key);
        Host.Step();
    }

    /// <summary>Wins the level with the play page's skip button and moves on with the win page's continue button.</summary>
    public void WinAndContinue()
    {
        Press(PageType.PlayPage, "Skip Button");
        Assert.True(Host.RunUntil(() => IsOn(PageType.WiningPage), 400));
        Press(PageType.WiningPage, "Continue Button");
        AwaitPlay();
    }

    public void AwaitPlay()
    {
        var loading = Page(PageType.Loading);
        Assert.True(Host.RunUntil(() => E.Scenes.ActiveScene.BuildIndex > 0 && !loading.GameObject.ActiveSelf && IsOn(PageType.PlayPage), 600));
    }
}
