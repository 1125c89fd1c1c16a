using System.Text.Json;
using Gulpville.Config;
using Gulpville.Events;

namespace Gulpville.WinStreak;

// The choice of the season record: the stored copy while a climb is stored, else the remote list, else its cache.
public sealed partial class PersonalWinStreakDataManager
{
    public const string KeyCacheConfig = "CacheConfig";
    public const string KeyLastConfigValue = "LastConfigValue";
    public const string KeyPreviousKey = "PreviousChallengeKey";
    public const string KeyPreviousStartDate = "PreviousChallengeStartDate";
    public const string KeyCurrentSeasonIndex = "CurrentSeasonIndex";

    public void SaveCache(string text) => Store.SetString(KeyCacheConfig, text);
    public string LoadCache() => Store.GetString(KeyCacheConfig, "");
    public void SetLatestConfigValuePref(string text) => Store.SetString(KeyLastConfigValue, text);
    public string GetLatestConfigValuePref() => Store.GetString(KeyLastConfigValue, "");
    public void SetPreviousChosenConfigKey(string key) => Store.SetString(KeyPreviousKey, key);
    public string GetPreviousChosenConfigKey() => Store.GetString(KeyPreviousKey, "");
    public void SetPreviousChosenStartDate(string date) => Store.SetString(KeyPreviousStartDate, date);
    public string GetPreviousChosenStartDate() => Store.GetString(KeyPreviousStartDate, "");
    public void SetSelectCurrentSeasonIndex(int season) => Store.SetInt(KeyCurrentSeasonIndex, season);
    public int GetSelectCurrentSeasonIndex() => Store.GetInt(KeyCurrentSeasonIndex, 0);
    public DateTime? GetJoinTimeStamp() => Store.GetDateTime(KeyJoinTimeStamp);

    /// <summary>The join date, written only when it changes.</summary>
    public void SetJoinTimeStampPref(DateTime date)
    {
        if (GetJoinTimeStamp() != date) Store.SetDateTime(KeyJoinTimeStamp, date);
    }

    /// <summary>
    /// With a climb stored (and the device online) the record it was made under is kept as stored; otherwise the
    /// remote records are chosen from, or, when no list came at all, the cached one.
    /// </summary>
    public void FetchDataFromConfig()
    {
        bool reused = false;
        if (IsHaveProgress() && PersonalWinStreakEventConfig.FromStoredJson(GetLatestConfigValuePref()) is { } stored)
        {
            ConfigValueFromRemote = stored;
            InitLocalData();
            reused = true;
        }
        if (!reused) FetchNewData();
        gameEvent?.MarkFirstFetchComplete();
        if (ConfigValueFromRemote is { } config)
        {
            int s = config.GetSeason(CurrentDateTime);
            if (s != -1 && s < int.MaxValue && config.GetSeasonStartDate(s + 1) is { } next)
                WinStreakRun.Current.PushNotiNextSeason?.Invoke(GEPersonalWinStreakGameEvent.NotificationName, next);
        }
    }

    void FetchNewData()
    {
        if (GameEventManager.I?.Config?.events is not null)
        {
            var list = GameEventExtensions.FetchEvents<PersonalWinStreakEventConfig>(gameEvent, GameEventConstant.PERSONAL_WINSTREAK_CHALLENGE.Id);
            FindValidConfig(list, true);
            return;
        }
        if (PersonalWinStreakEventConfig.ListFromStoredJson(LoadCache()) is { } cached) FindValidConfig(cached, false);
    }

    /// <summary>
    /// Chooses the last record of the list that is valid, enabled and in season at network time, and that is new to
    /// the player or was played before in an earlier season than the one finished, with no climb stored or under
    /// another run of the key. The first valid record caches the whole list.
    /// </summary>
    public bool FindValidConfig(IReadOnlyList<PersonalWinStreakEventConfig> configs, bool isSaveCache)
    {
        if (configs.Count == 0) return false;
        int chosen = -1;
        bool cached = false;
        var now = CurrentDateTime;
        for (int i = 0; i < configs.Count; i++)
        {
            var c = configs[i];
            if (!c.IsValid) continue;
            if (isSaveCache && !cached)
            {
                foreach (var each in configs) each.ConfigKey = each.Key;
                SaveCache(JsonSerializer.Serialize(configs, ConfigJson.WriteOptions));
                cached = true;
            }
            if (!c.enable || !c.IsInSeason(now)) continue;
            if (!string.Equals(c.ConfigKey.Length > 0 ? c.ConfigKey : c.Key, GetPreviousChosenConfigKey(), StringComparison.Ordinal))
            {
                ConfigValueFromRemote = c;
                chosen = i;
                continue;
            }
            int finished = GetSeasonRaceFinish();
            int season = c.GetSeason(DateTimeNow);
            if (finished == season) continue;
            if (!IsHaveProgress() || !string.Equals(GetPreviousChosenStartDate(), c.startDate, StringComparison.Ordinal) || finished < season)
            {
                ConfigValueFromRemote = c;
                SetJoinTimeStampPref(now);
                chosen = i;
            }
        }
        if (chosen < 0) return false;
        var r = configs[chosen];
        if (r.ConfigKey.Length == 0) r.ConfigKey = r.Key;
        ConfigValueFromRemote = r;
        SetPreviousChosenConfigKey(r.ConfigKey);
        SetPreviousChosenStartDate(r.startDate);
        SetSelectCurrentSeasonIndex(r.GetSeason(DateTimeNow));
        SetLatestConfigValuePref(r.ToStoredJson());
        InitLocalData();
        SaveProgress();
        return true;
    }
}
