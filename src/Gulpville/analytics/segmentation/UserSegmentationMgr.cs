/*
 * Turns recorded level attempts and purchases into a purchase segment, a skill segment and their
 * combined name. A level start only updates the saved history, while a win or a purchase also
 * leads to TryDefineUserSegment, which computes both segments, stores a changed or forced result,
 * reports it and then raises the change event. SkillSegment leaves its averages in fields that
 * Report reads, so it has to run first. The static entry points work on one instance held by the
 * current TrackingRun, created and loaded on first use.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Analytics;

/// <summary>
/// Places the player in a purchase segment and a skill segment from the recorded purchases and level attempts, and
/// tells the level session when the pair (and so its level configuration) changes.
/// </summary>
public sealed class UserSegmentationMgr
{
    public const string SaveKey = "UserSegmentationData";


    static UserSegmentationMgr? s_instance { get => TrackingRun.Current.UserSegmentationMgrInstance; set => TrackingRun.Current.UserSegmentationMgrInstance = value; }
    public static UserSegmentationMgr Instance => s_instance ??= Create();

    /// <summary>Raised after every recorded segment change.</summary>
    public static event Action? OnSegmentConfigKeyChanged { add => TrackingRun.Current.OnSegmentConfigKeyChanged += value; remove => TrackingRun.Current.OnSegmentConfigKeyChanged -= value; }

    UserSegmentationLocalData? _localData;
    RemoteConfigUserSegmentation? _remoteConfig;
    bool _isInitialized;
    /// <summary>
    /// SkillSegment overwrites these on each full pass; an average of -1 means too few wins for
    /// that difficulty.
    /// </summary>
    float _lastCalculatedAvgAttNormal = -1, _lastCalculatedAvgAttChallenge = -1, _lastCalculatedAvgAttMaster = -1, _lastCalculatedSkillScore = -1;

    public UserSegmentationLocalData? LocalData => _localData;
    public bool IsInitialized => _isInitialized;

    /// <summary>
    /// Builds an instance that can always compute: after this, the data object, both of its lists
    /// and the remote config are set, which is why other methods use the null-forgiving operator on
    /// them.
    /// </summary>
    static UserSegmentationMgr Create()
    {
        var m = new UserSegmentationMgr();
        try { m._localData = DataSerializer.Load<UserSegmentationLocalData>(SaveKey); }
        catch (Exception e)
        {
            Log.Error("[UserSegmentationMgr] stored segmentation data does not load; starting anew: " + e.Message);
            m._localData = null;
        }
        m._localData ??= new UserSegmentationLocalData();
        m._localData.LevelAttempts ??= new();
        m._localData.IAPPurchases ??= new();
        // Read once and kept by this instance. When none is loaded, the built-in default is parsed
        // instead, so segments can still be computed.
        m._remoteConfig = UserSegmentationConfig.Instance;
        if (m._remoteConfig is null)
        {
            Log.Error("[UserSegmentationMgr] Failed to get remote config instance. It might not have been loaded yet. Ensure FirebaseRemoteConfigMgr runs first.");
            m._remoteConfig = UserSegmentationConfig.Parse(UserSegmentationConfig.DefaultValue);
        }
        if (LevelSegmentationConfig.Instance is null) LevelSegmentationConfig.LoadConfig();
        m._isInitialized = true;
        return m;
    }

    static DateTime Now => DeviceClock.UtcNow;

    /// <summary>
    /// Keeps one open (not yet won) entry per level: a repeated start raises its count, and a start
    /// after a win opens a new entry. No segment check follows, because the skill averages count
    /// won entries only.
    /// </summary>
    public static void EventLevelAttemptStart(int playerLevelAtAttempt, string levelUID, LevelDifficulty difficulty)
    {
        var m = Instance;
        var list = m._localData!.LevelAttempts!;
        var open = list.FirstOrDefault(a => a.LevelUID == levelUID && !a.IsWin);
        if (open is not null)
        {
            open.Attempts++;
            open.Timestamp = Now;
            open.PlayerLevelAtAttempt = playerLevelAtAttempt;
        }
        else
            list.Add(new LevelAttemptData { PlayerLevelAtAttempt = playerLevelAtAttempt, LevelUID = levelUID, Difficulty = difficulty, Attempts = 1, Timestamp = Now });
        m.Save();
    }

    public static void EventLevelWin(int playerLevelAtAttempt, string levelUID, LevelDifficulty difficulty)
    {
        var m = Instance;
        var list = m._localData!.LevelAttempts!;
        var open = list.FirstOrDefault(a => a.LevelUID == levelUID && !a.IsWin);
        // A win closes the open entry without raising Attempts, since the start already counted
        // it. With no open entry, the win is added as one attempt.
        if (open is not null)
        {
            open.IsWin = true;
            open.Timestamp = Now;
            open.PlayerLevelAtAttempt = playerLevelAtAttempt;
        }
        else
            list.Add(new LevelAttemptData { PlayerLevelAtAttempt = playerLevelAtAttempt, LevelUID = levelUID, Difficulty = difficulty, Attempts = 1, Timestamp = Now, IsWin = true });
        m.PruneAttempts();
        m.Save();
        // Not forced, so the trigger interval can skip this check; the win is already saved and
        // counts at the next one.
        m.TryDefineUserSegment(false);
    }

    void PruneAttempts()
    {
        var list = _localData!.LevelAttempts!;
        // Trimming from above 200 down to 150 leaves room, so the sort doesn't run on each win:
        // 201 entries become the newest 150, and 51 more must be added before the next trim. Open
        // entries are trimmed by age like won ones.
        if (list.Count <= 200) return;
        var kept = list.OrderByDescending(a => a.Timestamp).Take(150).OrderBy(a => a.Timestamp).ToList();
        list.Clear();
        list.AddRange(kept);
    }

    /// <summary>
    /// Records a purchase in USD, awaiting a conversion for other currencies. The instance is taken
    /// before the await, so the purchase goes to the run in which it began.
    /// </summary>
    public static async Task EventIAPPurchase(string packageName, float originalAmount, string currencyCode)
    {
        var m = Instance;
        if (m._localData is null)
        {
            Log.Error("[UserSegmentationMgr] Local data is null. Cannot record IAP.");
            return;
        }
        float value;
        if (string.Equals(currencyCode, "USD", StringComparison.OrdinalIgnoreCase)) value = originalAmount;
        else
        {
            value = await DVLCurrencyExchange.ConvertToUSDAsync(originalAmount, currencyCode);
            // A negative result signals a failed conversion. The purchase is still recorded with
            // value 0, so the player no longer counts as NonIAP although the sum doesn't grow.
            if (value < 0)
            {
                Log.Error("[UserSegmentationMgr] Currency conversion failed. Recording IAP with fallback USD value (0).");
                value = 0;
            }
        }
        var list = m._localData.IAPPurchases!;
        list.Add(new IAPPurchaseData { PackageName = packageName, ValueUSD = value, Timestamp = Now });
        // Checked after each addition, so the history stays at the newest 50, stored oldest first.
        if (list.Count > 50)
        {
            var kept = list.OrderByDescending(p => p.Timestamp).Take(50).OrderBy(p => p.Timestamp).ToList();
            list.Clear();
            list.AddRange(kept);
        }
        m.Save();
        // Forced, so the result is stored and the change event raised even within the trigger
        // interval or with the same segments.
        m.TryDefineUserSegment(true);
    }

    public static void TriggerUserSegmentationCheck(bool force) => Instance.TryDefineUserSegment(force);

    public void TryDefineUserSegment(bool force)
    {
        if (_remoteConfig is null || _localData is null) return;
        var now = Now;
        // The interval is in minutes, and zero or less turns the wait off. With 30 and a last
        // record at 10:00, a check at 10:20 returns and one at 10:30 goes on. The initial
        // DateTime.MinValue lets the first check through.
        if (!force && _remoteConfig.triggerInterval > 0 &&
            (now - _localData.LastSegmentationTimestamp).TotalMinutes < _remoteConfig.triggerInterval)
            return;
        var atp = PurchaseSegmentAt(now);
        var atw = SkillSegment();
        var name = SegmentNames.Combined(atw, atp);
        // The timestamp moves only when a result is recorded here, so a check that finds nothing
        // new doesn't start a new waiting period.
        if (force || atp != _localData.AtpSegment || atw != _localData.AtwSegment || name != _localData.CombinedSegmentName)
        {
            _localData.AtpSegment = atp;
            _localData.AtwSegment = atw;
            _localData.CombinedSegmentName = name;
            _localData.LastSegmentationTimestamp = now;
            // Saved before the report and the event, so a listener asking for the config key
            // already gets the new segment's.
            Save();
            Report(now);
            TrackingRun.Current.OnSegmentConfigKeyChanged?.Invoke();
        }
    }

    public AbilityToPurchaseSegment PurchaseSegmentAt(DateTime t)
    {
        if (_remoteConfig?.abilityToPurchase?.iapRange is null || _localData?.IAPPurchases is null) return AbilityToPurchaseSegment.Undefined;
        var purchases = _localData.IAPPurchases;
        // An empty history gives NonIAP, while a history with nothing inside the time window gives
        // PotentialIAP.
        if (purchases.Count == 0) return AbilityToPurchaseSegment.NonIAP;
        var windowStart = t.AddDays(-_remoteConfig.abilityToPurchase.timeWindowDays);
        var inWindow = purchases.Where(p => p.Timestamp >= windowStart).ToList();
        if (inWindow.Count == 0) return AbilityToPurchaseSegment.PotentialIAP;
        float sum = 0;
        foreach (var p in inWindow) sum += p.ValueUSD;
        var range = _remoteConfig.abilityToPurchase.iapRange;
        // Both bounds belong to the medium segment: with minMedium 5 and minHigh 20, a sum of 4 is
        // low, 5 and 20 are medium, and 21 is high.
        if (sum > range.minHigh) return AbilityToPurchaseSegment.HighIAP;
        if (sum < range.minMedium) return AbilityToPurchaseSegment.LowIAP;
        return AbilityToPurchaseSegment.MediumIAP;
    }

    /// <summary>
    /// Picks the block with the highest fromLevel not above the given level, or the lowest block
    /// when all start later. With blocks from 10 and 50, level 70 gets 50, level 20 gets 10 and
    /// level 3 also gets 10.
    /// </summary>
    ATWLevelBlock? BlockFor(int displayLevel)
    {
        var blocks = _remoteConfig?.abilityToWin?.levelBlocks;
        if (blocks is null || blocks.Count == 0) return null;
        return blocks.OrderByDescending(b => b.fromLevel).FirstOrDefault(b => b.fromLevel <= displayLevel)
               ?? blocks.OrderBy(b => b.fromLevel).First();
    }

    public AbilityToWinSegment SkillSegment()
    {
        if (_remoteConfig is null || _localData?.LevelAttempts is null) return AbilityToWinSegment.Undefined;
        var block = BlockFor(GameData.GetCurrentDisplayLevel());
        if (block is null) return AbilityToWinSegment.Undefined;
        _lastCalculatedAvgAttNormal = Average(LevelDifficulty.Normal, block.sampleSize.normal);
        _lastCalculatedAvgAttChallenge = Average(LevelDifficulty.Hard, block.sampleSize.challenge);
        _lastCalculatedAvgAttMaster = Average(LevelDifficulty.Super, block.sampleSize.master);
        // The score is the weighted sum of average attempts, so lower means more skilled. Averages
        // 1, 2 and 4 with weights 0.5, 0.25 and 0.25 give 0.5 + 0.5 + 1 = 2.
        float score = 0;
        bool any = false, undefined = false;
        foreach (var (avg, weight) in new[]
                 {
                     (_lastCalculatedAvgAttNormal, block.skillWeights.normal),
                     (_lastCalculatedAvgAttChallenge, block.skillWeights.challenge),
                     (_lastCalculatedAvgAttMaster, block.skillWeights.master),
                 })
        {
            // A missing average makes the segment Undefined only if its difficulty has weight;
            // with weight 0 it is ignored.
            if (avg >= 0) { score += avg * weight; any = true; }
            else if (weight != 0) undefined = true;
        }
        _lastCalculatedSkillScore = score;
        if (undefined || !any) return AbilityToWinSegment.Undefined;
        if (score < block.thresholds.highSkillMax) return AbilityToWinSegment.HighSkill;
        // With highSkillMax 1.5 and mediumSkillMax 2.5, a score of 1.5 or 2.5 is medium, and only
        // one above 2.5 is low skill.
        if (score <= block.thresholds.mediumSkillMax) return AbilityToWinSegment.MediumSkill;
        return AbilityToWinSegment.LowSkill;
    }

    /// <summary>
    /// Averages the attempts of the newest wins at one difficulty, and returns -1 unless the sample
    /// is full. For a size of 3, wins after 1, 2 and 3 attempts give 2, but two wins give -1. A
    /// size of 0 also gives -1.
    /// </summary>
    float Average(LevelDifficulty difficulty, int sampleSize)
    {
        var won = _localData!.LevelAttempts!.Where(a => a.IsWin && a.Difficulty == difficulty)
            .OrderByDescending(a => a.Timestamp).Take(sampleSize).ToList();
        if (won.Count < sampleSize || won.Count == 0) return -1;
        return (float)won.Average(a => a.Attempts);
    }

    void Report(DateTime now)
    {
        // Nothing is sent until both segments are defined. Passing this test also means that the
        // purchase config and a level block exist, which the lines below rely on.
        if (_localData!.AtpSegment == AbilityToPurchaseSegment.Undefined || _localData.AtwSegment == AbilityToWinSegment.Undefined) return;
        var atp = _remoteConfig!.abilityToPurchase!;
        // The same window start as in PurchaseSegmentAt, from the same time, so the reported sum
        // matches the one that chose the segment.
        var windowStart = now.AddDays(-atp.timeWindowDays);
        float sum = 0;
        foreach (var p in _localData.IAPPurchases!) if (p.Timestamp >= windowStart) sum += p.ValueUSD;
        var block = BlockFor(GameData.GetCurrentDisplayLevel())!;
        var parameters = new Dictionary<string, object?>
        {
            ["level"] = GameData.GetCurrentDisplayLevel(),
            ["segment_name"] = _localData.CombinedSegmentName,
            ["iap_value_in_x_days"] = Math.Round((double)sum, 3, MidpointRounding.ToEven),
            ["is_iap_user"] = _localData.IAPPurchases!.Count > 0 ? "True" : "False",
            ["last_y_days"] = atp.timeWindowDays,
            ["level_type_size"] = string.Format(CultureInfo.InvariantCulture, "[{0}-{1}-{2}]", block.sampleSize.normal, block.sampleSize.challenge, block.sampleSize.master),
            ["level_type_weight"] = string.Format(CultureInfo.InvariantCulture, "[{0}-{1}-{2}]", block.skillWeights.normal, block.skillWeights.challenge, block.skillWeights.master),
            ["avg_normal_attempts"] = (double)(_lastCalculatedAvgAttNormal < 0 ? -1 : _lastCalculatedAvgAttNormal),
            ["avg_challenge_attempts"] = (double)(_lastCalculatedAvgAttChallenge < 0 ? -1 : _lastCalculatedAvgAttChallenge),
            ["avg_master_attempts"] = (double)(_lastCalculatedAvgAttMaster < 0 ? -1 : _lastCalculatedAvgAttMaster),
        };
        UserSegmentationTracker.TrackSegmentDefine(parameters);
        if (!_localData.FirstSegmentDefinedEventSent)
        {
            // Gets its own map, because sinks may add entries to the one they receive. The flag is
            // then saved, so later reports skip this event.
            UserSegmentationTracker.TrackFirstSegmentDefined(new Dictionary<string, object?>(parameters));
            _localData.FirstSegmentDefinedEventSent = true;
            Save();
        }
    }

    /// <summary>
    /// Looks up the key for the last recorded segment name without computing it anew; null when the
    /// level config isn't loaded.
    /// </summary>
    public string? GetCurrentSegmentConfigKey()
    {
        var cfg = LevelSegmentationConfig.Instance;
        if (cfg is null)
        {
            Log.Error("[UserSegmentationMgr] LevelSegmentationConfig not loaded. Cannot get segment key.");
            return null;
        }
        return cfg.GetConfigLevelKeyForSegment(_localData?.CombinedSegmentName);
    }

    /// <summary>The last skill inputs (averages and score), -1 until computed.</summary>
    public (float Normal, float Challenge, float Master, float Score) LastSkillInputs =>
        (_lastCalculatedAvgAttNormal, _lastCalculatedAvgAttChallenge, _lastCalculatedAvgAttMaster, _lastCalculatedSkillScore);

    /// <summary>
    /// A failed save is logged and play goes on; the data stays in memory, and the next save writes
    /// the whole object again.
    /// </summary>
    void Save()
    {
        try { DataSerializer.Save(SaveKey, _localData); }
        catch (Exception e) { Log.Error("Error saving UserSegmentationLocalData using DataSerializer: " + e.Message); }
    }
}
