/*
 * Checks how a hold on scene loading ends. Each test starts in "Start" and sets a hold through
 * HoldLoadsUntil before asking for "Level", because the hold has to be in place when the frame
 * that would load it ends. The active scene's name then shows whether the switch has happened.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

/// <summary>A load asked for during a frame waits while loads are held; the frames go on meanwhile.</summary>
public class SceneLoadHoldTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(0.02f);
        host.Engine.Scenes.SetBuildList([new CodeScene("Start", _ => { }), new CodeScene("Level", e => e.CreateObject("level object"))]);
        host.Engine.Scenes.LoadSceneNow(0);
        return host;
    }

    [Fact]
    public void A_held_load_takes_effect_at_the_end_of_the_frame_in_which_the_task_has_completed()
    {
        using var host = Host();
        var scenes = host.Engine.Scenes;
        // Completed by hand below, so the five frames before it run with the task certainly
        // unfinished. The 10-second limit is far beyond those 0.1 seconds and cannot end the hold
        // first.
        var ready = new TaskCompletionSource();
        scenes.HoldLoadsUntil(ready.Task, 10f);
        scenes.LoadScene(1);
        host.RunFrames(5);
        Assert.Equal("Start", scenes.ActiveScene.Name);
        Assert.True(scenes.IsLoadPending);
        Assert.True(scenes.LoadsHeld);

        ready.SetResult();
        host.Step();
        Assert.Equal("Level", scenes.ActiveScene.Name);
        Assert.False(scenes.LoadsHeld);
    }

    [Fact]
    public void A_hold_ends_after_its_real_time_even_when_the_task_never_completes()
    {
        using var host = Host();
        var scenes = host.Engine.Scenes;
        // At 0.02 seconds a frame, three frames make 0.06 seconds and the hold stands; six make
        // 0.12, past the 0.1 limit.
        scenes.HoldLoadsUntil(new TaskCompletionSource().Task, 0.1f);
        scenes.LoadScene(1);
        host.RunFrames(3);
        Assert.Equal("Start", scenes.ActiveScene.Name);
        host.RunFrames(3);
        Assert.Equal("Level", scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_at_once_is_never_held()
    {
        using var host = Host();
        host.Engine.Scenes.HoldLoadsUntil(new TaskCompletionSource().Task, 10f);
        host.Engine.Scenes.LoadSceneNow(1);
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(host.Engine.FindObject("level object"));
    }
}
