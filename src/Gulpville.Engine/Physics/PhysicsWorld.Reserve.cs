using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Gulpville.Engine;

/// <summary>
/// The simulation keeps, per body, the set of its contact pairs and the list of bodies it touches, and per island the
/// set of its bodies, all starting empty and growing as bodies meet: a prop that falls through the opening and lands
/// on another, or on the floor below, makes them grow, which is garbage in the middle of play. They are given room
/// ahead instead: each body when it is made, for <see cref="ContactsPerBody"/> pairs, neighbours and island mates,
/// and each static body (a floor every prop may stand on) for a pair with every dynamic body whenever the bodies'
/// count has grown (a level's load), with the pool of pairs.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contact pairs, touching neighbours and island mates a body has room for before it meets anything.</summary>
    internal const int ContactsPerBody = 8;

    internal static void ReserveRoom(RigidBody body)
    {
        JitterRoom.Contacts(body).EnsureCapacity(ContactsPerBody);
        var neighbours = JitterRoom.Connections(body);
        if (neighbours.Capacity < ContactsPerBody) neighbours.Capacity = ContactsPerBody;
        JitterRoom.Bodies(body.Island).EnsureCapacity(ContactsPerBody);
    }

    /// <summary>Room on every static body for a pair with each dynamic one, and for each body's island in the step's lookup.</summary>
    void ReserveWorldRoom()
    {
        int dynamic = 0, all = 0;
        foreach (var body in Simulation.RigidBodies)
        {
            all++;
            if (body.MotionType != MotionType.Static) dynamic++;
        }
        foreach (var body in Simulation.RigidBodies)
            // A switched-off body kept static and shapeless meets nothing until it comes back as what it was.
            if (body.MotionType == MotionType.Static && body != Simulation.NullBody && body.Tag is not PhysicsBody { Parked: true })
                JitterRoom.Contacts(body).EnsureCapacity(dynamic + ContactsPerBody);
        JitterRoom.IslandOfBody(Simulation).EnsureCapacity(all);
        // A swallowed prop's body leaves the world and hands back its island and its contact pairs; the pools that
        // keep them for reuse only grow as they fill, so they are given room for every body's island and pairs now,
        // twice over: this room is looked at again only once the bodies have grown by half (the basket's mini
        // boosters and a level's extras join after it), and a pool that filled past it grew by 3.9 KB as a prop left.
        JitterRoom.IslandPool(Simulation).EnsureCapacity(2 * all + ContactsPerBody);
        JitterRoom.ArbiterPool(Simulation).EnsureCapacity(_reservedContacts + all + ContactsPerBody);
        // Its shapes leave the broad phase's tree too, which keeps two freed nodes per shape for the next one.
        int shapes = Simulation.DynamicTree.Proxies.Count;
        JitterRoom.FreeTreeNodes(Simulation.DynamicTree).EnsureCapacity(4 * shapes + 2 * ContactsPerBody);
        ReserveStepRoom(all, shapes);
    }

    /// <summary>
    /// The lists a step fills and empties again: the simulation's contacts sorted by island, its island ranges, the
    /// pairs begun or broken in a step, the shapes that moved; and the engine's own, the triggers' pairs, the events
    /// waiting for delivery, what a query or the opening finds, the bodies read in or worked on. Each starts small and
    /// grows the first time play needs more (the first big fall, the first pile swallowed), so in the first level of
    /// a process it grew in play; it is given room for as many as the level's bodies and contact pairs ask now.
    /// </summary>
    void ReserveStepRoom(int all, int shapes)
    {
        int contacts = _reservedContacts + all + ContactsPerBody;
        _pairs.EnsureCapacity(all + ContactsPerBody);
        _endedPairs.EnsureCapacity(all + ContactsPerBody);
        _events.EnsureCapacity(all + ContactsPerBody);
        _delivering.EnsureCapacity(all + ContactsPerBody);
        _overlaps.EnsureCapacity(shapes + ContactsPerBody);
        _candidates.EnsureCapacity(shapes + ContactsPerBody);
        _toSync.EnsureCapacity(all + ContactsPerBody);
        _withWork.EnsureCapacity(all + ContactsPerBody);

        var world = Simulation;
        JitterRoom.Grow(world, "sortedContacts", contacts);
        JitterRoom.Grow(world, "islandRanges", all + ContactsPerBody);
        JitterRoom.Grow(world, "dispatchArbiters", contacts);
        JitterRoom.Grow(world, "retiredArbiters", contacts);
        JitterRoom.Grow(world, "deferredArbiters", contacts);
        JitterRoom.Grow(world, "brokenArbiters", contacts);
        JitterRoom.Grow(world, "inactivateIslands", all + ContactsPerBody);
        JitterRoom.Grow(world.DynamicTree, "movedProxies", shapes + ContactsPerBody);
        // Swept bodies (the basket's boosters falling in) have their own lists and one query each.
        JitterRoom.Grow(world, "ccdBodies", CcdRoom);
        JitterRoom.Grow(world, "ccdBodySet", CcdRoom);
        JitterRoom.Grow(world, "ccdShapes", CcdRoom);
        JitterRoom.Grow(world, "ccdContacts", CcdRoom * ContactsPerBody);
        JitterRoom.Grow(world, "ccdPairs", CcdRoom * ContactsPerBody);
        JitterRoom.CcdQueries(world, CcdRoom, ContactsPerBody);
        // An island split (a pair broken as a prop falls away from a pile) walks both halves with its own queues and
        // lists, made for the stepping thread on the first split and grown as it walks: made and sized here, on the
        // thread that steps.
        JitterRoom.IslandSearch(all + ContactsPerBody);
    }

    /// <summary>Swept bodies moving at once that the simulation has room for before play.</summary>
    const int CcdRoom = 16;

    /// <summary>The simulation's own collections given room ahead of play.</summary>
    static class JitterRoom
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
        public static extern ref HashSet<Arbiter> Contacts(RigidBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
        public static extern ref List<RigidBody> Connections(RigidBody body);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
        public static extern ref HashSet<RigidBody> Bodies(Island island);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
        public static extern ref Stack<Island> IslandPool(Jitter2.World world);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
        public static extern ref Stack<Arbiter> ArbiterPool(Jitter2.World world);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
        public static extern ref Stack<int> FreeTreeNodes(DynamicTree tree);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
        public static extern ref Dictionary<int, int> IslandOfBody(Jitter2.World world);

        /// <summary>
        /// Gives the collection in <paramref name="owner"/>'s private field room for <paramref name="count"/> items.
        /// Their item types are the simulation's own private ones, so the field is reached by name, at a level's
        /// load only; a field a later version of the library no longer has is reported and left alone.
        /// </summary>
        public static void Grow(object owner, string field, int count, BindingFlags visibility = BindingFlags.NonPublic)
        {
            var info = owner.GetType().GetField(field, BindingFlags.Instance | visibility);
            var collection = info?.GetValue(owner);
            var type = collection?.GetType();
            // A list has a settable capacity, the framework's sets and stacks EnsureCapacity, the library's bag a
            // private EnsureCapacity of its own.
            if (type?.GetProperty("Capacity") is { CanWrite: true } capacity)
            {
                if ((int)capacity.GetValue(collection)! < count) capacity.SetValue(collection, count);
                return;
            }
            var ensure = type?.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
            if (ensure is not null)
            {
                ensure.Invoke(collection, [count]);
                return;
            }
            Log.Warning($"[PhysicsWorld] the simulation has no growable '{field}': its first use in play may allocate");
        }

        /// <summary>The island split's search queues and visited lists of this thread, made now with room for <paramref name="count"/> bodies.</summary>
        public static void IslandSearch(int count)
        {
            var helper = typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper");
            foreach (var name in (ReadOnlySpan<string>)["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
            {
                switch (helper?.GetProperty(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null))
                {
                    case Queue<RigidBody> queue: queue.EnsureCapacity(count); break;
                    case List<RigidBody> list: if (list.Capacity < count) list.Capacity = count; break;
                    default: Log.Warning($"[PhysicsWorld] the simulation has no island search list '{name}': the first island split in play may allocate"); break;
                }
            }
        }

        /// <summary>
        /// The swept bodies' queries, one per swept shape, each made on the first step that has that many: made now,
        /// <paramref name="count"/> of them, each with room for <paramref name="hits"/> hits.
        /// </summary>
        public static void CcdQueries(Jitter2.World world, int count, int hits)
        {
            var queryType = typeof(Jitter2.World).GetNestedType("CcdQuery", BindingFlags.NonPublic);
            if (typeof(Jitter2.World).GetField("ccdQueries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world) is not System.Collections.IList queries
                || queryType is null)
            {
                Log.Warning("[PhysicsWorld] the simulation has no swept-body queries to make ahead: the first swept body in play may allocate");
                return;
            }
            while (queries.Count < count)
            {
                var query = Activator.CreateInstance(queryType, world)!;
                Grow(query, "Hits", hits, BindingFlags.Public);
                queries.Add(query);
            }
        }
    }
}
