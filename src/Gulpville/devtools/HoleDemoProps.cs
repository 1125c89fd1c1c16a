/*
 * Builds each model's mesh once from coloured primitives and lists it with its cost and the number
 * of copies to place. HoleDemoScene spawns the copies around the shared meshes, and takes the cost
 * as both the body's mass and the index into HoleDemoEater's income table.
 */
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>The hole demo's props: low-poly models from crate to house, sized for a hole that starts at radius 5.</summary>
internal static class HoleDemoProps
{
    /// <summary>
    /// Cost 4, the car, pays 9 by that table, and cost 8, the tower, pays 20; costs past the
    /// table's end pay its last entry.
    /// </summary>
    public readonly record struct Model(string Name, Mesh Mesh, int Cost, int Count);

    public static Model[] Models()
    {
        var wood = new Color(0.72f, 0.5f, 0.3f);
        // Models stand on y = 0, the height at which they are spawned: this box is 2 high about y
        // = 1. The band is 0.04 wider on each side, so its faces don't coincide with the crate's.
        var crate = new MeshBuilder().AddBox(new(0, 1, 0), new(2, 2, 2), wood)
            .AddBox(new(0, 1, 0), new(2.08f, 0.4f, 2.08f), wood * 0.8f).ToMesh("Crate");
        var barrel = new MeshBuilder().AddCylinder(new(0, 1.2f, 0), 0.8f, 2.4f, new Color(0.85f, 0.25f, 0.2f))
            .AddCylinder(new(0, 1.2f, 0), 0.84f, 0.3f, new Color(0.35f, 0.35f, 0.38f)).ToMesh("Barrel");
        var cone = new MeshBuilder().AddBox(new(0, 0.1f, 0), new(1.4f, 0.2f, 1.4f), new Color(0.95f, 0.45f, 0.1f))
            .AddCone(new(0, 1f, 0), 0.56f, 1.6f, new Color(1f, 0.55f, 0.15f), 8)
            .AddCylinder(new(0, 1f, 0), 0.4f, 0.24f, Color.White, 8).ToMesh("Traffic Cone");
        var person = new MeshBuilder().AddCapsule(new(0, 1.4f, 0), 0.5f, 1.8f, new Color(0.95f, 0.8f, 0.3f), 8, 4)
            .AddSphere(new(0, 3.1f, 0), 0.44f, new Color(1f, 0.85f, 0.7f), 8, 4).ToMesh("Person");
        var tree = new MeshBuilder().AddCylinder(new(0, 1f, 0), 0.35f, 2f, new Color(0.5f, 0.33f, 0.2f), 6)
            .AddCone(new(0, 3.4f, 0), 1.6f, 3.4f, new Color(0.2f, 0.6f, 0.3f), 7).ToMesh("Tree");
        var car = new MeshBuilder().AddBox(new(0, 0.9f, 0), new(4.4f, 1.2f, 2.2f), new Color(0.25f, 0.5f, 0.95f))
            .AddBox(new(-0.2f, 1.9f, 0), new(2.4f, 0.9f, 2f), new Color(0.75f, 0.88f, 1f))
            .AddCylinder(new(1.4f, 0.4f, 1.1f), 0.4f, 0.3f, new Color(0.15f, 0.15f, 0.17f), 8)
            .AddCylinder(new(-1.4f, 0.4f, 1.1f), 0.4f, 0.3f, new Color(0.15f, 0.15f, 0.17f), 8)
            .AddCylinder(new(1.4f, 0.4f, -1.1f), 0.4f, 0.3f, new Color(0.15f, 0.15f, 0.17f), 8)
            .AddCylinder(new(-1.4f, 0.4f, -1.1f), 0.4f, 0.3f, new Color(0.15f, 0.15f, 0.17f), 8).ToMesh("Car");
        var kiosk = new MeshBuilder().AddBox(new(0, 1.6f, 0), new(5f, 3.2f, 4f), new Color(0.95f, 0.9f, 0.8f))
            .AddBox(new(0, 3.5f, 0), new(5.6f, 0.6f, 4.6f), new Color(0.9f, 0.3f, 0.35f)).ToMesh("Kiosk");
        // The walls end at 5.6, where the roof begins (4 high about 7.6). The door reaches z =
        // -3.57, just proud of the wall face at -3.5.
        var house = new MeshBuilder().AddBox(new(0, 2.8f, 0), new(8f, 5.6f, 7f), new Color(0.98f, 0.85f, 0.65f))
            .AddCone(new(0, 7.6f, 0), 6.2f, 4f, new Color(0.75f, 0.3f, 0.25f), 4)
            .AddBox(new(0, 1.3f, -3.52f), new(1.6f, 2.6f, 0.1f), new Color(0.45f, 0.3f, 0.2f)).ToMesh("House");
        var tower = new MeshBuilder().AddBox(new(0, 6f, 0), new(9f, 12f, 9f), new Color(0.7f, 0.78f, 0.86f))
            .AddBox(new(0, 12.4f, 0), new(9.4f, 0.8f, 9.4f), new Color(0.4f, 0.45f, 0.55f)).ToMesh("Tower");
        // The order and counts steer the spawner's single random sequence, so changing an entry
        // also moves the props of the entries after it.
        return
        [
            new("Crate", crate, 1, 60), new("Cone", cone, 1, 50), new("Person", person, 1, 40), new("Barrel", barrel, 2, 40),
            new("Tree", tree, 2, 40), new("Car", car, 4, 26), new("Kiosk", kiosk, 5, 12), new("House", house, 6, 10),
            new("Tower", tower, 8, 5),
        ];
    }
}
