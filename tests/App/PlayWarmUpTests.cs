using Swingfall.App;
using Swingfall.App.Solver;
using Swingfall.Platform;

namespace Swingfall.Tests.App;

/// <summary>The unseen play of the first level while the window opens: it holds the first load, and it never fails the game.</summary>
public class PlayWarmUpTests
{
    [Fact]
    public async Task It_holds_the_engines_loads_until_it_has_built_the_stored_level_and_then_plays_on_to_its_end()
    {
        var content = ContentFolder.Default();
        using var host = new HeadlessHost(0.02f);
        LevelRunner.Configure(host.Engine, content);
        host.Engine.GetSystem<KeyValueStore>()!.SetInt(Key.NextLevel, 2);

        var warmUp = PlayWarmUp.StartFor(host.Engine, content)!;
        Assert.True(host.Engine.Scenes.LoadsHeld || warmUp.Built.IsCompleted);
        await warmUp.Done.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(warmUp.Built.IsCompletedSuccessfully);
        Assert.False(host.Engine.Scenes.LoadsHeld);
        // The player's store is never touched by the warm-up's run of the level.
        Assert.Equal(2, host.Engine.GetSystem<KeyValueStore>()!.GetInt(Key.NextLevel, 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public async Task A_level_without_a_replay_or_a_broken_content_folder_ends_the_warm_up_quietly(int level)
    {
        var missing = Path.Combine(Path.GetTempPath(), "swingfall-no-content-" + Guid.NewGuid().ToString("N"));
        var warmUp = PlayWarmUp.Start(missing, [new CodeScene("Start", _ => { }), new CodeScene("Level01", _ => { })], level);
        await warmUp.Done.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(warmUp.Built.IsCompletedSuccessfully);
    }
}
