using System.Globalization;
using System.Numerics;
using Brindle.Audio;
using Brindle.Menu;
using Brindle.Scene;
using Swingfall.Desktop;
using Swingfall.Platform;

namespace Swingfall.App.Solver;

/// <summary>
/// <c>--replay FOLDER</c> in the window: the folder's replays of build levels played as one session, in build order, as
/// a player meets them: the start scene brings in the first level behind the loading page, each level plays its
/// recorded taps, and once its win page has settled the page's CONTINUE brings in the next; after the last the window
/// closes. Each level's checkpoints are compared with its recording. With a frame log (see <see cref="FrameLog"/>) every
/// frame is marked "change" from a CONTINUE until the next level's loading page has gone, else "play LEVEL FRAME".
/// </summary>
internal static class WindowSession
{
    /// <summary>Frames the win page is given to settle before CONTINUE is pressed.</summary>
    private const int SettleFrames = 60;

    /// <summary>Frames a level may take to arrive after its CONTINUE.</summary>
    private const int MaxChangeFrames = 1200;

    public static int Play(LaunchOptions options, string contentRoot, TextWriter output, TextWriter error)
    {
        if (ContentGate.Check(contentRoot, ContentGate.DataFolderOf(options), error) is { } broken) return broken;
        var levels = new List<(Replay Replay, LevelTarget Level)>();
        foreach (var file in Directory.GetFiles(options.Replay!, "*.json").Order(StringComparer.Ordinal))
        {
            Replay replay;
            try
            {
                replay = Replay.Load(file);
            }
            catch (InvalidDataException e)
            {
                error.WriteLine($"swingfall: {e.Message}");
                return ExitCodes.BrokenContent;
            }
            if (SolverCommands.Resolve(contentRoot, replay.Level, error) is not { } level) return ExitCodes.BrokenContent;
            if (level.InBuild) levels.Add((replay, level));
        }
        if (levels.Count == 0)
        {
            error.WriteLine($"swingfall: {options.Replay}: the folder holds no replay of a build level (*.json)");
            return ExitCodes.BrokenContent;
        }
        levels.Sort((a, b) => a.Level.BuildIndex.CompareTo(b.Level.BuildIndex));
        var first = levels[0].Replay;
        if (levels.Find(l => l.Replay.FrameTime != first.FrameTime) is { Replay: not null } odd)
        {
            error.WriteLine($"swingfall: {odd.Level}: its replay's frame time differs from {levels[0].Level}'s; a session plays one frame time");
            return ExitCodes.BrokenContent;
        }
        using var start = ReplayWindowStart.Open(options, first.Seed, contentRoot, output, error, out var refused);
        if (start is null) return refused;
        var engine = start.Engine;
        var host = start.OpenWindow(options, levels[0].Level.Name, first, out var driver);

        Vector2? pressed = null;
        var current = 0;
        var settled = 0;
        var waited = 0;
        var code = 0;
        host.InputSource = input =>
        {
            var log = host.FrameLog;
            var (replay, level) = levels[current];
            if (!driver.Arrived)
            {
                if (log is not null) log.Phase = "change";
                if (++waited > MaxChangeFrames) code = Stop(engine, error, $"{level} did not arrive; the active scene is '{engine.Scenes.ActiveScene.Name}'");
                // A click is released where it was pressed.
                input.BeginFrame(false, pressed ?? default, ReadOnlySpan<InputKey>.Empty);
                pressed = null;
                return;
            }
            if (log is not null)
                log.Phase = SceneController.instance is { SceneIsLoading: true } ? "change" : string.Create(CultureInfo.InvariantCulture, $"play {level.Name} {driver.LevelFrame}");
            if (!driver.Ended || (driver.Won && !driver.WinPageShown))
            {
                driver.FillInput(input);
                return;
            }
            input.BeginFrame(false, default, ReadOnlySpan<InputKey>.Empty);
            if (!driver.Won)
            {
                output.WriteLine($"{level}: lost at frame {driver.EndFrame}. {SolverCommands.SoFar(replay, driver.Checkpoints)}");
                code = ExitCodes.Failed;
                engine.RequestQuit();
                return;
            }
            if (++settled < SettleFrames) return;
            var soFar = SolverCommands.SoFar(replay, driver.Checkpoints);
            output.WriteLine($"{level}: won. {soFar}");
            if (!soFar.StartsWith("As recorded", StringComparison.Ordinal)) code = ExitCodes.Failed;
            if (++current == levels.Count)
            {
                engine.RequestQuit();
                return;
            }
            var (next, nextLevel) = levels[current];
            var store = engine.GetOrAddSystem<KeyValueStore>();
            store.SetInt(Key.NextLevel, nextLevel.BuildIndex);
            store.SetInt(Key.LevelUI, nextLevel.BuildIndex);
            driver.Expect(nextLevel.Name, next.Seed, next.Taps, next.TapPosition, next.FrameTime);
            settled = waited = 0;
            if (ContinueButton(engine) is not { } button)
            {
                code = Stop(engine, error, $"{level}: the win page shows no CONTINUE button");
                return;
            }
            if (log is not null)
            {
                log.Phase = "change";
                log.Note("continue");
            }
            input.BeginFrame(true, button, ReadOnlySpan<InputKey>.Empty);
            pressed = button;
        };
        // As the game starts: the first level is played unseen while its loading page shows (a program compiled ahead
        // of time skips it), the scenes' files are parsed and the music composed once the first frame is up.
        host.Started = _ =>
        {
            engine.GetOrAddSystem<KeyValueStore>().SetInt(Key.NextLevel, levels[0].Level.BuildIndex);
            PlayWarmUp.StartFor(engine, contentRoot);
            LevelRunner.StartLevel(engine, levels[0].Level);
        };
        host.FirstFrameShown = _ =>
        {
            engine.GetSystem<SceneFiles>()?.ParseBuildAhead();
            MusicTracks.ComposeAhead(engine.GetOrAddSystem<AssetCatalog>());
        };
        var exit = host.Run();
        return code != 0 ? code : exit;
    }

    private static int Stop(Engine engine, TextWriter error, string problem)
    {
        error.WriteLine($"swingfall: {problem}");
        engine.RequestQuit();
        return ExitCodes.Failed;
    }

    // The centre of the win page's continue button, where a player clicks.
    private static Vector2? ContinueButton(Engine engine)
    {
        foreach (var page in engine.FindObjectsOfType<Page>(true))
        {
            if (page.type != PageType.WiningPage) continue;
            foreach (var rect in page.GetComponentsInChildren<RectTransform>(true))
            {
                if (rect.GameObject.Name != "Continue Button") continue;
                var r = rect.ScreenRect;
                return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            }
        }
        return null;
    }
}
