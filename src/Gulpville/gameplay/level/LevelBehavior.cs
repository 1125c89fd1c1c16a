using System.Numerics;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>
/// The live level: spawns a level's props, sizes the ground to them, indexes the goal props, wakes props resting on
/// holders, and scores every swallowed prop, at most four per frame.
/// </summary>
public sealed partial class LevelBehavior : Component
{
    public List<PropBehavior> prop = new();
    List<TriggerableProp> _triggerableProps = new();
    GroundBehavior? groundBehavior;
    GroundGenerator? groundGenerator;
    MapThemeDatabase? _themeDatabase;
    int maxPrice, collectedPrice;
    RuntimeLevelData? currentLevelData;
    Dictionary<string, int> _goalData = new();
    HashSet<string> goalHashSet = new();
    readonly Dictionary<string, List<PropBehavior>> currentGoalPropDict = new();
    readonly List<Vector3> _influencePositions = new();
    int _spawnVersion;

    public static Vector2 LevelSize { get => GameplayRun.Current.LevelSize; private set => GameplayRun.Current.LevelSize = value; }
    public static Vector2 LevelCenter { get => GameplayRun.Current.LevelCenter; private set => GameplayRun.Current.LevelCenter = value; }
    public static LevelBounds LevelBounds { get => GameplayRun.Current.LevelBounds; private set => GameplayRun.Current.LevelBounds = value; }
    public static Vector3 PlayerSpawnPosition { get => GameplayRun.Current.PlayerSpawnPosition; private set => GameplayRun.Current.PlayerSpawnPosition = value; }

    public GroundGenerator? GroundGenerator => groundGenerator;
    public GroundBehavior? GroundBehavior => groundBehavior;
    public IReadOnlyDictionary<string, List<PropBehavior>> GoalPropData => currentGoalPropDict;
    public RuntimeLevelData? CurrentLevelData => currentLevelData;
    public IReadOnlyList<TriggerableProp> TriggerableProps => _triggerableProps;
    public int MaxPrice => maxPrice;
    /// <summary>Props that count toward eating everything (all but the bombs and the worthless) and how many are still standing.</summary>
    public int PropsToEat { get; private set; }
    public int PropsLeftToEat => PropsToEat - _propsEatenToward;
    int _propsEatenToward;
    public int CollectedPrice => collectedPrice;
    public IReadOnlyDictionary<string, int> GoalData => _goalData;
    /// <summary>The level has no goal cards: it is won by eating everything. Its goals met along the way do not make one.</summary>
    public bool IsEatEverythingLevel { get; private set; }
    /// <summary>True once the props of the last load stand in the level.</summary>
    public bool IsSpawned { get; private set; }

    public void Init(MapThemeDatabase? themeDatabase, TilePatternRules rules)
    {
        var ground = new GameObject("Ground Behavior");
        ground.Transform.SetParent(Transform, worldPositionStays: false);
        groundBehavior = ground.AddComponent<GroundBehavior>();
        groundBehavior.holeResolution = 5;
        groundBehavior.RecalculateBounds();
        var gen = new GameObject("Ground Generator");
        gen.Transform.SetParent(Transform, worldPositionStays: false);
        groundGenerator = gen.AddComponent<GroundGenerator>();
        groundGenerator.Init(rules);
        _themeDatabase = themeDatabase;
    }

    /// <summary>The same level asset again respawns in place; another one spawns afresh a frame later.</summary>
    public void LoadLevel(RuntimeLevelData newLevelData)
    {
        // The same level asset, still loaded, respawns in place; the runtime data of that first load is kept.
        if (currentLevelData?.BaseLevel is { } current && ReferenceEquals(current, newLevelData.BaseLevel))
        {
            RespawnLevel();
            return;
        }
        currentLevelData = newLevelData;
        _goalData = newLevelData.GetGoalCounts();
        IsEatEverythingLevel = _goalData.Count == 0;
        goalHashSet = new HashSet<string>(_goalData.Keys);
        IsSpawned = false;
        FreshSpawnAsync(newLevelData, ++_spawnVersion).Forget("level spawn");
    }

