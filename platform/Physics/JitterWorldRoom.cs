using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Swingfall.Platform;

/// <summary>
/// Stocks a new world of the physics library with spare contact records and islands. The library keeps pools of both
/// but starts them empty and makes a new one whenever more touch at once than ever before: a burst's shards landing
/// on the floor would then allocate in the middle of play. Stocked once when the world is made, play takes from the
/// pools and gives back.
/// </summary>
internal static class JitterWorldRoom
{
    /// <summary>Contacts alive at once that need no allocation (a level's busiest moment is a few hundred).</summary>
    public const int Arbiters = 256;

    /// <summary>Islands of touching bodies alive at once, each with room for this many bodies.</summary>
    public const int Islands = 64;

    public const int IslandBodies = 16;

    public static void Stock(World world)
    {
        var arbiters = ArbiterPool(world);
        for (var i = 0; i < Arbiters; i++) arbiters.Push(new Arbiter());
        var islands = IslandPool(world);
        for (var i = 0; i < Islands; i++)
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
