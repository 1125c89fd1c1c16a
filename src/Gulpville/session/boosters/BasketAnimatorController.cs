using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The basket that brings a level's extra mini boosters: they wait in it hidden, it shows itself beside the hole,
/// opens its walls and kicks them out into the level, where extra gravity brings them down fast and they grow to
/// their size as they fall. The props belong to the level after the kick; the basket only forgets them.
/// </summary>
public sealed class BasketAnimatorController : Component
{
    public const int Places = 6;
    /// <summary>When the show's cues come, in seconds from its start.</summary>
    public const float PlayAnimAt = 0.35f, DropAt = 0.9f, EndAt = 2.2f;

    public Transform? holder, anchor, model;
    public readonly List<BoxCollider> colliders = new();
    public readonly List<Transform> anchors = new();
    public float extraGravity = 12f;
    public float[] scaleBegins = [0.45f], scaleTos = [1f], scaleFactors = [0.08f];
    public float scale_Y_Base = 2f, scale_speed = 2f;
    public Vector3 kickDir = new(0, 260, -180);
    public float kickForce = 1f, kickRandomX = 60f, kickRandomYMin = -20f, kickRandomYMax = 40f, kickRandomZMin = -60f, kickRandomZMax = 30f;
    public float timeDrop = -1f;
    public bool isWait;
    bool isPlaying;
    public float scaleInBox = 1f;
    public readonly List<PropBehavior> list = new();

    public bool IsPlaying => isPlaying;

