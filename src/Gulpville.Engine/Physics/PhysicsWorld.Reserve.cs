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
            if (body.MotionType == MotionType.Static && body != Simulation.NullBody)
                JitterRoom.Contacts(body).EnsureCapacity(dynamic + ContactsPerBody);
        JitterRoom.IslandOfBody(Simulation).EnsureCapacity(all);
        // A swallowed prop's body leaves the world and hands back its island and its contact pairs; the pools that
        // keep them for reuse only grow as they fill, so they are given room for every body's island and pairs now.
        JitterRoom.IslandPool(Simulation).EnsureCapacity(all + ContactsPerBody);
        JitterRoom.ArbiterPool(Simulation).EnsureCapacity(_reservedContacts + all + ContactsPerBody);
        // Its shapes leave the broad phase's tree too, which keeps two freed nodes per shape for the next one.
        JitterRoom.FreeTreeNodes(Simulation.DynamicTree).EnsureCapacity(2 * (Simulation.DynamicTree.Proxies.Count + ContactsPerBody));
    }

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
    }
}
