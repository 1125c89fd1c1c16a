using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine;

/// <summary>
/// Draws the particle systems on its object and its children on the canvas instead of in the 3D scene: bursts,
/// sparkles and glows of the screens. Particle positions and sizes (in the systems' own units) are multiplied by
/// <see cref="Scale"/> to give canvas units; simulate the systems in local space so they follow the rectangle.
/// </summary>
public sealed class UIParticle : Graphic, IAnimated
{
    readonly List<ParticleSystem> _systems = new();
    Sprite? _sprite;
    bool _hadParticles;

    /// <summary>Canvas units per particle unit.</summary>
    public float Scale { get; set; } = 100f;

    /// <summary>Picture of each particle; plain squares without one.</summary>
    public Sprite? Sprite { get => _sprite; set { _sprite = value; SetVerticesDirty(); } }

    public override Texture2D? MainTexture => _sprite?.Texture;

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public bool IsPlaying { get { foreach (var s in _systems) if (s.IsPlaying) return true; return false; } }

    /// <summary>True while any system emits or has live particles.</summary>
    public bool IsAlive { get { foreach (var s in _systems) if (s.IsAlive()) return true; return false; } }

    public int ParticleCount { get { int n = 0; foreach (var s in _systems) n += s.ParticleCount; return n; } }

    /// <summary>Finds the systems again after children were added or removed.</summary>
    public void RefreshSystems()
    {
        foreach (var s in _systems) s.DrawnByCanvas = false;
        _systems.Clear();
        foreach (var s in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            s.DrawnByCanvas = true;
            _systems.Add(s);
        }
    }

    public void Play() { foreach (var s in _systems) s.Play(false); }
    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting) { foreach (var s in _systems) s.Stop(false, behavior); }
    public void Clear() { foreach (var s in _systems) s.Clear(false); SetVerticesDirty(); }

    protected override void Awake()
    {
        base.Awake();
        RaycastTarget = false;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshSystems();
        AnimationSystem.Require().Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AnimationSystem.Require().Remove(this);
    }

    protected override void Start() => RefreshSystems(); // systems added right after this graphic are found too

    /// <summary>Particles move every frame but the rectangle does not, so layout need not rerun.</summary>
    protected override void OnVerticesDirty() { }

    void IAnimated.StepAnimation(float scaledDelta, float unscaledDelta)
    {
        bool has = ParticleCount > 0;
        if (has || _hadParticles) SetVerticesDirty();
        _hadParticles = has;
    }

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        var uv = _sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        var toLocal = Transform.WorldToLocalMatrix;
        foreach (var ps in _systems)
        {
            if (ps.IsDestroyed || ps.ParticleCount == 0 || !ps.GameObject.ActiveInHierarchy) continue;
            bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
            var emitter = ps.Transform.LocalToWorldMatrix;
            foreach (ref readonly var p in ps.Particles)
            {
                var world = local ? Vector3.Transform(p.Position * Scale, emitter) : p.Position;
                var at = Vector3.Transform(world, toLocal);
                float half = ps.SizeOf(p) * Scale * 0.5f;
                mesh.AddQuad(new Rect(at.X - half, at.Y - half, half * 2f, half * 2f), uv, ps.ColorOf(p));
            }
        }
    }
}
