/*
 * Follows scenes through loading, reloading and switching by the order in which things happen.
 * StepRecorder components, placed by the scene files, write their Awake, Start and Destroy into
 * one static list, and the test adds the SceneLoaded event to the same list, so one comparison
 * shows the whole sequence. A second test gives faulty build lists and checks the place and
 * wording of the error.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Content;

/// <summary>Writes its steps into one shared list, and keeps itself alive across loads when asked.</summary>
public sealed class StepRecorder : Behaviour
{
    /// <summary>
    /// Static because the scene loader creates the recorders and the test holds none of them. It
    /// keeps growing across loads, so the test clears it before each stage it compares.
    /// </summary>
    public static readonly List<string> Steps = new();

    /// <summary>
    /// Must be set from the file before Awake runs, since Awake reads it.
    /// </summary>
    [Designer] public bool keepAlive;

    protected override void Awake()
    {
        Steps.Add($"Awake {Name}");
        if (keepAlive) Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Steps.Add($"Start {Name}");

    protected override void OnDestroy() => Steps.Add($"Destroy {Name}");
}

public class BuildListTests
{
    /// <summary>
    /// The scenes under build get the indexes 0 to 2 in order. Board, under extra, can be loaded by
    /// name but has no place in the count and reports index -1.
    /// </summary>
    private static ContentFixture ThreeScenes() => new ContentFixture()
        .Write("build.yaml", """
            # index 0 starts the game; the levels follow
            build:
              - scenes/Start.yaml
              - scenes/Level1.yaml
              - scenes/Level2.yaml
            extra:
              - scenes/Board.yaml
            """)
        .Write("scenes/Start.yaml", """
            objects:
              - name: Services
                components:
                  - StepRecorder: {keepAlive: true}
              - name: Menu
                components:
                  - StepRecorder: {}
            """)
        .Write("scenes/Level1.yaml", """
            objects:
              - name: L1 first
                components: [StepRecorder: {}]
              - name: L1 second
                components: [StepRecorder: {}]
            """)
        .Write("scenes/Level2.yaml", """
            objects:
              - name: L2
                components: [StepRecorder: {}]
            """)
        .Write("scenes/Board.yaml", """
            objects:
              - name: Board
                components: [StepRecorder: {}]
            """);

    [Fact]
    public void Three_scenes_load_reload_and_switch_with_the_loaded_event_between_creation_and_start()
    {
        var f = ThreeScenes();
        StepRecorder.Steps.Clear();
        f.Files.UseBuildList();
        var scenes = f.Engine.Scenes;
        // Subscribed before the first load, so that the event of the start scene is caught as
        // well.
        scenes.SceneLoaded += s => StepRecorder.Steps.Add($"Loaded {s.Name} #{s.BuildIndex}");
        Assert.Equal(3, scenes.SceneCountInBuild);

        scenes.LoadSceneNow(0);
        f.Host.Step();
        Assert.Equal(["Awake Services", "Awake Menu", "Loaded Start #0", "Start Services", "Start Menu"], StepRecorder.Steps);

        StepRecorder.Steps.Clear();
        // Unlike LoadSceneNow, this only asks for the switch, which happens during a later step.
        // After two steps the new objects have also had their Start.
        scenes.LoadScene(1);
        f.Host.Step();
        f.Host.Step();
        // Only Menu is destroyed: Services asked to be kept, so it no longer goes with its scene.
        Assert.Equal(["Destroy Menu", "Awake L1 first", "Awake L1 second", "Loaded Level1 #1", "Start L1 first", "Start L1 second"], StepRecorder.Steps);

        StepRecorder.Steps.Clear();
        scenes.LoadScene("Level1"); // reload: fresh objects from the same file
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(["Destroy L1 first", "Destroy L1 second", "Awake L1 first", "Awake L1 second", "Loaded Level1 #1", "Start L1 first", "Start L1 second"], StepRecorder.Steps);

        StepRecorder.Steps.Clear();
        scenes.LoadScene(2);
        f.Host.Step();
        Assert.Equal("Level2", scenes.ActiveScene.Name);
        Assert.Equal(2, scenes.ActiveScene.BuildIndex);
        scenes.LoadScene("Board");
        f.Host.Step();
        Assert.Equal("Board", scenes.ActiveScene.Name);
        Assert.Equal(-1, scenes.ActiveScene.BuildIndex);

        // The kept-alive object of the start scene lived through every switch, created once.
        var services = f.Engine.FindObject("Services")!;
        Assert.True(services.IsAlive);
        Assert.Same(scenes.PersistentScene, services.Scene);
        // The list was last cleared before the switch to Level2, so this covers the last two
        // switches; the exact lists above cover the earlier ones.
        Assert.DoesNotContain("Destroy Services", StepRecorder.Steps);
        Assert.Equal(0, f.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Lines and columns count from 1. An entry's text begins in column 5, after two spaces, a dash
    /// and a space, while an unknown key begins in column 1. For a scene listed twice, the second
    /// entry is the one named.
    /// </summary>
    [Theory]
    [InlineData("build:\n  - scenes/Missing.yaml\n", 2, 5, "there is no scene file 'scenes/Missing.yaml'")]
    [InlineData("build:\n  - scenes/Start.yaml\n  - scenes/Start.yaml\n", 3, 5, "two scenes are named 'Start'")]
    [InlineData("levels:\n  - scenes/Start.yaml\n", 1, 1, "unknown key 'levels'")]
    [InlineData("build:\n  - ../outside.yaml\n", 2, 5, "points outside the content folder")]
    public void A_wrong_build_list_names_the_line(string text, int line, int column, string message)
    {
        // Replaces the good build list but leaves the scene files in place, so the list is the
        // only thing wrong.
        var f = ThreeScenes().Write("build.yaml", text);
        var e = Assert.Throws<ContentException>(f.Files.UseBuildList);
        var error = Assert.Single(e.Errors);
        Assert.Equal(("build.yaml", line, column), (error.File, error.Line, error.Column));
        Assert.Contains(message, error.Message);
    }
}
