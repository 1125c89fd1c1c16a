/*
 * Checks transforms in three parts: how world and local placement follow parents, how siblings are
 * ordered, and who is told when a transform moves. Most tests build a small hierarchy inside a
 * TestGame, write a pose and compare the world values read back, using Near to allow for float
 * error. The follower tests share one list between several Follower objects, so the order of its
 * entries is the order of the calls, also across parent and child.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_parents_and_reparenting_can_keep_it()
    {
        using var game = new TestGame();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(10, 0, 5);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        // Keeping the world pose means new local values: with the parent turned and scaled by 2,
        // the child gets local position (-2.5, 0, 0) and local scale 0.5, which multiply back to
        // the old position and a world scale of 1.
        Near(new Vector3(10, 0, 5), child.Transform.Position);
        Near(new Vector3(1, 1, 1), child.Transform.LossyScale);

        var other = new GameObject("o");
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        // +z of a parent turned 90° about y points along +x; scale 2 doubles the distance.
        Near(new Vector3(12, 0, 0), other.Transform.Position);
        Near(parent.Transform.TransformPoint(new Vector3(0, 0, 1)), other.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(other.Transform.Position));
        // A direction takes the rotation only; with the parent's scale of 2 it would come out as
        // (2, 0, 0).
        Near(new Vector3(1, 0, 0), parent.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Euler_angles_round_trip_and_look_at_turns_forward_to_the_target()
    {
        using var game = new TestGame();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(30, 45, 10);
        Near(new Vector3(30, 45, 10), t.EulerAngles);
        t.Position = Vector3.Zero;
        // Straight behind the default +z forward, a half turn for which the cross product of old
        // and new direction is zero and gives no axis.
        t.LookAt(new Vector3(0, 0, -5));
        Near(new Vector3(0, 0, -1), t.Forward);
        t.LookAt(new Vector3(3, 0, 0));
        Near(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var game = new TestGame();
        var p = new GameObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(p, false);
        // Child 2 is "c"; moving it to the front shifts "a" and "b" up by one, so "b" ends at
        // index 2.
        p.GetChild(2).SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, p.Find("b")!.GetSiblingIndex());
    }

    sealed class Follower(List<string> told, string name) : ITransformFollower
    {
        public void TransformMoved() => told.Add(name);
    }

    [Fact]
    public void Followers_are_told_in_the_order_they_came_also_after_the_first_leaves()
    {
        using var game = new TestGame();
        var t = new GameObject("t").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(t, worldPositionStays: false);
        var told = new List<string>();
        Follower a = new(told, "a"), b = new(told, "b"), c = new(told, "c"), d = new(told, "child");
        t.Follow(a);
        t.Follow(b);
        t.Follow(c);
        child.Follow(d);
        // A moved parent moves its children too, so the child's follower is told as well, after
        // the parent's own.
        t.Position = Vector3.One;
        Assert.Equal(["a", "b", "c", "child"], told);

        told.Clear();
        t.Unfollow(a);
        t.Position = Vector3.Zero;
        Assert.Equal(["b", "c", "child"], told);

        told.Clear();
        t.Unfollow(c);
        // Follower a comes back while b is still there, then b leaves, so a must survive the
        // removals on both sides of it.
        t.Follow(a);
        t.Unfollow(b);
        t.Unfollow(b); // one not following leaves nothing else behind
        t.Position = Vector3.One;
        Assert.Equal(["a", "child"], told);

        told.Clear();
        // With no follower left on the parent itself, the move must still reach the child's.
        t.Unfollow(a);
        t.Position = Vector3.Zero;
        Assert.Equal(["child"], told);
    }

    [Fact]
    public void A_pose_written_by_its_body_tells_everyone_but_the_body_and_the_same_pose_changes_nothing()
    {
        using var game = new TestGame();
        var parent = new GameObject("shelf").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var prop = new GameObject("prop").Transform;
        prop.SetParent(parent, worldPositionStays: false);
        var handle = new GameObject("handle").Transform;
        handle.SetParent(prop, worldPositionStays: false);
        handle.LocalPosition = new Vector3(0, 0, 1);
        var told = new List<string>();
        // The body follows the prop and its child collider's transform; a second body rides on the child.
        Follower body = new(told, "body"), other = new(told, "other"), rider = new(told, "rider");
        prop.Follow(body);
        prop.Follow(other);
        handle.Follow(body);
        handle.Follow(rider);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        int version = prop.Version, handleVersion = handle.Version;
        // The pose is in world space, whatever the turned parent. Passing body as the writer
        // leaves it out on the prop and also on the handle, which it follows too; otherwise a body
        // would be told of its own move.
        prop.SetPoseFromBody(new Vector3(11, 2, 3), turn, body);
        Assert.Equal(["other", "rider"], told);
        Near(new Vector3(11, 2, 3), prop.Position);
        Assert.True(Quaternion.Dot(turn, prop.Rotation) > 0.99999f);
        // The handle sits one unit along the prop's z, and half a radian about x turns that into
        // (0, -0.479, 0.878), so it ends near (11, 1.521, 3.878).
        Near(new Vector3(11, 2, 3) + Vector3.Transform(Vector3.UnitZ, turn), handle.Position);
        // The version changes with the world pose, for the child as well, although only its parent
        // was written.
        Assert.NotEqual(version, prop.Version);
        Assert.NotEqual(handleVersion, handle.Version);

        // The same pose again (an awake prop at rest): nothing is told and nothing redone.
        told.Clear();
        version = prop.Version;
        prop.SetPoseFromBody(new Vector3(11, 2, 3), turn, body);
        Assert.Empty(told);
        Assert.Equal(version, prop.Version);
    }
}
