using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The crown rush's gift in a level: mini batteries and mini clocks, one of each per crown held, dropped into the
/// level from the basket, and how many of each the hole ate. One per session; each level starts its count again.
/// </summary>
public sealed class CrownRushMiniBoosters
{
    /// <summary>The props the mini boosters are made of.</summary>
    public const string BatteryProp = "battery", ClockProp = "clock";
    const float HighlightRadius = 1.2f;

    BasketAnimatorController? _basket;
    readonly SPropBehaviorDelegate _eaten;

    public CrownRushMiniBoosters() => _eaten = OnEaten;

    /// <summary>Mini boosters eaten this level, by kind.</summary>
    public int BatteriesEaten { get; private set; }
    public int ClocksEaten { get; private set; }

    /// <summary>The level world's basket, made with it.</summary>
    public BasketAnimatorController? Basket
    {
        get
        {
            if (_basket.IsAlive()) return _basket;
            if (LevelController.LevelBehavior is not { } level) return null;
            _basket = BasketAnimatorController.Create(level.Transform.Parent ?? level.Transform);
            return _basket;
        }
    }

    /// <summary>A new level: nothing eaten yet.</summary>
    public void NewLevel() => BatteriesEaten = ClocksEaten = 0;

    /// <summary>Mini batteries (the energy kind) or mini clocks (the extra time) put into the basket; other kinds make none.</summary>
    public List<PropBehavior> Spawn(BoosterType boosterType, int amount)
    {
        var spawned = new List<PropBehavior>();
        string? id = boosterType switch { BoosterType.Energy => BatteryProp, BoosterType.ExtraTime => ClockProp, _ => null };
        if (id is null) return spawned;
        if (LevelController.LevelBehavior is not { } level || LevelController.PropDatabase is not { } props)
        {
            Log.Error("[CrownRushMiniBoosters] LevelController or PropDatabase is null in Spawn.");
            return spawned;
        }
        for (int i = 0; i < amount; i++)
        {
            var placement = new PropPlacement(id, Vector3.Zero, Vector3.Zero);
            var entry = props.GetProp(id);
            if (entry?.Prefab is null)
            {
                Log.Error("[CrownRushMiniBoosters] PropData or Prefab is null for boosterUID: " + id);
                continue;
            }
            if (PropFactory.Create(entry, placement, special: true, level.Transform) is not TriggerableProp prop)
            {
                Log.Error("[CrownRushMiniBoosters] Spawned object for " + id + " does not have TriggerableProp component.");
                continue;
            }
            prop.Init(entry, placement, true);
            prop.onSPropBehaviorEatenCallback = _eaten;
            PropSurroundFX.Highlight(prop.GameObject, HighlightRadius);
            spawned.Add(prop);
            Basket?.Add(prop);
        }
        return spawned;
    }

    void OnEaten(TriggerableProp prop)
    {
        if (prop.PropType == PropType.Clock) ClocksEaten++;
        else if (prop.PropType == PropType.Energy) BatteriesEaten++;
    }
}
