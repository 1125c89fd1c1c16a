using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The props of a won level falling into the home screen's hole, as a step of the entry queue.</summary>
public sealed partial class StateHome
{
    /// <summary>Where the props appear above the top edge, and where they fall to inside the hole, from its centre.</summary>
    static readonly float[] DropStartXs = [-320, -160, 0, 160, 320];
    static readonly Vector2[] DropTargets = [new(-110, 0), new(-40, 10), new(40, -5), new(110, 5)];

    public SpawnHomeDroppingObj? homeDrop;

    void BuildHomeDrop(RectTransform panel)
    {
        var drop = panel.AddComponent<SpawnHomeDroppingObj>();
        foreach (float x in DropStartXs)
        {
            var p = RectTransform.Create("Drop Start", panel.Transform);
            p.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(x, 160), new Vector2(10, 10));
            drop.startPoints.Add(p);
        }
        foreach (var at in DropTargets)
        {
            var p = RectTransform.Create("Drop Target", panel.Transform);
            p.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), HolePosition + at, new Vector2(10, 10));
            drop.targetPoints.Add(p);
        }
        drop.spawnHomeFinishFx = FinishBurst(panel.Transform);
        drop.dropCamera = SpawnHomeDroppingObj.CreateDropCamera();
        homeDrop = drop;
    }

    /// <summary>Sparkles out of the hole when the last prop has gone in.</summary>
    static UIParticle FinishBurst(Transform panel)
    {
        var node = RectTransform.Create("Drop Finish Fx", panel);
        node.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), HolePosition + new Vector2(0, 30), new Vector2(10, 10));
        var ps = node.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, 40));
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new MinMax(2.5f, 4.5f);
        ps.StartSize = new MinMax(0.12f, 0.24f);
        ps.StartLifetime = new MinMax(0.5f, 0.9f);
        ps.GravityModifier = 0.6f;
        ps.StartColor = Color.FromBytes(0xFF, 0xE0, 0x66);
        ps.StartColorMax = Color.FromBytes(0xFF, 0x8B, 0xB0);
        ps.ColorOverLifetimeEnd = new Color(1, 1, 1, 0);
        ps.UseUnscaledTime = true;
        var fx = node.AddComponent<UIParticle>();
        fx.Scale = 100f;
        fx.RaycastTarget = false;
        return fx;
    }

    /// <summary>The entry queue's prop-drop step: once home is in front, the drop runs and is awaited to its end.</summary>
    async Task DropHomePropsAsync()
    {
        if (homeDrop is not { } drop)
        {
            IsNeedHomeSpawnObject(false);
            return;
        }
        await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
        drop.StartDropping();
        await Wait.Until(() => !drop.IsDropping, DestroyCancellationToken);
        IsNeedHomeSpawnObject(false);
    }
}
