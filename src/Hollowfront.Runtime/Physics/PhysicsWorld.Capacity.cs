using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Hollowfront.Runtime;

public sealed partial class PhysicsWorld
{
    // The library keeps, for every body, a set of its contacts and a list of the bodies it touches, for every island
    // a set of its bodies, and for the world sharded tables and a store of contact pairs. All start empty and grow
    // the first time a body meets more partners than before: a heap of falling bodies that settles a little
    // differently each time keeps finding a new largest number, and each growth is a small allocation in the middle
    // of a step. Sizing them when a body joins the world (the tables with the world) moves that to level load. The
    // numbers cover a heap of several jointed bodies lying on one another, and a wall or pillar that a few fall
    // against; a floor under a whole fight still grows, a few times a level.
    internal const int ContactsPerBody = 16;
    internal const int ContactsPerStatic = 8;
    internal const int BodiesPerIsland = 32;
    internal const int PairsPerShard = 32;
    /// <summary>Contact pairs the library can hold at once before it makes a new one.</summary>
    internal const int SparePairs = 512;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> SparePairsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> StartedPairsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> EndedPairsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSetOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    /// <summary>
    /// Makes room in a new body's own contacts, and for a moving body in its links and its island, so that meeting
    /// partners allocates nothing. Level geometry joins no island of moving bodies and needs only the first.
    /// </summary>
    private static void ReserveContacts(RigidBody body, bool moving)
    {
        try
        {
            ContactSetOf(body).EnsureCapacity(moving ? ContactsPerBody : ContactsPerStatic);
            if (!moving) return;
            var links = ConnectionsOf(body);
            if (links.Capacity < ContactsPerBody) links.Capacity = ContactsPerBody;
            if (body.Island is { } island) BodiesOf(island).EnsureCapacity(BodiesPerIsland);
        }
        catch (MissingFieldException)
        {
            // Another version of the library: the collections simply grow as they need.
        }
    }

    /// <summary>Sizes the world's tables of contact pairs up front and fills its store of spare pairs.</summary>
    private static void ReservePairs(World world)
    {
        try
        {
            // A spare pair is an empty one: no bodies, no contact data, as the library leaves a pair it takes back.
            var spare = SparePairsOf(world);
            spare.EnsureCapacity(SparePairs);
            while (spare.Count < SparePairs) spare.Push(new Arbiter());
            StartedPairsOf(world).EnsureCapacity(SparePairs / 4);
            EndedPairsOf(world).EnsureCapacity(SparePairs / 4);
        }
        catch (MissingFieldException)
        {
            // Another version of the library: it makes pairs as it needs them.
        }
        // The table type is the library's own, so it is reached once here by name rather than through an accessor.
        var table = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table)
            is not Dictionary<ArbiterKey, Arbiter>[] shards) return;
        foreach (var shard in shards) shard.EnsureCapacity(PairsPerShard);
    }
}
