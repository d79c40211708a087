/*
 * Checks that the static GlassPool.Instance is the first pool created while two are alive, and
 * that it moves on to a new pool once the engine holding the old ones is gone.
 */
using Swingfall.Platform;
using static Swingfall.Tests.Game.LevelObjects.LevelObjectKit;

namespace Swingfall.Tests.Game.LevelObjects;

/// <summary>The glass pool's single instance.</summary>
public class GlassPoolTests
{
    [Fact]
    public void The_first_live_glass_pool_is_the_instance()
    {
        GlassPool first = null!, second = null!;
        // The using block disposes this host before the next one loads, so the second half starts
        // with no live pool.
        using (var host = new HeadlessHost().Load(e =>
        {
            first = e.CreateObject("first").AddComponent<GlassPool>();
            second = e.CreateObject("second").AddComponent<GlassPool>();
            Set(first, "capacity", 0);
            Set(second, "capacity", 0);
        }))
        {
            host.Step();
            Assert.Same(first, GlassPool.Instance);
        }
        using var next = new HeadlessHost().Load(e =>
        {
            second = e.CreateObject("next").AddComponent<GlassPool>();
            Set(second, "capacity", 0);
        });
        next.Step();
        Assert.Same(second, GlassPool.Instance); // the old one died with its engine
    }
}
