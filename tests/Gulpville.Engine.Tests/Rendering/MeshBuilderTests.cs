/*
 * Checks the meshes that MeshBuilder makes by measuring their geometry instead of comparing stored
 * vertex lists. Facing is read from the winding: the cross product of two edges of a triangle must
 * point away from the solid, or up for the ground. Theory rows supply the shapes and openings, and
 * the ground test weighs its summed floor area against an estimate sampled independently by
 * OpeningAreaInside. The last test covers the index check in Mesh.Set.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class MeshBuilderTests
{
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 8), new Vector3(1, 2, 1) },
        { "cone", MeshBuilder.Cone(0.5f, 1f, 8), new Vector3(1, 1, 1) },
        { "sphere", MeshBuilder.Sphere(0.5f, 10, 6), new Vector3(1, 1, 1) },
        { "capsule", MeshBuilder.Capsule(0.5f, 2f, 10, 6), new Vector3(1, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_size_and_every_face_points_outwards(string kind, Mesh mesh, Vector3 size)
    {
        // The tolerance leaves room for coarse rings: ten points on a circle that touch its full
        // width on one axis span only about 0.951 of it on the other.
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 0.08f, $"{kind}: size {mesh.Bounds.Size}");
        var v = mesh.Vertices; var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-12f) continue; // the poles of a sphere
            var centroid = (a + b + c) / 3;
            // The centroid can stand for the outward direction because these shapes are convex
            // around the origin; a shape built off to one side would need its own centre
            // subtracted first.
            Assert.True(Vector3.Dot(cross, centroid) > 0, $"{kind}: triangle {t / 3} faces inwards");
        }
        foreach (var n in mesh.Normals) Assert.True(MathF.Abs(n.Length() - 1) < 1e-3f, $"{kind}: normal {n}");
        Assert.True(mesh.TriangleCount <= 200, $"{kind}: {mesh.TriangleCount} triangles is not low-poly");
    }

    [Fact]
    public void A_compound_model_keeps_each_parts_colour_and_place_and_a_mirrored_part_still_faces_out()
    {
        var part = MeshBuilder.Box(Vector3.One, Color.White);
        var model = new MeshBuilder()
            .AddMesh(part, new Vector3(0, 0.5f, 0), Quaternion.Identity, Vector3.One, Color.Red)
            .AddMesh(part, new Vector3(0, 2, 0), Quaternion.Identity, new Vector3(-1, 1, 1), Color.Blue)
            .ToMesh("Model");
        // Two boxes of 24 vertices, four for each of six faces, so index 0 belongs to the red part
        // and index 47 to the blue one.
        Assert.Equal(48, model.VertexCount);
        Assert.Equal(Color.Red, model.Colors[0]);
        Assert.Equal(Color.Blue, model.Colors[47]);
        // The parts span Y 0 to 1 and 1.5 to 2.5, so together they reach from 0 to 2.5 with the
        // middle at 1.25.
        Assert.True(Vector3.Distance(new Vector3(0, 1.25f, 0), model.Bounds.Center) < 1e-4f);
        var v = model.Vertices; var idx = model.Indices;
        // Starts after the first box's 12 triangles (36 indices). Scaling X by -1 reverses the
        // winding, so these faces point outwards only if AddMesh turns it back.
        for (int t = 36; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3 - new Vector3(0, 2, 0)) > 0);
        }
    }

    public static TheoryData<float, float, float> Openings => new()
    {
        { 0, 0, 2 },       // in the middle
        { 7, -3, 1.5f },   // off centre
        { 9.5f, 9.5f, 2 }, // past a corner: the opening is cut off at the square
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Ground_with_hole_covers_the_square_except_the_opening_and_refills_in_place(float x, float z, float r)
    {
        var mesh = new Mesh("Ground");
        MeshBuilder.GroundWithHole(mesh, new Vector2(10), new Vector2(x, z), r, 32, 8f);
        // Kept to compare with the second fill, which must leave both counts as they are.
        int vertices = mesh.VertexCount, indices = mesh.IndexCount;

        // The floor's area is the square minus the part of the opening inside it (the 32-gon's area, near enough).
        float floor = 0;
        var v = mesh.Vertices; var idx = mesh.Indices;
        var probe = new Random(3);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            if (a.Y != 0 || b.Y != 0 || c.Y != 0) continue;
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Y >= -1e-5f, "a ground triangle faces down");
            floor += cross.Length() / 2;
            if (cross.Length() < 1e-5f) continue; // folded flat where the opening meets the square's edge
            // No point of the ground lies inside the opening.
            for (int k = 0; k < 4; k++)
            {
                // Limiting u to 1 - s keeps s + u below 1, so the point stays within the triangle.
                float s = probe.NextSingle(), u = probe.NextSingle() * (1 - s);
                var p = a + (b - a) * s + (c - a) * u;
                // The opening is a 32-gon, whose edges come as near as cos(π/32), about 0.995 r,
                // to the centre; the 0.99 factor allows for that.
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(x, z)) >= r * 0.99f - 1e-3f,
                    $"ground at {p} is inside the opening");
            }
        }
        // 400 is the 20 by 20 square of half size 10. With r = 2 in the middle the opening takes
        // about 12.6, leaving about 387.4.
        float expected = 400 - OpeningAreaInside(x, z, r, 10);
        Assert.True(MathF.Abs(floor - expected) < expected * 0.01f, $"floor {floor}, expected {expected}");

        int version = mesh.Version;
        MeshBuilder.GroundWithHole(mesh, new Vector2(10), new Vector2(x - 1, z + 1), r * 1.2f, 32, 8f);
        Assert.Equal((vertices, indices), (mesh.VertexCount, mesh.IndexCount));
        Assert.True(mesh.Version > version);
    }

    /// <summary>
    /// Tests the midpoints of a 400 by 400 grid laid over the circle's bounding square; each hit
    /// inside both circle and ground square adds one cell of (2r / n)² to the area.
    /// </summary>
    static float OpeningAreaInside(float x, float z, float r, float h)
    {
        int inside = 0, n = 400;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float px = x - r + 2 * r * (i + 0.5f) / n, pz = z - r + 2 * r * (j + 0.5f) / n;
                if ((px - x) * (px - x) + (pz - z) * (pz - z) <= r * r && MathF.Abs(px) <= h && MathF.Abs(pz) <= h) inside++;
            }
        return inside * (2 * r) * (2 * r) / (n * n);
    }

    [Fact]
    public void Mesh_rejects_indices_outside_its_vertices()
    {
        var mesh = new Mesh();
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        Assert.Throws<ArgumentException>(() => mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]));
        mesh.Set([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        Assert.Equal(1, mesh.TriangleCount);
    }
}
