/*
 * Loads the showcase scene from the repository's content folder into a headless host and plays its
 * page through pointer taps. LoadShowcase finds the folder, registers assets and types, loads the
 * scene and runs one frame; the test then looks objects up by name and taps their centres. The
 * object names and the button's position must therefore stay in step with the scene file.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.UI;

/// <summary>The showcase scene file's UI page, loaded as the game loads it and played with the pointer.</summary>
public class ShowcasePageTests
{
    private static HeadlessHost LoadShowcase()
    {
        var host = new HeadlessHost();
        var assets = host.Engine.GetOrAddSystem<AssetCatalog>();
        assets.ContentRoot = RepositoryContent();
        RenderAssets.Register(assets);
        host.Engine.GetOrAddSystem<SceneFiles>().Types.AddAssembly(typeof(Swingfall.App.Launcher).Assembly);
        host.Engine.GetOrAddSystem<SceneFiles>().Types.AddAssembly(typeof(Pagination).Assembly); // the page dots, as the launcher allows
        host.Engine.Scenes.SetBuildList([new FileScene("scenes/showcase.yaml")]);
        host.Engine.Scenes.LoadSceneNow(0);
        // Checked straight after the load, so a bad scene file fails here and not later as a
        // missing object.
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        host.Step();
        return host;
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries' folder towards the root. It looks for the scene file
        // itself, so another folder called "content" on the way does not end the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "scenes", "showcase.yaml"))) return candidate;
        }
        throw new InvalidOperationException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    private static Vector2 CentreOf(HeadlessHost host, string name) => host.Engine.FindObject(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void The_play_button_chimes_and_fills_the_bar_and_the_toggle_mutes_the_game()
    {
        var host = LoadShowcase();
        var recorder = new AudioRecorder(host.Engine);
        var audio = host.Engine.GetOrAddSystem<AudioSystem>();
        audio.Output = recorder;
        var fill = host.Engine.FindObject("fill")!.GetComponent<Image>()!;
        var percent = host.Engine.FindObject("percent")!.GetComponent<Text>()!;

        // The button sits in the bottom row, left of the centre (540 × 960: half the reference size).
        var button = CentreOf(host, "play button");
        // Window coordinates run downwards: 919 of 960 is near the bottom, and 175 is left of the
        // centre at 270.
        Assert.Equal(new Vector2(175, 919), new Vector2(MathF.Round(button.X), MathF.Round(button.Y)));
        host.Tap(button);
        Assert.Equal(0.75f, fill.FillAmount, 4);
        Assert.Equal("75%", percent.Value);
        Assert.Equal(["chime"], recorder.Entries.Select(e => e.Clip));

        host.Tap(CentreOf(host, "sound toggle"));
        Assert.True(audio.Muted);
        // The mark goes out as the sound is muted, so a checked toggle means sound on.
        Assert.False(host.Engine.FindObject("check")!.GetComponent<Image>()!.Enabled);
        host.Tap(button);
        // Muting is checked as zero volume on the latest entry, not as a missing one.
        Assert.Equal(0f, recorder.Entries[^1].Volume);
    }
}