    async Task FreshSpawnAsync(RuntimeLevelData level, int version)
    {
        if (prop.Count > 0) ClearProps();
        await Wait.NextFrame(DestroyCancellationToken);
        if (version != _spawnVersion) return;
        InitProp(level);
        groundBehavior?.RecalculateBounds();
        ProcessPropActivations();
        IsSpawned = true;
    }

    public void RespawnLevel()
    {
        foreach (var p in prop)
        {
            p.ResetTransform(true);
            p.GameObject.SetActive(true);
        }
        ProcessPropActivations();
        collectedPrice = 0;
        EatenCount = 0;
        _eatenPropsQueue.Clear();
        _heldWhilePaused.Clear();
        if (currentLevelData is not null) _goalData = currentLevelData.GetGoalCounts();
        IsSpawned = true;
    }

    public void InitProp(RuntimeLevelData level)
    {
        prop = new List<PropBehavior>();
        _triggerableProps = new List<TriggerableProp>();
        maxPrice = 0;
        PropsToEat = _propsEatenToward = 0;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        void Widen(Vector3 p)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        foreach (var placement in level.Props ?? [])
            if (Spawn(placement, special: false) is not null) Widen(placement.Position);
        foreach (var placement in level.SpecialProps ?? [])
            if (Spawn(placement, special: true) is not null) Widen(placement.Position);
        if (prop.Count == 0) { minX = maxX = minZ = maxZ = 0; }
        // Room for every prop of the level (and the extras added to it) to be eaten in one burst, made now so eating
        // grows no queue in the middle of play.
        int room = prop.Count + 64;
        _eatenPropsQueue.EnsureCapacity(room);
        _heldWhilePaused.EnsureCapacity(room);
        _hiding.EnsureCapacity(room);
        LevelCenter = new Vector2((minX + maxX) / 2, (minZ + maxZ) / 2);
        LevelSize = new Vector2(maxX - minX, maxZ - minZ);
        PlayerSpawnPosition = Vector3.Zero;
        Widen(PlayerSpawnPosition);
        LevelBounds = new LevelBounds(minX, maxX, minZ, maxZ);
        collectedPrice = 0;
        EatenCount = 0;

        if (groundGenerator is not null)
        {
            groundGenerator.InitGroundTheme(_themeDatabase?.GetThemeContainer(LevelController.GameMode.GetMapTheme()));
            groundGenerator.InitPlayground(LevelBounds);
            _influencePositions.Clear();
            foreach (var p in prop) _influencePositions.Add(p.Transform.Position);
            _influencePositions.Add(PlayerSpawnPosition);
            groundGenerator.PrecomputeInfluenceMap(_influencePositions);
            groundGenerator.GenerateMap();
        }
        CollectGoalPropData();
    }

    PropBehavior? Spawn(PropPlacement placement, bool special)
    {
        var entry = LevelController.PropDatabase?.GetProp(placement.PropUniqueID);
        if (entry is null) return null;
        var pb = PropFactory.Create(entry, placement, special, Transform);
        if (pb is null) return null;
        pb.Init(entry, placement, false);
        prop.Add(pb);
        // A bomb is no part of the level's worth: a level without goals could never be finished by eating it all.
        if (pb is not TriggerableProp { PropType: PropType.Bomb })
        {
            int worth = IncomeOf(entry.Cost, entry.UniqueID);
            maxPrice += worth;
            if (worth > 0) PropsToEat++;
        }
        pb.OnEatenCallback = OnPropEaten;
        if (pb is TriggerableProp t)
        {
            _triggerableProps.Add(t);
            if (t.PropType == PropType.Coin) LevelFloatingTexts.PrepareBonusCoin(t.UniqueID);
            // A bomb's fan winds up as the level comes in and spins on: it reads as live.
            if (t.PropType == PropType.Bomb) BombFanRotateController.Attach(t).DoRotateFan(BombFanRotateController.WindUpSeconds, Engine.Tweening.Ease.OutQuad);
        }
        return pb;
    }

