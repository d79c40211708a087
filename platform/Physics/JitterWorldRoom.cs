using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Swingfall.Platform;

/// <summary>
/// Stocks a new world of the physics library with spare contact records and islands. The library keeps pools of both
/// but starts them empty and makes a new one whenever more touch at once than ever before: a burst's shards landing
/// on the floor, or a pile splitting into islands, would then allocate in the middle of play. Topped up when the world
/// is made and after every scene load (a level's bodies each take an island as they come in), play takes from the
/// pools and gives back.
/// </summary>
internal static class JitterWorldRoom
{
    /// <summary>Contacts alive at once that need no allocation (a level's busiest moment is a few hundred).</summary>
    public const int Arbiters = 256;

    /// <summary>Islands of touching bodies alive at once, each with room for this many bodies.</summary>
    public const int Islands = 64;

    public const int IslandBodies = 32;

    /// <summary>Contacts and awake bodies a step sorts and looks up without growing its lists.</summary>
    public const int StepRoom = 1024;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>
    /// Gives a new world's per-step lists and lookups room for <see cref="StepRoom"/> entries: the library grows them
    /// when a step has more contacts, broken contacts, moved proxies, freed tree nodes or islands to put to sleep than
    /// any before (a pile of shards settling), and those lists are private to it, so they are reached once here by
    /// name; a name the library no longer has is skipped. Room changes no order: each is a list, a stack, a bag or a
    /// lookup that is never walked by its buckets. The islands' search lists are the thread's own, so the thread that makes the world
    /// (which steps it) gets them.
    /// </summary>
    public static void Reserve(World world)
    {
        foreach (var name in (string[])["sortedContacts", "handleToIsland", "islandRanges", "dispatchArbiters", "retiredArbiters",
                     "deferredArbiters", "brokenArbiters", "inactivateIslands", "ccdContacts", "ccdBodies"])
            EnsureRoom(typeof(World).GetField(name, Private)?.GetValue(world), StepRoom);
        if (typeof(World).GetField("arbiters", Private)?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", Private)?.GetValue(sharded) is Array shards)
        {
            foreach (var shard in shards) EnsureRoom(shard, StepRoom / Math.Max(1, shards.Length) * 2);
        }
        var tree = world.DynamicTree;
        foreach (var name in (string[])["movedProxies", "tempList", "freeNodes"])
            EnsureRoom(tree.GetType().GetField(name, Private)?.GetValue(tree), StepRoom);
        var islandSearch = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
            EnsureRoom(islandSearch?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null), StepRoom);
    }

    /// <summary>Room for <paramref name="capacity"/> entries in a collection of the runtime's or in the library's bag (its array).</summary>
    private static void EnsureRoom(object? collection, int capacity)
    {
        if (collection is null) return;
        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { IsPublic: true } ensure)
        {
            ensure.Invoke(collection, [capacity]);
            return;
        }
        if (type.GetField("array", Private) is { } field && field.GetValue(collection) is Array array && array.Length < capacity)
        {
            var larger = Array.CreateInstance(array.GetType().GetElementType()!, capacity);
            Array.Copy(array, larger, array.Length);
            field.SetValue(collection, larger);
        }
    }

    public static void TopUp(World world)
    {
        var arbiters = ArbiterPool(world);
        while (arbiters.Count < Arbiters) arbiters.Push(new Arbiter());
        var islands = IslandPool(world);
        while (islands.Count < Islands)
        {
            var island = new Island();
            Bodies(island).EnsureCapacity(IslandBodies);
            islands.Push(island);
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);
}
