using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

public sealed partial class LevelBehavior
{
    /// <summary>Speed (units per second) a prop resting on the opening's rim is tipped in with.</summary>
    public const float RimNudgeSpeed = 0.6f;

    /// <summary>Speed a prop lying where the hole cannot reach it, against the level's walls, drifts back in with.</summary>
    public const float EdgeNudgeSpeed = 2.5f;

    /// <summary>Seconds the hole must stand still before props on its rim are tipped in.</summary>
    public const float RimNudgeAfter = 0.5f;

    const float RestingSpeed = 0.3f;
    float _stillFor;

    /// <summary>
    /// Each physics step: a sleeping prop under the opening wakes, and two small pushes act on awake props: one resting with its centre just outside the opening tips
    /// in, so props never sit on the rim while the hole stands still, and one lying against the walls, out of the
    /// opening's reach, or off the island, drifts back inside.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!LevelController.IsGamePlayActive || prop is not { Count: > 0 } props) return;
        var hole = PlayerBehavior.Player;
        if (hole is null) return;
        _stillFor = PlayerBehavior.IsMoving ? 0 : _stillFor + Time.FixedDeltaTime;
        var c = hole.Transform.Position;
        float r = PlayerBehavior.EffectiveRadius;
        var walls = groundBehavior?.WallBounds;
        float reach = 0.25f * r * PlayerBehavior.WallDistanceFactor + 1.5f;
        for (int i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (p.IsEaten) continue;
            var pos = p.Transform.Position;
            float fx = pos.X - c.X, fz = pos.Z - c.Z, reachIn = r + p.FootprintRadius;
            bool underOpening = fx * fx + fz * fz < reachIn * reachIn;
            if (!p.IsActive)
            {
                // The wake zone wakes a prop as it comes in; one that was already inside while play stood still
                // (a level start, a pause) would otherwise rest asleep over the opening for good.
                if (underOpening) p.ActivateProp();
                continue;
            }
            if (p.Rigidbody is not { IsKinematic: false } body) continue;
            // A prop woken once and left behind comes to rest and sleeps; when the hole comes back over it, it must
            // fall, or the level's last coin sits in the opening until the clock runs out.
            if (underOpening && body.IsSleeping) body.WakeUp();
            var v = body.Velocity;
            if (walls is { } w && w.maxX > w.minX) NudgeOffWalls(body, pos, v, w, reach);
            if (groundGenerator is { } ground && !ground.IsLand(pos.X, pos.Z)) NudgeOntoLand(body, pos, v);
            // Only under a hole standing still, and never what the player steers around.
            if (_stillFor < RimNudgeAfter || p is TriggerableProp { PropType: PropType.Bomb or PropType.ScatterBomb or PropType.FogShroom or PropType.ReverseMushroom }) continue;
            float dx = pos.X - c.X, dz = pos.Z - c.Z;
            float d2 = dx * dx + dz * dz;
            float foot = p.FootprintRadius;
            // Resting across the rim: the centre outside the opening but the prop small enough to go in.
            if (foot >= r || d2 <= r * r || d2 >= (r + foot) * (r + foot) || new Vector2(v.X, v.Z).LengthSquared() > RestingSpeed * RestingSpeed) continue;
            float d = MathF.Sqrt(d2);
            body.Velocity = new Vector3(-dx / d * RimNudgeSpeed, v.Y, -dz / d * RimNudgeSpeed);
        }
    }

    /// <summary>
    /// A prop come to rest off the island (thrown over the sea where the coast curves in) drifts back toward the
    /// middle of the level, where the hole, kept on the land, can reach it.
    /// </summary>
    static void NudgeOntoLand(Rigidbody body, Vector3 pos, Vector3 v)
    {
        // Not what is already dropping through the opening.
        if (pos.Y < 0 || new Vector2(v.X, v.Z).LengthSquared() > EdgeNudgeSpeed * EdgeNudgeSpeed) return;
        var b = LevelBounds;
        var toMiddle = new Vector2((b.minX + b.maxX) / 2 - pos.X, (b.minY + b.maxY) / 2 - pos.Z);
        float d = toMiddle.Length();
        if (d < 1e-3f) return;
        body.Velocity = new Vector3(toMiddle.X / d * EdgeNudgeSpeed, v.Y, toMiddle.Y / d * EdgeNudgeSpeed);
    }

    static void NudgeOffWalls(Rigidbody body, Vector3 pos, Vector3 v, LevelBounds w, float reach)
    {
        // Only what has come to rest there: a prop still flying or sliding is left to the walls.
        if (new Vector2(v.X, v.Z).LengthSquared() > EdgeNudgeSpeed * EdgeNudgeSpeed) return;
        float vx = v.X, vz = v.Z;
        if (pos.X < w.minX + reach && vx < EdgeNudgeSpeed) vx = EdgeNudgeSpeed;
        else if (pos.X > w.maxX - reach && vx > -EdgeNudgeSpeed) vx = -EdgeNudgeSpeed;
        if (pos.Z < w.minY + reach && vz < EdgeNudgeSpeed) vz = EdgeNudgeSpeed;
        else if (pos.Z > w.maxY - reach && vz > -EdgeNudgeSpeed) vz = -EdgeNudgeSpeed;
        if (vx != v.X || vz != v.Z) body.Velocity = new Vector3(vx, v.Y, vz);
    }
}