    public void CollectGoalPropData()
    {
        currentGoalPropDict.Clear();
        foreach (var p in prop)
        {
            if (!goalHashSet.Contains(p.UniqueID)) continue;
            if (!currentGoalPropDict.TryGetValue(p.UniqueID, out var list)) currentGoalPropDict[p.UniqueID] = list = new List<PropBehavior>();
            list.Add(p);
        }
    }

    /// <summary>Adds every prop of the current goal table to the list.</summary>
    public void CopyGoalProps(List<IPowerUpProp> into)
    {
        foreach (var list in currentGoalPropDict.Values)
            foreach (var p in list) into.Add(p);
    }

    /// <summary>Wakes the props that rest on holders, so they fall when their holder goes.</summary>
    public void ProcessPropActivations()
    {
        var holders = prop.Where(p => p.IsHolder).ToList();
        if (holders.Count == 0) return;
        var candidates = prop.Where(p => !p.IsHolder && !p.IsObstacles && !p.IsActive).ToList();
        foreach (var holder in holders)
        {
            float r = holder.GetActivationRadius();
            if (r <= 0) continue;
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                var c = candidates[i];
                if (c.IsActive || Vector3.Distance(c.Transform.Position, holder.Transform.Position) > r) continue;
                c.ActivateProp();
                candidates.RemoveAt(i);
            }
        }
    }

    void ClearProps()
    {
        foreach (var p in prop) if (p.IsAlive()) Destroy(p.GameObject);
        prop.Clear();
        _triggerableProps.Clear();
        _eatenPropsQueue.Clear();
        _heldWhilePaused.Clear();
        currentGoalPropDict.Clear();
    }

    /// <summary>
    /// Destroys every spawned prop and lays the ground away. It also forgets the level, so a later load of the same
    /// level spawns it again instead of respawning an empty list.
    /// </summary>
    public void ClearLevel()
    {
        ClearProps();
        groundGenerator?.ResetGridMap();
        OnResetData();
        IsSpawned = false;
    }

    public void OnResetData() => currentLevelData = null;

    public bool HaveSpecialProp(PropType itemToCheck) => _triggerableProps.Any(t => t.PropType == itemToCheck);

    /// <summary>
    /// Play starts: the props already inside the hole's wake zone wake too, since the zone only wakes what enters it
    /// during play and a prop inside it from the start would never enter.
    /// </summary>
    public void WakePropsInZone(Vector3 centre, float radius)
    {
        foreach (var p in prop)
        {
            if (p.IsActive || p.IsEaten || !p.GameObject.ActiveSelf) continue;
            var d = p.Transform.Position - centre;
            float reach = radius + p.FootprintRadius;
            if (d.X * d.X + d.Z * d.Z <= reach * reach) p.ActivateProp();
        }
    }

    public void EnableAllProp()
    {
        foreach (var list in currentGoalPropDict.Values)
            foreach (var p in list) if (!p.IsActive) p.ActivateProp();
    }

    public List<Vector3> GetPositionsNearGoalProp(int amountOfPosition)
    {
        var result = new List<Vector3>();
        if (currentLevelData is null || goalHashSet.Count == 0) return result;
        for (int k = 0; k <= 10 && result.Count < amountOfPosition; k++)
            foreach (var id in currentLevelData.GoalsUniqueIDs ?? [])
            {
                if (!currentGoalPropDict.TryGetValue(id, out var list) || list.Count <= k || list[k].Data is null) continue;
                result.Add(list[k].Data!.Position);
                if (result.Count >= amountOfPosition) break;
            }
        var rng = LevelRandom.Current.Source;
        for (int i = 0; i < result.Count; i++)
            result[i] += new Vector3(1 + rng.NextSingle() * 2, 0, 1 + rng.NextSingle() * 2);
        return result;
    }
}
