using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Swingfall.Platform;

/// <summary>
/// Gives a new body of the physics library room in its lists of contacts and connections. The library makes them
/// empty and grows them on a body's first contacts, which would allocate in the middle of play whenever the ball first
/// touches a wall or a shard lands in a pile. A static body's lists get their room when it is made (while the level
/// loads). A moving body takes lists made ahead with room for the most contacts a piece has in play (a shard in a
/// pile touches up to 13 others): the frame that makes it (a burst's shards, a new ball) makes no lists, and its
/// contacts never grow them. The spares are made with the world and topped up after every scene load; only the
/// lists' room differs from the library's own, never the order in which they hold or walk their entries.
/// </summary>
internal sealed class JitterBodyLists
{
    /// <summary>Contacts and connections a moving body has room for.</summary>
    public const int Room = 16;

    public const int ConnectionRoom = 8;

    public const int StaticRoom = 32;

    /// <summary>Moving bodies made after a load before the spares run out (and a body makes its own again).</summary>
    public const int Spares = 96;

    private readonly Stack<HashSet<Arbiter>> _contacts = new(Spares);
    private readonly Stack<List<RigidBody>> _connections = new(Spares);

    /// <summary>Spares left until the next top-up.</summary>
    public int SparesLeft => _contacts.Count;

    public void TopUp()
    {
        while (_contacts.Count < Spares) _contacts.Push(new HashSet<Arbiter>(Room));
        while (_connections.Count < Spares) _connections.Push(new List<RigidBody>(ConnectionRoom));
    }

    /// <summary>Gives a body just made, before its first step, its lists' room: a moving one takes spares while there are.</summary>
    public void MakeRoom(RigidBody body, bool isStatic)
    {
        if (isStatic)
        {
            Contacts(body).EnsureCapacity(StaticRoom);
            Connections(body).EnsureCapacity(StaticRoom);
            return;
        }
        // The library's own lists are still empty and held nowhere else, so spares take their place.
        if (Contacts(body).Count == 0 && _contacts.TryPop(out var contacts)) Contacts(body) = contacts;
        else Contacts(body).EnsureCapacity(Room);
        if (Connections(body).Count == 0 && _connections.TryPop(out var connections)) Connections(body) = connections;
        else Connections(body).EnsureCapacity(ConnectionRoom);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