    /// <summary>The basket of the level world, placed above the hole's start; shown only while it drops boosters.</summary>
    public static BasketAnimatorController Create(Transform? parent)
    {
        var root = new GameObject("Booster Basket");
        root.Transform.SetParent(parent, false);
        root.Transform.Position = new Vector3(0, 5f, 7f);
        var c = root.AddComponent<BasketAnimatorController>();
        var model = new GameObject("Basket");
        model.Transform.SetParent(root.Transform, false);
        c.model = model.Transform;
        var wicker = new Material("Basket", new Color(0.78f, 0.52f, 0.27f));
        void Wall(string name, Vector3 at, Vector3 size)
        {
            var go = new GameObject(name) { Layer = 0 };
            go.Transform.SetParent(model.Transform, false);
            go.Transform.LocalPosition = at;
            go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
            go.AddComponent<MeshRenderer>().SharedMaterial = wicker;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            c.colliders.Add(box);
        }
        Wall("Floor", new Vector3(0, -0.9f, 0), new Vector3(3.2f, 0.2f, 3.2f));
        Wall("Left", new Vector3(-1.6f, 0, 0), new Vector3(0.2f, 2f, 3.2f));
        Wall("Right", new Vector3(1.6f, 0, 0), new Vector3(0.2f, 2f, 3.2f));
        Wall("Back", new Vector3(0, 0, 1.6f), new Vector3(3.2f, 2f, 0.2f));
        Wall("Front", new Vector3(0, 0, -1.6f), new Vector3(3.2f, 2f, 0.2f));
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(root.Transform, false);
        c.holder = holder.Transform;
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetParent(root.Transform, false);
        c.anchor = anchor.Transform;
        for (int i = 0; i < Places; i++)
        {
            var place = new GameObject("Place " + i);
            place.Transform.SetParent(holder.Transform, false);
            float a = i * MathF.PI * 2 / Places;
            place.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.8f, -0.2f + (i % 2) * 0.4f, MathF.Sin(a) * 0.8f);
            c.anchors.Add(place.Transform);
        }
        c.model.GameObject.SetActive(false);
        return c;
    }

    /// <summary>A new level: the props still listed go, and the basket waits empty and hidden, its show ready.</summary>
    public void Init()
    {
        ResetParam();
        ReadyShow();
    }

    void ResetParam()
    {
        isWait = true;
        timeDrop = -1;
        foreach (var p in list) if (p.IsAlive()) Destroy(p.GameObject);
        list.Clear();
        Tweens.Kill(this);
        _grow?.Pause();
        _tip?.Pause();
        _cues?.Pause();
        isPlaying = false;
        model?.GameObject.SetActive(false);
    }

    /// <summary>Puts a prop into the basket, hidden, at its place; it is held there until the kick.</summary>
    public void Add(PropBehavior prop)
    {
        model?.GameObject.SetActive(true);
        prop.GameObject.SetActive(false);
        prop.Transform.SetParent(holder, true);
        int count = list.Count;
        if (anchors.Count > 0) Place(prop, anchors[count % anchors.Count].Position);
        prop.Transform.LocalScale = new Vector3(scaleBegins[0]);
        prop.GameObject.SetActive(true);
        prop.ActivateProp();
        if (prop.Rigidbody is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.ContinuousCollision = true;
        }
        BoosterMeshColliderInBasket.Show(prop);
        list.Add(prop);
        scaleInBox = 1 - 0.4f * list.Count / Places;
        prop.GameObject.SetActive(false);
    }

    public bool CheckPlay() => list.Count > 0;

    /// <summary>Moves a prop and its body together (a body left behind would pull the prop back).</summary>
    static void Place(PropBehavior p, Vector3 at)
    {
        p.Transform.Position = at;
        if (p.Rigidbody is { } body)
        {
            body.Position = at;
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Shows the basket with its props at the anchor, then runs the show's cues.</summary>
    public void Play()
    {
        isWait = false;
        foreach (var p in list)
        {
            if (!p.IsAlive()) continue;
            if (anchor is not null) Place(p, anchor.Position + (p.Transform.Position - (holder?.Position ?? anchor.Position)));
            p.GameObject.SetActive(true);
        }
        isPlaying = true;
        model?.GameObject.SetActive(true);
        AudioSystem.PlaySFX("Basket_Show", 1f);
        ReadyShow();
        if (model is not null)
        {
            model.LocalScale = new Vector3(0.2f);
            _grow!.Replay(new Vector3(0.2f), Vector3.One);
        }
        _cues!.Restart();
    }

    // The show's movements and cues, made once with the basket and played again for every level's show: made as it
    // played, the basket's appearance in the middle of play made them each time. Not the basket's target, so a new
    // level's clean-up pauses them rather than killing them.
    ValueTweener<Vector3>? _grow;
    ValueTweener<Quaternion>? _tip;
    Sequence? _cues;

    void ReadyShow()
    {
        if (model is not null && (_grow is not { IsActive: true } || _tip is not { IsActive: true })) MakeModelTweens(model);
        if (_cues is { IsActive: true }) return;
        _cues = Tweens.Sequence().SetAutoKill(false).SetLink(GameObject);
        _cues.InsertCallback(PlayAnimAt, ___PlayAnimBasket);
        _cues.InsertCallback(DropAt, ___DropThings);
        _cues.InsertCallback(EndAt, ___EndShow);
        _cues.Pause();
    }

    // Apart from the check above: a lambda's captured model is made as its scope is entered, on every call.
    void MakeModelTweens(Transform m)
    {
        if (_grow is not { IsActive: true }) _grow = Kept(Tweens.To(() => m.LocalScale, v => m.LocalScale = v, Vector3.One, PlayAnimAt).SetEase(Ease.OutBack));
        if (_tip is not { IsActive: true }) _tip = Kept(Tweens.To(() => m.LocalRotation, q => m.LocalRotation = q, TippedTowardsHole, DropAt - PlayAnimAt));
    }

    T Kept<T>(T tween) where T : TweenBase
    {
        tween.SetAutoKill(false).SetLink(GameObject);
        tween.Pause();
        return tween;
    }

    static readonly Quaternion TippedTowardsHole = MathUtil.FromEuler(-35, 0, 0);

    /// <summary>The basket tips towards the hole.</summary>
    public void ___PlayAnimBasket()
    {
        if (model is null) return;
        ReadyShow();
        _tip!.Replay(model.LocalRotation, TippedTowardsHole);
    }

    public void Enable_Colliders() { foreach (var c in colliders) c.Enabled = true; }
    public void Disable_Colliders() { foreach (var c in colliders) c.Enabled = false; }

    /// <summary>The walls open and every prop is kicked out into the level.</summary>
    public void ___DropThings()
    {
        Disable_Colliders();
        timeDrop = 0;
        foreach (var p in list)
        {
            if (!p.IsAlive()) continue;
            p.Transform.SetParent(LevelController.LevelBehavior?.Transform, true);
            BoosterMeshColliderInBasket.Hide(p);
            var rng = LevelRandom.Current.Source;
            var jitter = new Vector3((rng.NextSingle() * 2 - 1) * kickRandomX,
                kickRandomYMin + rng.NextSingle() * (kickRandomYMax - kickRandomYMin),
                kickRandomZMin + rng.NextSingle() * (kickRandomZMax - kickRandomZMin));
            p.Rigidbody?.AddForce((kickDir + jitter) * kickForce, ForceMode.Force);
        }
        AudioSystem.PlaySFX("Short_Whoosh_2", 1f);
    }

    /// <summary>The basket goes; the props are the level's now.</summary>
    public void ___EndShow()
    {
        AudioSystem.PlaySFX("Basket_Hide", 1f);
        Enable_Colliders();
        timeDrop = -1;
        foreach (var p in list)
        {
            try { if (p.IsAlive()) p.GameObject.Layer = PropBehavior.PropLayer; }
            catch (InvalidOperationException) { }
        }
        list.Clear();
        isPlaying = false;
        if (model is { } m)
        {
            m.LocalRotation = Quaternion.Identity;
            m.GameObject.SetActive(false);
        }
    }

    /// <summary>Each physics step: props grow towards their size; after the kick they fall fast, before it strays go back.</summary>
    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        foreach (var p in list)
        {
            if (!p.IsAlive()) break;
            if (isWait)
            {
                if (p.GameObject.ActiveSelf) p.GameObject.SetActive(false);
                continue;
            }
            float height = p.Transform.Position.Y;
            float target = height < scale_Y_Base ? scaleTos[0]
                : (scaleTos[0] + (height - scale_Y_Base) * scaleFactors[0]) * (timeDrop >= 0 ? 1 : scaleInBox);
            float s = p.Transform.LocalScale.X;
            float step = scale_speed * dt;
            s = s < target ? MathF.Min(target, s + step) : MathF.Max(target, s - step);
            p.Transform.LocalScale = new Vector3(s);
            if (timeDrop >= 0) p.Rigidbody?.AddForce(new Vector3(0, -extraGravity, 0), ForceMode.Acceleration);
            else if (anchor is not null && Vector3.Distance(p.Transform.Position, anchor.Position) > 3f)
                Place(p, anchor.Position);
        }
    }
}
