using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// The volume under the hole's opening into which props fall (the void layer, 11): it follows the hole every frame
/// and keeps its size in step with the hole's radius.
/// </summary>
public sealed class VoidBehavior : Component
{
    public const int VoidLayer = 11;
    public const float ScaleFactor = 0.98f;


    static VoidBehavior? instance { get => GameplayRun.Current.VoidBehaviorInstance; set => GameplayRun.Current.VoidBehaviorInstance = value; }

    public Rigidbody? rb;

    public static VoidBehavior? Instance => instance.IsAlive() ? instance : null;

    protected override void Awake()
    {
        instance = this;
        PlayerBehavior.OnRadiusChanged += OnRadiusChanged;
    }

    /// <summary>Sizes the void from the hole's present radius.</summary>
    public void Init() => OnRadiusChanged(PlayerBehavior.EffectiveRadius);

    public void OnRadiusChanged(float value) => Transform.LocalScale = new Vector3(ScaleFactor * value);

    protected override void Update()
    {
        if (PlayerBehavior.Player is { } hole) Transform.Position = hole.Transform.Position;
    }

    protected override void OnDestroy()
    {
        PlayerBehavior.OnRadiusChanged -= OnRadiusChanged;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A void object under the hole: a kinematic trigger ball just below the floor, on the void layer.</summary>
    public static VoidBehavior Create(Transform? parent = null)
    {
        var go = new GameObject("Void") { Layer = VoidLayer };
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.9f;
        // Below the floor: a prop reaches it only once it has dropped through the opening.
        sphere.Center = new Vector3(0, -1.3f, 0);
        sphere.IsTrigger = true;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var v = go.AddComponent<VoidBehavior>();
        v.rb = body;
        v.Init();
        return v;
    }
}
