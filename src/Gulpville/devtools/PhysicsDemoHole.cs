/*
 * Moves the hole over the field and keeps what depends on its place and size in step. Awake builds
 * the ground, rim, particles and counter; Update turns input or the idle wander into one
 * direction, moves the hole and calls RebuildGround. FixedUpdate passes the same position and
 * Radius to the floor's opening, so the physics gap matches the visible pit. PhysicsDemoVoid calls
 * Swallow for a caught prop, and the larger Radius is picked up by the next Update and physics
 * step.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>
/// The demo's hole: steered towards the pointer while it is held, or by the keyboard axes; it wanders on a circle
/// until the player first steers. Keeps the ground's opening, its pit and the rim under it, and grows a little with
/// every prop swallowed.
/// </summary>
internal sealed class PhysicsDemoHole : Component
{
    const float Speed = 9f;
    readonly Mesh _ground = new("Ground");
    Transform? _rim;
    ParticleSystem? _swallowFx;
    WorldText? _label;
    /// <summary>
    /// NaN fails the distance test in RebuildGround, so the first Update builds the mesh wherever
    /// the hole starts.
    /// </summary>
    Vector3 _builtCentre = new(float.NaN);
    float _builtRadius = -1;
    bool _playerSteers;
    float _wander;

    public float Radius { get; private set; } = 1.6f;
    public int Swallowed { get; private set; }
    public VirtualCamera? MenuCamera { get; set; }
    public VirtualCamera? GameplayCamera { get; set; }
    public FloorOpening? Opening { get; set; }

    /// <summary>The floor's opening follows the hole every physics step.</summary>
    protected override void FixedUpdate() => Opening?.Set(Transform.Position, Radius);

    protected override void Awake()
    {
        // The ground is not parented to the hole because its mesh is built with the hole's centre
        // in field coordinates; under the hole's transform it would be shifted twice.
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = _ground;
        var r = ground.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Ground");
        r.CastShadows = false;

        // The ring is built with inner radius 1 and scaled by Radius in RebuildGround: at 1.6 it
        // spans 1.6 to about 1.79.
        var rim = new GameObject("Hole Rim");
        rim.Transform.SetParent(Transform, worldPositionStays: false);
        rim.Transform.LocalPosition = new Vector3(0, 0.015f, 0);
        rim.AddComponent<MeshFilter>().SharedMesh =
            new MeshBuilder().AddRing(default, 1f, 1.12f, new Color(0.35f, 0.2f, 0.55f), 32).ToMesh("Rim");
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.SharedMaterial = new Material("Rim");
        rimRenderer.CastShadows = false;
        _rim = rim.Transform;

        var fx = new GameObject("Swallow Fx");
        fx.Transform.SetParent(Transform, worldPositionStays: false);
        _swallowFx = fx.AddComponent<ParticleSystem>();
        _swallowFx.PlayOnAwake = false;
        _swallowFx.RateOverTime = 0;
        _swallowFx.StartSpeed = new MinMax(3, 6);
        _swallowFx.StartLifetime = new MinMax(0.5f, 0.9f);
        _swallowFx.StartSize = new MinMax(0.15f, 0.3f);
        _swallowFx.StartColor = new Color(1f, 0.9f, 0.3f);
        _swallowFx.StartColorMax = new Color(1f, 0.5f, 0.9f);
        _swallowFx.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        _swallowFx.SizeOverLifetimeEnd = 0.2f;
        _swallowFx.GravityModifier = 0.8f;
        _swallowFx.RenderMode = ParticleRenderMode.Cube;
        _swallowFx.Play();

        var label = new GameObject("Hole Label");
        label.Transform.SetParent(Transform, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(0, 3f, 0);
        _label = label.AddComponent<WorldText>();
        _label.FontSize = 1.2f;
    }

    protected override void Update()
    {
        var input = GameRuntime.Require().Input;
        var move = new Vector3(input.GetAxis("Horizontal"), 0, input.GetAxis("Vertical"));
        if (input.PointerHeld && Camera.Main is { } cam &&
            cam.ScreenPointToRay(input.PointerPosition).IntersectHorizontalPlane(0, out var target))
        {
            var toward = target - Transform.Position;
            toward.Y = 0;
            // Within half a unit of the pointer (0.25 squared) the hole stops, which keeps it from
            // jittering back and forth over the target.
            move = toward.LengthSquared() > 0.25f ? Vector3.Normalize(toward) : Vector3.Zero;
        }
        if (move != Vector3.Zero && !_playerSteers)
        {
            _playerSteers = true;
            // The first steer hands over from the menu view to the play view.
            if (MenuCamera is not null) MenuCamera.Priority = 0;
            if (GameplayCamera is not null) GameplayCamera.Priority = 100;
        }
        if (!_playerSteers)
        {
            _wander += Time.DeltaTime * 0.35f;
            var goal = new Vector3(MathF.Cos(_wander) * 12, 0, MathF.Sin(_wander * 1.3f) * 10);
            var d = goal - Transform.Position;
            move = d.LengthSquared() > 0.01f ? Vector3.Normalize(d) : Vector3.Zero;
        }
        // Two full axes give a length of about 1.41, cut to 1 here; a shorter axis value is kept
        // and moves the hole more slowly.
        if (move.LengthSquared() > 1) move = Vector3.Normalize(move);
        var p = Transform.Position + move * Speed * Time.DeltaTime;
        // The limit shrinks as the hole grows, leaving half a unit of ground outside the opening:
        // 27.9 at radius 1.6, 23.5 at the cap of 6.
        float limit = PhysicsDemoScene.HalfSize - Radius - 0.5f;
        Transform.Position = new Vector3(Math.Clamp(p.X, -limit, limit), 0, Math.Clamp(p.Z, -limit, limit));
        RebuildGround();

    }

    /// <summary>Refills the ground mesh in place when the opening moved or grew.</summary>
    void RebuildGround()
    {
        var c = Transform.Position;
        // The test is against the last built values, not the last frame, so moves under 0.001 add
        // up until they cause a rebuild.
        if (Vector3.DistanceSquared(c, _builtCentre) < 1e-6f && MathF.Abs(Radius - _builtRadius) < 1e-4f) return;
        MeshBuilder.GroundWithHole(_ground, new Vector2(PhysicsDemoScene.HalfSize), new Vector2(c.X, c.Z), Radius, 32, 8f,
            new Color(0.5f, 0.78f, 0.4f), new Color(0.2f, 0.15f, 0.28f));
        _builtCentre = c;
        _builtRadius = Radius;
        if (_rim is not null) _rim.LocalScale = new Vector3(Radius, 1, Radius);
    }

    /// <summary>A prop has fallen through: count it, grow a little and spray a burst.</summary>
    public void Swallow()
    {
        Swallowed++;
        // Growth slows with the count: 1 prop gives 1.95, 16 give 3.0, and the cap of 6 is reached
        // at the 159th.
        Radius = MathF.Min(6f, 1.6f + MathF.Sqrt(Swallowed) * 0.35f);
        _swallowFx?.Emit(12);
        if (_label is not null) _label.Text = Swallowed.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
