using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Platform;
using Swingfall.Tests.Game.Core;

namespace Swingfall.Tests.Game.Shell;

/// <summary>
/// A build of code scenes: index 0 holds a page controller with a loading page and a scene controller; the others
/// ("Game", "MainMenu", then plain levels) hold one marker object named after the scene.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public PageController Pages = null!;
    public Page Loading = null!;
    public SceneController Scenes = null!;

    public ShellFixture(bool animatedLoading = false, bool withPages = true, bool debug = true, int levels = 3, Action<Engine>? start = null)
    {
        Host = new HeadlessHost(0.02f);
        var build = new List<SceneSource>
        {
            new CodeScene("Start", e =>
            {
                if (withPages)
                {
                    Loading = PageFixture.AddPage<Page>(e, PageType.Loading, animatedLoading, 0.2f);
                    Pages = PageFixture.AddController(e, PageType.None, debug, Loading);
                    e.DontDestroyOnLoad(Loading.GameObject); // in the game the pages sit under the kept canvas
                }
                Scenes = e.CreateObject("Scenes").AddComponent<SceneController>();
                Scenes.debug = debug;
                start?.Invoke(e);
            }),
        };
        foreach (var name in new[] { "Game", "MainMenu" }.Concat(Enumerable.Range(3, Math.Max(0, levels - 2)).Select(i => "Level" + i)))
            build.Add(new CodeScene(name, e => e.CreateObject("In " + name)));
        Host.Engine.Scenes.SetBuildList(build);
        Host.Engine.Scenes.LoadSceneNow(0);
    }

    public Engine Engine => Host.Engine;

    public string Active => Engine.Scenes.ActiveScene.Name;

    public bool Warned(string message) => Engine.Log.Contains("[Scene Controller]: " + message, LogLevel.Warning);

    public void Dispose() => Host.Dispose();
}
