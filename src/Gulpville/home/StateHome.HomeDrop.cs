using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The props of a won level falling into the home screen's hole, as a step of the entry queue.</summary>
public sealed partial class StateHome
{
    /// <summary>Where the props appear above the top edge, and where they fall to inside the hole, from its centre.</summary>
    static readonly float[] DropStartXs = [-320, -160, 0, 160, 320];
    // The drop is drawn over the screen's canvases, so it starts just under the top bar (coins, lives, settings)
    // instead of falling across it; each prop grows in there as it sets off.
    const float DropStartY = -(TopBarY + CounterHeight + 140);
    static readonly Vector2[] DropTargets = [new(-110, 0), new(-40, 10), new(40, -5), new(110, 5)];

    public SpawnHomeDroppingObj? homeDrop;

    void BuildHomeDrop(RectTransform panel)
    {
        var drop = panel.AddComponent<SpawnHomeDroppingObj>();
        foreach (float x in DropStartXs)
        {
            var p = RectTransform.Create("Drop Start", panel.Transform);
            p.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(x, DropStartY), new Vector2(10, 10));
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
    static UIParticle FinishBurst(Transform panel) =>
        UiBurst.Create("Drop Finish Fx", panel, new Vector2(0.5f, 0.5f), HolePosition + new Vector2(0, 30), 40, new MinMax(2.5f, 4.5f),
            new MinMax(0.12f, 0.24f), new MinMax(0.5f, 0.9f), Color.FromBytes(0xFF, 0xE0, 0x66), Color.FromBytes(0xFF, 0x8B, 0xB0), gravity: 0.6f);

    /// <summary>The entry queue's prop-drop step: once home is in front, the drop runs and is awaited to its end.</summary>
    internal async Task DropHomePropsAsync()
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
