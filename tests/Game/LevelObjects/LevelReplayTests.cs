using System.Numerics;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>
/// The level-objects course played headless from its recorded winning input (<c>content/replays/LevelObjects.json</c>,
/// the format of the solver and of <c>--replay</c>), through every level object to the win.
/// </summary>
public class LevelReplayTests
{
    private static readonly string ReplayPath = Replay.PathFor(ContentFolder.Default(), "LevelObjects");

    /// <summary>The course scene from the content folder, loaded as the game loads it, with the replay's seed.</summary>
    private static HeadlessHost LoadScene(string scene, ulong seed, float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(frameTime, seed);
        ContentSetup.Apply(host.Engine, typeof(Pool).Assembly);
        host.Engine.Scenes.SetBuildList([new FileScene($"scenes/{scene}.yaml")]);
        host.Engine.Scenes.LoadSceneNow(0);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.DoesNotContain(host.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        return host;
    }

    /// <summary>
    /// Runs <paramref name="host"/> until the count has run out (or 3,600 frames) and calls <paramref name="watch"/>
    /// after every frame. The pointer goes down for one frame after each of <paramref name="taps"/> frames have run.
    /// </summary>
    private static void Play(HeadlessHost host, IReadOnlyList<int> taps, Action watch)
    {
        var next = 0;
        while (host.Frame < 3600 && !(GameController.instance!.LevelEnded && BallsManager.BallsCount <= 0))
        {
            if (next < taps.Count && host.Frame == taps[next])
            {
                next++;
                host.PointerDown();
                host.Step();
                host.PointerUp();
            }
            else host.Step();
            watch();
        }
    }

    [Fact]
    public void The_recorded_input_meets_every_level_object_and_wins_the_level()
    {
        var replay = Replay.Load(ReplayPath);
        using var host = LoadScene(replay.Level, replay.Seed, replay.FrameTime);
        var e = host.Engine;
        var lightUp = e.FindFirstObjectOfType<LightUp>()!;
        var lightBar = lightUp.Transform.Find("Bar")!.GameObject.GetComponent<MeshRenderer>()!;
        var restMaterial = lightBar.SharedMaterial;
        var pad = e.FindObject("Pad")!.Transform;
        bool flashed = false, squashed = false;
        var peak = 0;
        // A recorded tap at level frame t has the pointer down during frame t, after t - 1 frames.
        Play(host, replay.Taps.Select(t => t - 1).ToList(), () =>
        {
            flashed |= !ReferenceEquals(lightBar.SharedMaterial, restMaterial);
            squashed |= Motions.IsTweening(pad);
            peak = Math.Max(peak, BallsManager.BallsCount);
        });

        var manager = BallsManager.Instance!;
        Assert.True(manager.LevelEnd, "the level end was never reached");
        Assert.True(GameController.instance!.LevelEnded);
        Assert.Equal(0, Math.Max(BallsManager.BallsCount, 0));
        host.RunSeconds(0.5f);
        Assert.Contains(e.Log.Entries, l => l.Message == "PlayerWin");

        // Every gate was passed: the three that change the count burst, the blocking one only switched off.
        var gates = e.FindObjectsOfType<Gate>();
        Assert.Equal(4, gates.Count);
        Assert.All(gates, g => Assert.False(g.GetComponent<Collider>()!.Enabled, $"{g.Name} was not passed"));
        Assert.All(gates, g => Assert.Equal(g.GateType != GateType.Block, g.GetComponentInChildren<Glass>(includeInactive: true)!.GameObject.ActiveSelf));
        Assert.True(peak > 40, $"the count peaked at {peak}");
        Assert.DoesNotContain(e.FindObjectsOfType<Block>(), b => b.Name == "Hit Block"); // shattered and switched off
        var theLock = e.FindFirstObjectOfType<Lock>()!;
        Assert.True(theLock.Opened);
        Assert.True(squashed, "the trampoline was never struck");
        Assert.True(flashed, "the light-up never flashed");
        var finish = e.FindObjectsOfType<Block>().Single(b => b.Name == "Finish Zone");
        Assert.True(finish.Stopped);
        Assert.Equal(Tags.Untagged, finish.Tag);

        // The win then advances the stored level numbers.
        host.RunSeconds(2f);
        Assert.Equal(2, e.GetOrAddSystem<KeyValueStore>().GetInt(Key.LevelUI, 1));
    }

    /// <summary>The replay scene (for the window's screenshots) releases the ball on its own frames exactly as taps there would.</summary>
    [Fact]
    public void Two_runs_of_the_course_move_the_ball_identically_and_the_replay_scene_plays_like_taps_on_its_frames()
    {
        List<Vector3> Record(string scene, IReadOnlyList<int> taps, out bool won)
        {
            using var host = LoadScene(scene, 1);
            var path = new List<Vector3>();
            Play(host, taps, () => path.Add(BallsManager.Instance!.Balls[0].Transform.Position));
            won = BallsManager.Instance!.LevelEnd && GameController.instance!.LevelEnded;
            return path;
        }
        IReadOnlyList<int> scriptedTaps;
        using (var host = LoadScene("LevelObjectsReplay", 1))
            scriptedTaps = host.Engine.FindFirstObjectOfType<ScriptedTaps>()!.TapFrames.ToList();
        var first = Record("LevelObjects", scriptedTaps, out var won);
        Assert.True(won);
        Assert.Equal(first, Record("LevelObjects", scriptedTaps, out _));

        var scripted = Record("LevelObjectsReplay", [], out _);
        var diverge = Enumerable.Range(0, Math.Min(first.Count, scripted.Count)).FirstOrDefault(i => first[i] != scripted[i], -1);
        Assert.True(diverge < 0, $"the scripted run leaves the tapped one after frame {diverge + 1}");
        Assert.Equal(first, scripted);
    }
}
