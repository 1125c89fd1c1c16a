/*
 * Builds each prop in two steps: its coloured primitives are merged into one mesh, then a template
 * object is made around that mesh. BuildMesh has to run first, because BuildTemplate takes its
 * result and sizes the collider from the mesh bounds. Every template uses the same material
 * instance, so a change to it shows on all props.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Turns a prop model into its mesh and its instantiable template: model, collider, a sleeping body, layer 9.</summary>
public static class PropModelBuilder
{
    public const int PropLayer = 9;

    /// <summary>The one material every prop shares; the parts' colours live in the mesh.</summary>
    public static readonly Material SharedMaterial = new("Props");

    public static Mesh BuildMesh(PropModel model)
    {
        var merged = new MeshBuilder();
        var part = new MeshBuilder();
        foreach (var p in model.Parts)
        {
            // The scratch builder is reused, so without this a part would carry the geometry of
            // the parts before it.
            part.Clear();
            switch (p.Shape)
            {
                // These four shapes are built one unit across and stretched by the part's size in
                // the merge below: a cylinder of size (2, 3, 2) ends up with radius 1 and height
                // 3.
                case PropShape.Box: part.AddBox(default, Vector3.One, p.Color); break;
                case PropShape.Cylinder: part.AddCylinder(default, 0.5f, 1f, p.Color, 10); break;
                case PropShape.Cone: part.AddCone(default, 0.5f, 1f, p.Color, 10); break;
                case PropShape.Sphere: part.AddSphere(default, 0.5f, p.Color, 10, 7); break;
                case PropShape.Capsule:
                    // Built at its true size so its ends stay round.
                    float r = MathF.Min(p.Size.X, p.Size.Z) * 0.5f;
                    // Size (1, 3, 1) gives r = 0.5 and a middle of 3 - 1 = 2; a part no taller
                    // than it is wide gets a middle of 0.
                    part.AddCapsule(default, r, MathF.Max(0, p.Size.Y - 2 * r), p.Color, 10, 5);
                    merged.AddMesh(part.ToMesh(), p.Offset, MathUtil.FromEuler(p.Rotation), Vector3.One);
                    // Skips the merge below, which would apply the size a second time.
                    continue;
            }
            merged.AddMesh(part.ToMesh(), p.Offset, MathUtil.FromEuler(p.Rotation), p.Size);
        }
        return merged.ToMesh(model.Id);
    }

    /// <summary>A template of the prop: copies made from it stand asleep until the level world wakes them.</summary>
    public static GameObject BuildTemplate(PropModel model, Mesh mesh)
    {
        var go = GameObject.CreateTemplate(model.Id);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = SharedMaterial;
        var bounds = mesh.Bounds;
        switch (model.Collider)
        {
            case PropColliderShape.Sphere:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Center = bounds.Center;
                // Extents are half sizes, so the longest one is the radius: (1, 2, 0.5) gives 2.
                sphere.Radius = MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z));
                break;
            case PropColliderShape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Center = bounds.Center;
                capsule.Radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
                capsule.Height = bounds.Size.Y;
                break;
            default:
                var box = go.AddComponent<BoxCollider>();
                box.Center = bounds.Center;
                box.Size = bounds.Size;
                break;
        }
        var body = go.AddComponent<Rigidbody>();
        // A prop weighs what it costs, but at least 0.5, so one that costs nothing still has mass.
        body.Mass = MathF.Max(0.5f, model.Cost);
        body.IsKinematic = true;
        var marks = go.AddComponent<PropTemplateMarks>();
        marks.uniqueID = model.Id;
        marks.propType = model.Type;
        marks.isHolder = model.IsHolder;
        marks.isObstacles = model.IsObstacle;
        go.Layer = PropLayer;
        return go;
    }
}
