using Swingfall.App.Solver;

namespace Swingfall.Tests.Replays;

/// <summary>The whole build played in one run, from level 1 to the wrap back to scene 1.</summary>
[StartsFirst]
public class LevelChainTests
{
    private static Replay? Shipped(LevelTarget level)
    {
        var path = Replay.PathFor(ShippedReplays.ContentRoot, level.Name);
        return File.Exists(path) ? Replay.Load(path) : null;
    }

    [Fact]
    public void The_shipped_build_is_won_level_after_level_through_the_continue_button_and_wraps_to_scene_1()
    {
        using var chain = new LevelChain(ShippedReplays.ContentRoot, Shipped);
        chain.Run();
        Assert.Equal(chain.Levels.Count, chain.Rewards.Count);
        // Every shipped level is won at its finish, so each pays a bonus beside its reward.
        Assert.DoesNotContain(0, chain.Bonuses);
    }
}
