/*
 * Draws the world's sprites, particles and texts as camera-space-free geometry: sprite and
 * particle corners are worked out on the CPU in world space and sent to Rlgl as quads. Render
 * calls these methods after the opaque and transparent batches, with its view and projection
 * already set and face culling off. Sprites go first, then particles and ordinary texts with depth
 * writes disabled, and on-top texts in a second DrawTexts call once the depth test is off too.
 */
using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine;

public sealed partial class ScenePass
{
    readonly WorldTextDrawer _text = new();

    void DrawSprites()
    {
        foreach (var renderer in _world.Renderers)
        {
            if (renderer is not SpriteRenderer sr || sr.Sprite is null) continue;
            var sprite = sr.Sprite;
            uint tex = _textures.IdOf(sprite.Texture);
            var size = sr.DrawSize;
            // The offset is applied before the world matrix, so it turns and scales with the
            // sprite: an offset of 0.5 under a scale of 2 at x = 10 puts the centre at x = 11.
            var m = Matrix4x4.CreateTranslation(new Vector3(sr.PivotOffset, 0)) * sr.Transform.LocalToWorldMatrix;
            sr.IsVisible = true;
            var uv = sprite.UvRect;
            float u0 = uv.X, u1 = uv.X + uv.Width, v0 = uv.Y, v1 = uv.Y + uv.Height;
            // Flipping swaps texture coordinates rather than corners, so the quad's place and
            // winding stay the same.
            if (sr.FlipX) (u0, u1) = (u1, u0);
            if (sr.FlipY) (v0, v1) = (v1, v0);
            float hx = size.X * 0.5f, hy = size.Y * 0.5f;
            var c = WindowHost.ToRaylib(sr.Color);
            Rlgl.SetTexture(tex);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(m, -hx, hy, u0, v0);
            Corner(m, -hx, -hy, u0, v1);
            Corner(m, hx, -hy, u1, v1);
            Corner(m, hx, hy, u1, v0);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
        {
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
    }

    void DrawParticles(Vector3 right, Vector3 up)
    {
        // The default texture is plain white, so the vertex colour alone decides what shows.
        uint white = Rlgl.GetTextureIdDefault();
        foreach (var ps in _world.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || ps.DrawnByCanvas) continue;
            bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
            var toWorld = ps.Transform.LocalToWorldMatrix;
            bool cubes = ps.RenderMode == ParticleRenderMode.Cube;
            Rlgl.SetTexture(white);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                // Local particles follow their system's transform, but only in position: the size
                // below is not scaled by it.
                var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = ps.SizeOf(p) * 0.5f;
                var col = ps.ColorOf(p);
                if (cubes) Cube(pos, half, col);
                else Billboard(pos, right * half, up * half, col);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    static void Billboard(Vector3 p, Vector3 r, Vector3 u, Color col)
    {
        Rlgl.Color4ub(Color.ToByte(col.R), Color.ToByte(col.G), Color.ToByte(col.B), Color.ToByte(col.A));
        V(p - r + u); V(p - r - u); V(p + r - u); V(p + r + u);
    }

    /// <summary>A cube with each face shaded a little differently, so it reads as solid without lighting.</summary>
    static void Cube(Vector3 p, float h, Color col)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                var a = axis == 0 ? Vector3.UnitY : axis == 1 ? Vector3.UnitZ : Vector3.UnitX;
                // The cross product yields the third axis (Y × Z = X for the top and bottom). Both
                // signs share one corner order, so opposite faces wind opposite ways and the cube
                // relies on culling being off.
                var b = Vector3.Cross(n, a);
                float shade = axis == 1 ? (sign > 0 ? 1f : 0.55f) : axis == 0 ? 0.8f : 0.7f;
                var c = col * shade;
                // Alpha comes from the unshaded colour, so shading cannot change opacity.
                Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(col.A));
                var centre = p + n * (h * sign);
                var da = a * h; var db = b * h;
                V(centre - da - db); V(centre + da - db); V(centre + da + db); V(centre - da + db);
            }
    }

    static void V(Vector3 v)
    {
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    void DrawTexts(Vector3 cameraRight, Vector3 cameraUp, bool onTop)
    {
        foreach (var t in _world.Texts)
        {
            // Each non-empty text passes this test in just one of Render's two calls.
            if (t.DrawOnTop != onTop || string.IsNullOrEmpty(t.Text)) continue;
            var tr = t.Transform;
            var scale = tr.LossyScale;
            Vector3 right, up;
            // Scale travels in the axes' lengths; facing the camera replaces the text's rotation
            // but keeps its scale.
            if (t.FaceCamera) { right = cameraRight * scale.X; up = cameraUp * scale.Y; }
            else { right = tr.Right * scale.X; up = tr.Up * scale.Y; }
            _text.Draw(t, tr.Position, right, up);
        }
    }
}
