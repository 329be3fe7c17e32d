using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Stomptown.Engine.Physics;

// Room made ahead in Jitter's own sets, so a city that has run a while steps without garbage.
// Jitter keeps its contacts in sets that start small and grow as things meet: a walker brushing
// one more prop than ever before, a police car just arrived, one more pair touching at once than
// ever in the world made a new array in the middle of play. Room made with the world and with
// each moving body keeps those steps quiet. A set's order does not depend on its room (entries
// stay in the order they came), so the world steps exactly as it would have.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts and connections a moving body is given room for when it is made.</summary>
    private const int ContactRoom = 16;

    /// <summary>Contact records made with the world (Jitter hands them out again as contacts end).</summary>
    private const int SpareArbiters = 512;

    /// <summary>Pairs each of the world's contact tables has room for.</summary>
    private const int ArbiterRoom = 64;

    // The sets are Jitter's private fields, reached by name. Another Jitter that names them
    // otherwise loses only the room, never a step: the first miss turns the room off.
    private static bool roomReachable = true;

    /// <summary>Whether the room could be made in this Jitter's sets (false once a field was not found).</summary>
    internal static bool RoomReachable => roomReachable;

    private static void RoomForContacts(RigidBody b)
    {
        if (!roomReachable) return;
        try
        {
            BodyContacts(b).EnsureCapacity(ContactRoom);
            var connections = BodyConnections(b);
            if (connections.Capacity < ContactRoom) connections.Capacity = ContactRoom;
            if (b.Island is { } island) IslandBodies(island).EnsureCapacity(ContactRoom);
        }
        catch (MissingMemberException) { roomReachable = false; }
    }

    private void RoomForArbiters()
    {
        if (!roomReachable) return;
        try
        {
            var pool = ArbiterPool(world);
            for (int i = 0; i < SpareArbiters; i++) pool.Push(new Arbiter());
            // The contact table is split into shards of Jitter's own type; each is a plain dictionary.
            if (ArbitersField?.GetValue(world) is { } table && ShardsField(table.GetType())?.GetValue(table) is Array shards)
            {
                foreach (var shard in shards)
                    if (shard is Dictionary<ArbiterKey, Arbiter> d) d.EnsureCapacity(ArbiterRoom);
            }
            else roomReachable = false;
        }
        catch (MissingMemberException) { roomReachable = false; }
    }

    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    private static FieldInfo? ShardsField(Type table) => table.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> BodyContacts(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> BodyConnections(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);
}
