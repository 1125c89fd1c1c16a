using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Gameplay;

/// <summary>
/// The little fan on a bomb's cap: at the level's start its three blades wind up through one turn, then give way to
/// a blurred disc spinning without end, so a bomb on the ground reads as live. Drawn only: the fan has no shape and
/// weighs nothing. Stepped here frame by frame, so a level full of bombs spins without garbage.
/// </summary>
public sealed class BombFanRotateController : Component
{
    /// <summary>The wind-up's length and feel at the level's start.</summary>
    public const float WindUpSeconds = 0.6f;
    /// <summary>How fast the blurred disc turns: a full turn every hundredth of a second.</summary>
    public const float SpinDegreesPerSecond = 360f / 0.01f;
    /// <summary>How long the fan assembly takes to shrink away.</summary>
    public const float HideSeconds = 0.2f;

    public GameObject? threeFly, circleFly;
    public Transform? bone;
    public GameObject? bombGObj;

    float _windUp = -1, _windUpFor;
    Ease _windUpEase;
    float _angle;
    bool _spinning;
    float _hideFor = -1;
    bool _hideTo;

    public bool IsWindingUp => _windUp >= 0;
    public bool IsSpinning => _spinning;
    public float Angle => _angle;

    /// <summary>A bomb prop's fan, made the first time: a hub on the cap, three blades and their blurred disc.</summary>
    public static BombFanRotateController Attach(PropBehavior bomb)
    {
        if (bomb.GetComponent<BombFanRotateController>() is { } made) return made;
        var fan = bomb.AddComponent<BombFanRotateController>();
        // The fan is laid out for a bomb one model unit wide; the catalogue builds its props at its own unit, so the
        // fan takes the bomb's built width as its scale and sits on the cap rather than inside the ball.
        float unit = BuiltWidth(bomb);
        var place = new GameObject("Bomb Fan Place");
        place.Transform.SetParent(bomb.Transform, false);
        place.Transform.LocalPosition = CapPosition * unit;
        place.Transform.LocalScale = new Vector3(unit);
        var root = new GameObject("Bomb Fan");
        root.Transform.SetParent(place.Transform, false);
        Part(root.Transform, "Hub", HubMesh);
        var bone = new GameObject("Fan Bone");
        bone.Transform.SetParent(root.Transform, false);
        bone.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        fan.threeFly = Part(bone.Transform, "Three Blades", BladesMesh);
        fan.circleFly = Part(bone.Transform, "Blur Disc", DiscMesh);
        fan.bone = bone.Transform;
        fan.bombGObj = root;
        fan.ResetAnim();
        return fan;
    }

    /// <summary>Where the fan's hub stands on a bomb one model unit wide: on its cap, beside the fuse.</summary>
    public static readonly Vector3 CapPosition = new(-0.18f, 1.16f, 0);

    /// <summary>The bomb's width as built (its ball's), in world units; 1 for a bomb without a model.</summary>
    public static float BuiltWidth(Component bomb) =>
        bomb.GetComponent<MeshFilter>()?.SharedMesh is { } mesh && mesh.Bounds.Size.X > 0 ? mesh.Bounds.Size.X : 1f;

    static GameObject Part(Transform parent, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = PropModelBuilder.SharedMaterial;
        return go;
    }

    static readonly Color Metal = Color.FromBytes(0x8E, 0x96, 0xA3), Blade = Color.FromBytes(0xE8, 0xEC, 0xF2);

    // The fan's look is the same on every bomb of a game: built once per game, as the props' meshes are.
    sealed class Meshes
    {
        public readonly Mesh Hub = new MeshBuilder().AddCylinder(Vector3.Zero, 0.06f, 0.12f, Metal, 8).ToMesh("Bomb Fan Hub");
        public readonly Mesh Disc = new MeshBuilder().AddCylinder(Vector3.Zero, 0.34f, 0.015f, Blade.WithAlpha(0.55f), 16).ToMesh("Bomb Fan Disc");
        public readonly Mesh Blades = BuildBlades();
    }

    static Meshes Shared => GameRuntime.CurrentState<Meshes>();
    static Mesh HubMesh => Shared.Hub;
    static Mesh DiscMesh => Shared.Disc;
    static Mesh BladesMesh => Shared.Blades;

    static Mesh BuildBlades()
    {
        var blades = new MeshBuilder();
        var blade = new MeshBuilder().AddBox(new Vector3(0.17f, 0, 0), new Vector3(0.34f, 0.02f, 0.09f), Blade).ToMesh();
        for (int i = 0; i < 3; i++) blades.AddMesh(blade, Vector3.Zero, MathUtil.FromEuler(0, i * 120f, 0), Vector3.One);
        return blades.ToMesh("Bomb Fan Blades");
    }

    /// <summary>Back to rest: the bomb shown at full size, the three blades up, the disc away, no turn running.</summary>
    public void ResetAnim()
    {
        _windUp = -1;
        _spinning = false;
        _hideFor = -1;
        if (bombGObj is not null)
        {
            bombGObj.Transform.LocalScale = Vector3.One;
            bombGObj.SetActive(true);
        }
        threeFly?.SetActive(true);
        circleFly?.SetActive(false);
    }

    /// <summary>The blades wind up through one turn over <paramref name="threeFlyDur"/>, then the disc spins for ever.</summary>
    public void DoRotateFan(float threeFlyDur, Ease threeFlyEase)
    {
        ResetAnim();
        _windUp = 0;
        _windUpFor = MathF.Max(0.01f, threeFlyDur);
        _windUpEase = threeFlyEase;
    }

    /// <summary>The fan shrinks away in 0.2 s, then shows or hides as asked.</summary>
    public void SetActiveBombObj(bool isActive)
    {
        _hideFor = 0;
        _hideTo = isActive;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_windUp >= 0)
        {
            _windUp += dt;
            float k = Math.Clamp(_windUp / _windUpFor, 0, 1);
            Turn(360f * EaseMath.Evaluate(_windUpEase, k) % 360f);
            if (k >= 1)
            {
                _windUp = -1;
                threeFly?.SetActive(false);
                circleFly?.SetActive(true);
                _spinning = true;
            }
        }
        else if (_spinning) Turn((_angle + SpinDegreesPerSecond * dt) % 360f);
        if (_hideFor >= 0 && bombGObj is not null)
        {
            _hideFor += dt;
            float s = 1 - Math.Clamp(_hideFor / HideSeconds, 0, 1);
            bombGObj.Transform.LocalScale = new Vector3(s);
            if (s <= 0)
            {
                _hideFor = -1;
                bombGObj.SetActive(_hideTo);
                if (_hideTo) bombGObj.Transform.LocalScale = Vector3.One;
            }
        }
    }

    void Turn(float degrees)
    {
        _angle = degrees;
        if (bone is not null) bone.LocalRotation = MathUtil.FromEuler(0, degrees, 0);
    }
}
