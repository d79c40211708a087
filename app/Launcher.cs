using System.Globalization;
using System.Numerics;
using System.Reflection;
using Brindle.Audio;
using Swingfall.App.Showcase;
using Swingfall.App.Solver;
using Swingfall.App.Solver.Bots;
using Swingfall.App.Solver.Generation;
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.App;

/// <summary>
/// Reads the command line, sets up the engine (content folder, scene files, the store), checks the content, picks
/// the host and runs the game. <see cref="RunGame"/> is the only place that chooses a backend.
/// </summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        StartTrace.Mark("main");
        if (!CommandLine.TryParse(args, out var options, out var problem))
        {
            error.WriteLine($"swingfall: {problem} (see --help)");
            return ExitCodes.Usage;
        }
        if (options.ShowHelp)
        {
            output.Write(CommandLine.HelpText);
            return ExitCodes.Success;
        }
        if (options.ShowVersion)
        {
            output.WriteLine($"swingfall {Version}");
            return ExitCodes.Success;
        }
        if (WindowPreflight.OutputProblem(options) is { } window)
        {
            error.WriteLine($"swingfall: {window.Message}");
            return window.Code;
        }
        return options.Mode switch
        {
            RunMode.Solve => SolverCommands.Solve(options, output, error),
            RunMode.ReplayWindow or RunMode.ReplayHeadless => SolverCommands.PlayReplay(options, output, error),
            RunMode.CheckContent => CheckContent(options, output, error),
            RunMode.Bots => BotCommands.Difficulty(options, options.Bots!.Value, output, error),
            RunMode.Tune => BotCommands.Tune(options, output, error),
            RunMode.Generate => GenerateCommand.Run(options, output, error),
            _ => RunGame(options, output, error),
        };
    }

    /// <summary>
    /// --check-content: every error on standard error with its file, line and column, and the verdict on standard
    /// output; 0 when there is no error.
    /// </summary>
    private static int CheckContent(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var engine = new Engine(options.Seed);
        engine.Log.AddSink(new ConsoleLogSink(output, error, options.Verbose));
        var files = ConfigureContent(engine, options.ContentDir);
        var errors = files.CheckAll();
        foreach (var e in errors) error.WriteLine(e);
        if (errors.Count == 0)
            foreach (var w in OverlapCheck.Warnings(options.ContentDir, options.Seed)) error.WriteLine(w);
        output.WriteLine(errors.Count == 0
            ? $"Content is fine: {files.ContentRoot}"
            : $"{errors.Count} content error{(errors.Count == 1 ? "" : "s")} in {files.ContentRoot}");
        return errors.Count == 0 ? ExitCodes.Success : ExitCodes.BrokenContent;
    }

    /// <summary>
    /// The game, in the window or headless: the content is checked first and must be clean. In the window the check,
    /// and then the start scene's build, run on a worker while the window opens, so the first frame comes soon after.
    /// </summary>
    private static int RunGame(LaunchOptions options, TextWriter output, TextWriter error)
    {
        using var folderLock = DataFolderLock.TryTake(DataPath(options), out var locked);
        if (folderLock is null)
        {
            error.WriteLine($"swingfall: {locked}");
            return ExitCodes.DataFolder;
        }
        // The display is looked for while the engine is set up; the probe's connection is kept until the window has its
        // own, so the X server does not reset in between (which stalls the window's connection by about 20 ms).
        var display = options.Mode == RunMode.Headless ? null : Task.Run(() => (Problem: DisplayProbe.Connect(out var held), Held: held));
        var engine = CreateEngine(options, output, error);
        var files = engine.GetSystem<SceneFiles>()!;
        StartTrace.Mark("engine set up");
        if (display is not null)
        {
            // The content is checked on a worker, through an engine of its own, while the window opens.
            var checking = Task.Factory.StartNew(() => ContentGate.Check(files.ContentRoot, engine.PersistentDataPath, error),
                TaskCreationOptions.LongRunning);
            var (noDisplay, heldDisplay) = display.GetAwaiter().GetResult();
            return RunDesktop(options, engine, files, noDisplay, heldDisplay, checking, error);
        }
        if (ContentGate.Check(files, engine.PersistentDataPath, error) is { } broken) return broken;
        if (PickStart(options, engine, files, error) is not { } start) return ExitCodes.Usage;
        // The scenes' files are parsed on a worker while the game plays, so a load only builds.
        files.ParseBuildAhead();
        ReadyStart(options, engine, files, start);
        return RunHeadless(options, engine, start, output);
    }

    /// <summary>The build list and the start scene asked for; null after the line that says the scene is unknown.</summary>
    private static string? PickStart(LaunchOptions options, Engine engine, SceneFiles files, TextWriter error)
    {
        files.UseBuildList();
        if (TryPickStartScene(engine.Scenes, options.Scene, out var start)) return start;
        error.WriteLine($"swingfall: unknown scene '{options.Scene}' (the build has {engine.Scenes.SceneCountInBuild} scenes) (see --help)");
        return null;
    }

    /// <summary>What the start scene's load needs besides the checks: the --fps overlay, and the main menu in the window.</summary>
    private static void ReadyStart(LaunchOptions options, Engine engine, SceneFiles files, string start)
    {
        if (options.Fps) AddDebugOverlay(engine, files);
        if (MenuAtStart(options, engine.Scenes, start)) engine.AddSystem(new MenuAtLaunch());
    }

    /// <summary>The data folder of a run: --data-dir, else the player's own (see <see cref="DataFolder.Default"/>).</summary>
    public static string DataPath(LaunchOptions options) =>
        options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.Default();

    public static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>
    /// An engine ready for the build list: the content folder (from --content or found beside the repository), the
    /// game's types allowed in scene files, the drawing assets, and the store in the data folder.
    /// </summary>
    /// <remarks>Info goes to <paramref name="output"/>, warnings and errors to <paramref name="error"/>, debug messages only with --verbose.</remarks>
    public static Engine CreateEngine(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var engine = new Engine(PlaySeed(options, DateTime.UtcNow));
        engine.Log.AddSink(new ConsoleLogSink(output, error, options.Verbose));
        // A player's run keeps the wall clock's time (analytics); tests keep the fixed clock of the engine.
        engine.Time.Clock = static () => DateTime.UtcNow;
        return Configure(engine, options);
    }

    /// <summary>
    /// The seed a game run starts from: --seed when given; 1 for a run of a set number of frames (--frames), so its
    /// pictures are the same every time; otherwise one taken from the clock, so every play meets new gate draws. The
    /// analytics event of each won level carries it, so a run can be played again with --seed.
    /// </summary>
    public static ulong PlaySeed(LaunchOptions options, DateTime utcNow) =>
        options.SeedGiven || options.Frames is not null ? options.Seed : Math.Max(1UL, (ulong)utcNow.Ticks);

    /// <summary>
    /// Sets up <paramref name="engine"/> as <see cref="CreateEngine"/> does, without a log sink: for hosts that make
    /// their own engine (the headless host of the flow tests). Call before the first scene loads.
    /// </summary>
    public static Engine Configure(Engine engine, LaunchOptions options)
    {
        engine.PersistentDataPath = DataPath(options);
        var files = ConfigureContent(engine, options.ContentDir);
        // DAILY and ENDLESS: levels generated and proven while the loading page shows.
        engine.AddSystem(new GeneratedLevels(new SolverLevelMaker(files.ContentRoot)));
        engine.AddSystem(KeyValueStore.InFolder(engine.PersistentDataPath));
        engine.Analytics.Repair();
        // After the store: a purchase cut off last run is settled from it before the wallet reads the coins.
        engine.AddSystem(PlayerRecord.InFolder(engine.PersistentDataPath));
        // The stored SOUND setting; --mute silences this run through the master volume and leaves the setting alone.
        GameSettings.Restore(engine);
        if (options.Mute) engine.GetOrAddSystem<AudioSystem>().MasterVolume = 0f;
        engine.DebugMode = options.Debug;
        return engine;
    }

    /// <summary>
    /// The content part of <see cref="Configure"/>: the content folder (<paramref name="contentDir"/>, else the
    /// repository's), the game's and the showcase's types, the drawing assets and the game sounds; no store. The solver
    /// and replays use it with a store in memory, and with a <paramref name="share"/> of the parsed files and sounds
    /// when many engines run side by side. Returns the scene files.
    /// </summary>
    public static SceneFiles ConfigureContent(Engine engine, string? contentDir, ContentShare? share = null)
    {
        var files = ContentSetup.Apply(engine, typeof(Pool).Assembly, contentDir, share);
        GameSounds.Register(engine.GetOrAddSystem<AssetCatalog>());
        // The showcase scene's own small behaviours.
        files.Types.AddAssembly(typeof(ShowcaseSpinner).Assembly);
        return files;
    }

    /// <summary>The template of the debug overlay that --fps shows.</summary>
    public const string DebugOverlayTemplate = "templates/debug-overlay.yaml";

    /// <summary>
    /// --fps: a copy of the debug overlay (the frame-rate label) joins the first scene that loads and stays for the
    /// whole run. Its counter sets the target frame rate to 10, as the game's debug counter does.
    /// </summary>
    public static void AddDebugOverlay(Engine engine, SceneFiles files)
    {
        var template = files.LoadTemplate(DebugOverlayTemplate);
        void Add(Scene _)
        {
            engine.Scenes.SceneLoaded -= Add;
            engine.DontDestroyOnLoad(engine.Instantiate(template));
        }
        engine.Scenes.SceneLoaded += Add;
    }

    /// <summary>
    /// Whether the game opens on the main menu: a player's run in the window does; a run of a set number of frames goes
    /// straight into the stored level (its pictures are of play), unless it names the start scene with --scene.
    /// </summary>
    public static bool MenuAtStart(LaunchOptions options, SceneManager scenes, string startScene) =>
        options.Mode == RunMode.Window && scenes.SceneCountInBuild > 0 && startScene == scenes.BuildList[0].Name
        && (options.Frames is null || options.Scene is not null);

    /// <summary>The start scene: by default build index 0; --scene takes a name or a build index.</summary>
    public static bool TryPickStartScene(SceneManager scenes, string? scene, out string name)
    {
        name = "";
        if (scene is null)
        {
            if (scenes.SceneCountInBuild == 0) return false;
            name = scenes.BuildList[0].Name;
            return true;
        }
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            if (index >= scenes.SceneCountInBuild) return false;
            name = scenes.BuildList[index].Name;
            return true;
        }
        name = scene;
        return scenes.HasScene(scene);
    }

    /// <summary>
    /// The window (<paramref name="noDisplay"/>: why there is none): <paramref name="checking"/> (the content check, on
    /// a worker) runs while the window opens; then the start scene is built on that worker too, and the host draws the
    /// first frame once it is done. A broken content folder or an unknown scene is reported before a missing display,
    /// as when the checks came first.
    /// </summary>
    private static int RunDesktop(LaunchOptions options, Engine engine, SceneFiles files, string? noDisplay, DisplayConnection? heldDisplay,
        Task<int?> checking, TextWriter error)
    {
        if (noDisplay is not null)
        {
            if (checking.GetAwaiter().GetResult() is { } broken) return broken;
            if (PickStart(options, engine, files, error) is null) return ExitCodes.Usage;
            error.WriteLine($"swingfall: {noDisplay}");
            return ExitCodes.NoDisplay;
        }
        var (width, height) = options.Windowed ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var host = new DesktopHost(engine, WindowOptions.From(options, width, height) with
        {
            RememberSize = options.Windowed is null && options.Frames is null,
            // --windowed sets the size only: the window still opens where the player left it.
            RememberPlace = options.Frames is null,
            // A run of a set number of frames is not paused by the focus (nor is a replay, which sets neither).
            ReportFocusLoss = options.Frames is null,
            // A run of a set number of frames advances a fixed 1/60 s each, so it draws the same pictures every time.
            FixedFrameTime = options.Frames is null ? null : 1f / 60f,
        });
        host.HeldDisplay = heldDisplay;
        DesktopParts.AddTo(host);
        // On a worker once the window's size is read, while the window opens: the store is the engine's from here on.
        host.WhileOpening = () =>
        {
            if (checking.GetAwaiter().GetResult() is { } broken) return broken;
            StartTrace.Mark("content checked");
            if (PickStart(options, engine, files, error) is not { } start) return ExitCodes.Usage;
            // The player's first level is played once unseen while the window opens, so its code is compiled before
            // the window meets it; its load waits for that (a run of a set number of frames draws the same pictures
            // every time, so it loads at once and cold; a program compiled ahead of time has nothing to warm).
            if (options.Frames is null) PlayWarmUp.StartFor(engine, files.ContentRoot);
            ReadyStart(options, engine, files, start);
            engine.Scenes.LoadSceneNow(start);
            StartTrace.Mark("start scene built");
            return null;
        };
        // Once the first frame is up, well before a level is asked for: the scenes' files are parsed on a worker, so
        // a load only builds, and the music is composed on others.
        host.FirstFrameShown = _ =>
        {
            files.ParseBuildAhead();
            MusicTracks.ComposeAhead(engine.GetOrAddSystem<AssetCatalog>());
        };
        return host.Run();
    }

    /// <summary>No window: fixed 1/60 s frames with no input, until --frames ran out (60 by default) or the game quits.</summary>
    private static int RunHeadless(LaunchOptions options, Engine engine, string startScene, TextWriter output)
    {
        engine.Scenes.LoadSceneNow(startScene);
        var frames = options.Frames ?? 60;
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            engine.Input.BeginFrame(false, Vector2.Zero, ReadOnlySpan<InputKey>.Empty);
            engine.Tick(1f / 60f);
        }
        engine.NotifyQuit();
        output.WriteLine($"Ran {engine.Time.FrameCount} frames headless.");
        // The run's objects go, so the game's single instances no longer count as live for a later engine in this process.
        engine.Shutdown();
        return 0;
    }
}
