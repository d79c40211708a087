/*
 * Checks that a headless host builds a scene once on loading, under the name "Test", and then
 * calls a behaviour's Update once per frame, so three frames bring the counter to 3.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_loaded_scene_runs_its_behaviours_every_frame()
    {
        Counter? counter = null;
        var calls = 0;
        var host = new HeadlessHost().Load(e => { calls++; counter = e.CreateObject("c").AddComponent<Counter>(); });
        Assert.Equal(1, calls);
        Assert.Equal("Test", host.Engine.Scenes.ActiveScene.Name);
        host.RunFrames(3);
        Assert.Equal(3, counter!.Updates);
    }
}
