using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Who is told when a prop falls into the void.</summary>
public delegate void PropBehaviorDelegate(PropBehavior prop);

/// <summary>
/// A prop in the live level: it rests asleep where the level placed it until the hole's wake zone touches it in
/// play, then it is a normal body that can tip into the opening; reaching the void eats it.
/// </summary>
public partial class PropBehavior : Component
{
    public const int PropLayer = 9, WakeZoneLayer = 7, VoidLayer = 11;

    Rigidbody? _rigidbody;
    MeshRenderer? meshRenderer;
    Vector3 originalScale = Vector3.One;
    float originalMass = 1, originalDrag;

    public Prop? Prop { get; private set; }
    public PropPlacement? Data { get; private set; }
    public Rigidbody? Rigidbody => _rigidbody;
    public bool IsActive { get; private set; }
    public bool IsEaten { get; private set; }
    public bool isHolder, isObstacles;
    public bool IsHolder => isHolder;
    public bool IsObstacles => isObstacles;
    public PropBehaviorDelegate? OnEatenCallback;

    public string UniqueID => Prop?.UniqueID ?? "";
    public int Cost => Prop?.Cost ?? 0;

    public void Init(Prop prop, PropPlacement data, bool automaticCheckingPhysics)
    {
        SetLayerRecursive(Transform, PropLayer);
        Prop = prop;
        Data = data;
        originalScale = data is SpecialPropPlacement special ? special.ScaleSize : Vector3.One;
        _rigidbody = GameObject.GetComponent<Rigidbody>();
        meshRenderer = GameObject.GetComponentInChildren<MeshRenderer>();
        if (_rigidbody is not null)
        {
            originalMass = _rigidbody.Mass;
            originalDrag = _rigidbody.Drag;
        }
        ResetTransform(false);
        CheckPropActivationRule();
    }

    static void SetLayerRecursive(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursive(t.GetChild(i), layer);
    }

    public void ResetTransform(bool isRestart)
    {
        if (Data is null) return;
        Transform.Position = Data.Position;
        Transform.Rotation = MathUtil.FromEuler(Data.Rotation.X, Data.Rotation.Y, Data.Rotation.Z);
        ForgetMagnetShrink();
        LeaveHomeScreen();
        Transform.LocalScale = originalScale;
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.Mass = originalMass;
            _rigidbody.Drag = originalDrag;
            _rigidbody.IsKinematic = true;
            _rigidbody.Sleep();
        }
        IsActive = false;
        IsEaten = false;
    }

    public void ActivateProp()
    {
        IsActive = true;
        if (_rigidbody is null)
        {
            Log.Error("Missing Rigidbody assign at " + GameObject.Name + " ");
            return;
        }
        _rigidbody.IsKinematic = false;
        _rigidbody.WakeUp();
    }

    /// <summary>0.75 × the largest edge of the prop's world bounds; 0 without a renderer or for a speck.</summary>
    public float GetActivationRadius()
    {
        if (meshRenderer is null) return 0;
        var size = meshRenderer.Bounds.Size;
        float s = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        return s <= 0.001f ? 0 : 0.75f * s;
    }

    /// <summary>The prop's footprint radius on the ground: what must fit in the opening to fall in.</summary>
    public float FootprintRadius
    {
        get
        {
            if (meshRenderer is null) return 0;
            var size = meshRenderer.Bounds.Size;
            return 0.5f * MathF.Max(size.X, size.Z);
        }
    }

    protected virtual void CheckPropActivationRule() { }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (layer == WakeZoneLayer)
        {
            if (!IsEaten && !IsActive && LevelController.IsGamePlayActive) ActivateProp();
        }
        else if (layer == VoidLayer && !IsEaten)
        {
            EatenCoroutine();
        }
    }

    /// <summary>Tells its spawner, then disappears a quarter of a second later (the live level hides it; a prop of no level hides itself).</summary>
    public virtual void EatenCoroutine()
    {
        OnEatenCallback?.Invoke(this);
        IsEaten = true;
        if (LevelController.LevelBehavior is { } level) level.HideLater(this);
        else HideAsync().Forget(GameObject.Name);
    }

    async Task HideAsync()
    {
        await Wait.Seconds(LevelBehavior.EatenHideDelay, DestroyCancellationToken);
        GameObject.SetActive(false);
    }
}
