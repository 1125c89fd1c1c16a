using System.Numerics;
using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.WeeklyChallenge;

/// <summary>The weekly challenge's objects in a level: placed near the goal props once the level stands.</summary>
public static class WeeklyLevelObjects
{
    /// <summary>The prop the objects are made of when the season names none.</summary>
    public const string ObjectProp = "collect_object";

    /// <summary>
    /// The feature's extras step: when its season runs for this level, as many objects as it asks, of its season's
    /// object, and the in-level counter told how many were placed.
    /// </summary>
    public static void PlaceForLevel(LevelExtras extras)
    {
        if (WeeklyChallengeManager.instance is not { } weekly) return;
        // The season may have been set up while this level loaded (the remote values came late): it counts from here.
        if (!weekly.IsInitialized)
        {
            weekly.TryToUpdate();
            if (weekly.IsValid) weekly.OnStartLevel();
        }
        if (!weekly.CanSpawnWeeklyObject()) return;
        int count = weekly.GetObjectCountToSpawn();
        if (count <= 0 || weekly.GetCurrentWeeklyObject() is not { } prop) return;
        int placed = Spawn(extras, count, prop);
        Log.Info($"[WeeklyLevelObjects] {placed} weekly object(s) '{prop}' placed");
        var counter = WeeklyCollectUI.instance;
        counter.SetMaxCollect(placed);
        counter.UpdateUI();
        // Every object placed may be in the air at once (the hole swallows a cluster within one flight), and each
        // landing sounds: their players are made with the level, not in the frames of play that first need them.
        WeeklyLevelCounter.Current?.MakeFlyers(placed);
        AudioSystem.PrepareEffects([WeeklyCollectUI.LandSound], Math.Min(placed, AudioSystem.MAX_SAME_SOUND_INSTANCES));
    }

    /// <summary>
    /// The objects, sized like a hole of stage 3 to 5, near the goal props. A level whose goals give no place (no
    /// goal props) puts them around the hole's start instead of failing. Returns how many stand.
    /// </summary>
    public static int Spawn(LevelExtras extras, int amount, string propId = ObjectProp)
    {
        if (extras.Level is not { } level)
        {
            Log.Error("[WeeklyLevelObjects] no level stands to place the weekly objects in");
            return 0;
        }
        if (amount <= 0) return 0;
        if (LevelController.PropDatabase?.GetProp(propId) is not { Prefab: not null } entry)
        {
            Log.Error($"[WeeklyLevelObjects] the weekly object '{propId}' is no prop; none is placed");
            return 0;
        }
        int placed = 0;
        var holeSize = UpgradesController.GetUpgrade<HoleSizeUpgrade>(UpgradeType.HoleSize);
        var positions = level.GetPositionsNearGoalProp(amount);
        if (positions.Count == 0)
        {
            Log.Warning("[WeeklyLevelObjects] no goal prop to place the weekly objects near; they go around the hole's start");
            positions = FallbackPositions(amount);
        }
        var rng = LevelRandom.Current.Source;
        for (int i = 0; i < amount; i++)
        {
            float size = holeSize?.GetStage(rng.Next(3, 6))?.holeRadius ?? 1f;
            int cost = (int)MathF.Ceiling(size);
            var at = positions[i % positions.Count];
            var rotation = new Vector3(rng.NextSingle() * 360, rng.NextSingle() * 360, rng.NextSingle() * 360);
            var placement = new PropPlacement(propId, new Vector3(at.X, cost, at.Z), rotation);
            if (PropFactory.Create(entry, placement, special: true, level.Transform) is not TriggerableProp prop) continue;
            prop.AdjustPropSize(size, true);
            prop.Init(entry, placement, true);
            prop.OnEatenCallback = null;
            PropSurroundFX.Highlight(prop.GameObject, size);
            extras.Add(prop);
            placed++;
        }
        return placed;
    }

    static List<Vector3> FallbackPositions(int amount)
    {
        var result = new List<Vector3>();
        var centre = LevelBehavior.PlayerSpawnPosition;
        for (int i = 0; i < Math.Max(1, amount); i++)
        {
            float a = i * MathF.PI * 2 / Math.Max(1, amount);
            result.Add(centre + new Vector3(MathF.Cos(a) * 6, 0, MathF.Sin(a) * 6));
        }
        return result;
    }
}
