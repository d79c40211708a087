using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace Swingfall.Platform;

/// <summary>
/// Gives a new body of the physics library room in its lists of contacts and connections. The library makes them
/// empty and grows them on a body's first contact, which would allocate in the middle of play whenever the ball first
/// touches a wall or an obstacle; made with room when the body is made (while the level loads, or in the frame that
/// adds it), the first contacts allocate nothing.
/// </summary>
internal static class JitterBodyLists
{
    public const int Room = 8;

    public const int StaticRoom = 32;

    public static void MakeRoom(RigidBody body, int room)
    {
        Contacts(body).EnsureCapacity(room);
        Connections(body).EnsureCapacity(room);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
