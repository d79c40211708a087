/*
 * Runs a Pool on a headless host and checks its bookkeeping from outside. MakePool builds a bare
 * prefab, configures a TestPool while the scene loads and returns it with its host. The tests then
 * take copies with InstantiateObject, give them back through the pool or through the copy itself,
 * and compare counts, active state and object identity. The self-copying case sets up a host of
 * its own, because it expects logged errors.
 */
using System.Numerics;
using Swingfall.Platform;

namespace Swingfall.Tests.Game.LevelPlay;

/// <summary>The object pool: stock at creation, growth, hand-out order, delayed returns and parenting.</summary>
public class PoolTests
{
    /// <summary>
    /// Deriving from Pool lets a test write the inherited settings directly, with no scene file.
    /// </summary>
    private sealed class TestPool : Pool
    {
        public void Configure(int capacity, bool autoGrow, GameObject prefab, bool parentToThisObject)
        {
            this.capacity = capacity;
            this.autoGrow = autoGrow;
            poolObjectPrefab = prefab;
            this.parentToThisObject = parentToThisObject;
        }
    }

    /// <summary>
    /// The settings must be in place before the pool makes its stock, so Configure runs inside the
    /// load callback, right after AddComponent. The prefab is made before the host and never joins
    /// the scene's root objects.
    /// </summary>
    private static (HeadlessHost Host, TestPool Pool) MakePool(int capacity, bool autoGrow = false, bool parent = true)
    {
        var prefab = new GameObject("Pooled");
        prefab.AddComponent<PoolObject>();
        TestPool pool = null!;
        var host = new HeadlessHost().Load(e =>
        {
            var go = e.CreateObject("Pool");
            // Far from the origin, so a copy placed in local instead of world space would end up
            // 100 units off.
            go.Transform.Position = new Vector3(100, 0, 0);
            pool = go.AddComponent<TestPool>();
            pool.Configure(capacity, autoGrow, prefab, parent);
        });
        return (host, pool);
    }

    [Fact]
    public void A_pool_whose_stock_is_its_own_template_fails_with_errors_instead_of_recursing_without_end()
    {
        var template = new GameObject("Self");
        template.AddComponent<PoolObject>();
        template.AddComponent<TestPool>().Configure(3, false, template, true);
        // Errors are the expected outcome here, so the host must record them instead of failing
        // the test.
        var host = new HeadlessHost { FailOnErrors = false };
        host.Load(e => e.Instantiate(template));
        var errors = host.Engine.Log.Entries.Count(e => e.Level == LogLevel.Error);
        // Each pool asks for 3 copies, so the bound allows 3 errors per permitted nesting level;
        // unbounded recursion would go past it.
        Assert.InRange(errors, 1, 3 * Engine.MaxNestedCopies);
        Assert.Contains("does a template copy itself on creation?", host.Engine.Log.LastError);
        // An ordinary object must still copy without throwing after the aborted nesting.
        host.Engine.Instantiate(new GameObject("Fine"));
    }

    [Fact]
    public void Creation_makes_the_whole_stock_switched_off()
    {
        var (_, pool) = MakePool(5);
        var copies = pool.GetComponentsInChildren<PoolObject>(includeInactive: true);
        Assert.Equal(5, copies.Length);
        Assert.All(copies, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(copies, c => Assert.Same(pool, c.pool));
        Assert.Equal(0, pool.activeObjects);
    }

    /// <summary>
    /// Three copies are asked of a stock of 2. Without growth the third request gives null and the
    /// capacity stays 2; with growth it gives a copy and both capacity and active count become 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, true, 3)]
    public void An_empty_pool_gives_none_unless_it_may_grow(bool autoGrow, bool expectCopy, int expectedCapacity)
    {
        var (_, pool) = MakePool(2, autoGrow);
        pool.InstantiateObject();
        pool.InstantiateObject();
        var third = pool.InstantiateObject();
        Assert.Equal(expectCopy, third is not null);
        Assert.Equal(expectedCapacity, pool.Capacity);
        Assert.Equal(expectCopy ? 3 : 2, pool.activeObjects);
    }

    [Fact]
    public void Returned_copies_queue_behind_the_ones_still_waiting()
    {
        var (_, pool) = MakePool(4);
        var a = pool.InstantiateObject()!;
        var b = pool.InstantiateObject()!;
        pool.DestroyObject(a);
        pool.DestroyObject(b);
        // With stock a, b, c, d, taking a and b and returning them leaves c, d, a, b, so the old
        // copies come back third and fourth.
        var order = new[] { pool.InstantiateObject(), pool.InstantiateObject(), pool.InstantiateObject(), pool.InstantiateObject() };
        Assert.NotSame(a, order[0]);
        Assert.NotSame(b, order[1]);
        Assert.Same(a, order[2]);
        Assert.Same(b, order[3]);
    }

    [Fact]
    public void A_delayed_return_takes_the_copy_back_only_when_the_delay_is_over()
    {
        var (host, pool) = MakePool(2);
        var copy = pool.InstantiateObject()!;
        copy.__InvokeDestroy(2f);
        // 1.9 s is just short of the 2 s delay; the further 0.2 s takes it to 2.1 s.
        host.RunSeconds(1.9f);
        Assert.Equal(1, pool.activeObjects);
        Assert.True(copy.GameObject.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.Equal(0, pool.activeObjects);
        Assert.False(copy.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handed_out_copy_stands_at_the_requested_world_pose_under_the_pool_or_at_the_top(bool parent)
    {
        var (host, pool) = MakePool(1, parent: parent);
        var rotation = Quaternion.CreateFromAxisAngle(Axis.Up, 1f);
        var copy = pool.InstantiateObject(new Vector3(1, 2, 3), rotation)!;
        Assert.Equal(parent ? pool.Transform : null, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        // Under the pool, the pool is the only root object; an unparented copy is a second root.
        Assert.Equal(parent ? 1 : 2, host.Engine.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void Callbacks_hear_of_each_hand_out_and_return()
    {
        var (_, pool) = MakePool(1);
        var heard = new List<string>();
        pool.onObjectInstantiated = o => heard.Add("out " + o.Name);
        pool.onObjectDestroyed = o => heard.Add("back " + o.Name);
        var copy = pool.InstantiateObject()!;
        copy.__Destroy();
        Assert.Equal(["out Pooled", "back Pooled"], heard);
    }
}
