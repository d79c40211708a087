/*
 * Checks that an EngineSlot keeps a separate value for each Engine. Value goes through the engine
 * that is current on the calling thread, while Of names an engine outright. The slots are static
 * and shared by the tests, but each test makes new engines and so begins with fresh values.
 */
using Swingfall.Platform;

namespace Swingfall.Tests.Platform.Core;

public class EngineSlotTests
{
    private static readonly EngineSlot<int> Count = new();
    private static readonly EngineSlot<List<string>> Made = new(static e => [e.PersistentDataPath]);

    [Fact]
    public void Each_engine_keeps_its_own_value_and_the_current_threads_engine_is_the_one_seen()
    {
        var a = new Engine { PersistentDataPath = "a" };
        var b = new Engine { PersistentDataPath = "b" };
        Assert.Same(b, Engine.Current); // the latest created on this thread

        // Both lines act on b, which is current: 5, then 6.
        Count.Value = 5;
        Count.Value++;
        Engine.Current = a;
        Assert.Equal(0, Count.Value);
        Count.Value = 2;

        Assert.Equal((2, 6), (Count.Of(a), Count.Of(b)));
        // The first value is made once per engine, from that engine.
        Assert.Equal(["a"], Made.Value);
        Assert.Same(Made.Value, Made.Value);
        Assert.Equal(["b"], Made.Of(b));
    }

    [Fact]
    public void Another_thread_sees_only_its_own_engine_and_without_one_reads_default_and_cannot_write()
    {
        var here = new Engine();
        Count.Value = 7;
        (int Read, Exception? Write, int OwnEngine) seen = default;
        // The results leave through seen and are checked after Join, because a failed assertion on
        // a plain thread would end the process and not just the test.
        var thread = new Thread(() =>
        {
            var read = Count.Value;
            var write = Record.Exception(() => Count.Value = 1);
            // Creating an engine makes it current on this thread, so the kind of write that failed
            // above now works.
            var own = new Engine();
            Count.Value = 3;
            seen = (read, write, Count.Of(own));
        });
        thread.Start();
        thread.Join();

        Assert.Equal(0, seen.Read);
        Assert.IsType<InvalidOperationException>(seen.Write);
        Assert.Equal(3, seen.OwnEngine);
        Assert.Same(here, Engine.Current);
        Assert.Equal(7, Count.Value);
    }
}
