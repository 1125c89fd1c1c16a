using System.Numerics;

namespace Gulpville.Engine.Tests;

/// <summary>Builders for physics tests: a floor, boxes, triggers, and a recorder of physics callbacks.</summary>
internal static class PhysicsScene
{
    public const int FloorLayer = 6, WakeLayer = 7, WallLayer = 8, PropLayer = 9, VoidLayer = 11;

    /// <summary>A static floor whose top is at y = 0, on the floor layer, with an opening (closed until set).</summary>
    public static FloorOpening Floor(float size = 200f, float thickness = 1f)
    {
        var go = new GameObject("Floor") { Layer = FloorLayer };
        go.Transform.Position = new Vector3(0, -thickness / 2f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, thickness, size);
        return go.AddComponent<FloorOpening>();
    }

    public static Rigidbody Box(Vector3 position, Vector3? size = null, int layer = PropLayer, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        go.AddComponent<TriggerLog>();
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>A trigger box with a kinematic body, so it moves with its transform.</summary>
    public static BoxCollider Trigger(Vector3 position, Vector3 size, int layer, string name = "Trigger")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<TriggerLog>();
        return box;
    }
}

/// <summary>Counts the physics callbacks an object gets, by the other side's layer.</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<(string What, Collider Other)> Calls = new();
    public Action<Collider>? Entered;

    public int Count(string what, int layer) => Calls.Count(c => c.What == what && c.Other.GameObject.Layer == layer);

    protected override void OnTriggerEnter(Collider other)
    {
        Calls.Add(("enter", other));
        Entered?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Calls.Add(("exit", other));
    protected override void OnCollisionEnter(Collision collision) => Calls.Add(("collision", collision.Collider));
}
