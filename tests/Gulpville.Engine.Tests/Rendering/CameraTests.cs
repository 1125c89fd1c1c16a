/*
 * Checks the camera's projections, the view frustum and the blending between virtual cameras.
 * MakeCamera gives each test a main camera on an 800 by 600 screen, so the middle of the view is
 * (400, 300). The projection and frustum tests query the camera directly without stepping, while
 * CameraBrain moves the camera only as the game steps.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class CameraTests
{
    static Camera MakeCamera(TestGame game, Vector3 position, Vector3 lookAt)
    {
        game.Runtime.ScreenWidth = 800;
        game.Runtime.ScreenHeight = 600;
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60;
        return cam;
    }

    [Fact]
    public void World_points_land_on_screen_the_right_way_round_and_rays_go_back_through_them()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, new Vector3(0, 10, -10), Vector3.Zero);
        Assert.Same(cam, Camera.Main);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(MathF.Abs(centre.X - 400) < 0.01f && MathF.Abs(centre.Y - 300) < 0.01f, $"{centre}");
        // Z of a screen point is the depth along the view; here it equals the whole distance,
        // √(10² + 10²), as the point is straight ahead.
        Assert.True(MathF.Abs(centre.Z - MathF.Sqrt(200)) < 1e-3f);

        // +x is to the right; a point further along +z (away from the camera) is higher up the screen.
        Assert.True(cam.WorldToScreenPoint(new Vector3(3, 0, 0)).X > 400);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 3)).Y < 300);
        // Viewport y grows upwards while screen y grows downwards, so the same point is above 0.5
        // here and below 300 there.
        var vp = cam.WorldToViewportPoint(new Vector3(0, 0, 3));
        Assert.True(vp.Y > 0.5f && vp.X is > 0.49f and < 0.51f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 20, -30)).Z < 0, "a point behind the camera has negative depth");

        // Projects each point and goes back in two ways: along the ray, and by ScreenToWorldPoint,
        // which needs the depth kept in s.Z.
        foreach (var p in new[] { new Vector3(4, 0, 2), new Vector3(-6, 1, 7), new Vector3(2, -1, -3) })
        {
            var s = cam.WorldToScreenPoint(p);
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            var toP = p - ray.Origin;
            // The dot product is a distance along the ray only because the direction has unit
            // length.
            float along = Vector3.Dot(toP, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, $"ray misses {p}");
            Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(s), p) < 1e-3f);
        }
        Assert.True(cam.ScreenPointToRay(new Vector2(400, 300)).IntersectHorizontalPlane(0, out var ground));
        Assert.True(ground.Length() < 1e-3f);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_beside()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, new Vector3(0, 10, -10), Vector3.Zero);
        var f = new Frustum(cam.ViewProjectionMatrix);
        Assert.True(f.Intersects(new Bounds(Vector3.Zero, Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 10, -20), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(100, 0, 0), Vector3.One)));
        // The centre is the same as in the rejected case above, so testing centres alone would
        // fail here.
        Assert.True(f.Intersects(new Bounds(new Vector3(100, 0, 0), new Vector3(200, 1, 1))), "a long box reaching into view");
    }

    [Fact]
    public void Brain_blends_to_the_highest_priority_camera_and_follows_the_offset()
    {
        using var game = new TestGame();
        var cam = MakeCamera(game, Vector3.Zero, Vector3.UnitZ);
        var brain = cam.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var target = new GameObject("Hole").Transform;
        VirtualCamera Make(string name, Vector3 offset, int priority)
        {
            var v = new GameObject(name).AddComponent<VirtualCamera>();
            v.Follow = target; v.LookAt = target; v.FollowOffset = offset; v.Priority = priority;
            return v;
        }
        var menu = Make("Menu", new Vector3(0, 20, -10), 100);
        var play = Make("Play", new Vector3(0, 10, -10), 0);
        game.Step();
        Assert.Same(menu, brain.ActiveVirtualCamera);
        Assert.True(Vector3.Distance(new Vector3(0, 20, -10), cam.Transform.Position) < 1e-3f, "the first camera is cut to");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(-new Vector3(0, 20, -10))) > 0.999f, "it looks at the target");

        // Both priorities change before the next step, so the brain sees a single switch.
        menu.Priority = 0;
        play.Priority = 100;
        game.Step(30); // half of the 1 s blend
        Assert.Same(play, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        // A linear blend from 20 to 10 is near 15 at half time; the range allows for a frame or so
        // of offset.
        Assert.InRange(cam.Transform.Position.Y, 13f, 17f);
        // Together with the first 30 this makes 70 frames, past the 60 that the blend lasts.
        game.Step(40);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(new Vector3(0, 10, -10), cam.Transform.Position) < 1e-3f);

        // Pulling the camera back by a multiplier of the base offset, and following the target as it moves.
        play.FollowOffset = new Vector3(0, 10, -10) * 1.5f;
        target.Position = new Vector3(5, 0, 5);
        game.Step();
        // Target (5, 0, 5) plus offset (0, 15, -15) gives (5, 15, -10), reached in one step, so
        // following adds no lag.
        Assert.True(Vector3.Distance(new Vector3(5, 15, -10), cam.Transform.Position) < 1e-3f, $"{cam.Transform.Position}");

        // A disabled brain leaves the camera alone.
        brain.Enabled = false;
        target.Position = new Vector3(-5, 0, 0);
        game.Step();
        // Had the brain still run, the camera would have followed the target to (-5, 15, -15).
        Assert.True(Vector3.Distance(new Vector3(5, 15, -10), cam.Transform.Position) < 1e-3f);
    }
}
