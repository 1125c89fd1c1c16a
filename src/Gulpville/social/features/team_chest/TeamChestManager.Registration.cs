using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The answer of a score report: message, success, the team's document, the player's entry, whether a chest opened.</summary>
public delegate void TeamChestReportCallback(string message, bool success, UserEventData? data, TeamChestMemberItem? member, bool isNotify);

public sealed partial class TeamChestManager
{
    /// <summary>How often the registration chain starts over after making the team's document before it gives up.</summary>
    public const int RegisterRetries = 3;

    /// <summary>
    /// Finds the team's document of the cached season; when members made more than one at once, the one of the
    /// highest season number, else the latest made.
    /// </summary>
    public void GetTeamChestData(Action<bool, string?, UserEventData?, TeamChestMemberItem?> callback)
    {
        var season = seasonIdCached;
        var team = GuildInfo?.id is { Length: > 0 } id ? id : guildIdCached;
        if (season == "" || team == "")
        {
            callback(false, null, null, null);
            return;
        }
        FirestoreManager.Instance.QueryData(USER_EVENT,
        [
            QuerySteps.Equal("type", TEAM_CHEST_TYPE), QuerySteps.Equal("seasonId", season), QuerySteps.Equal("uid", team),
        ], r =>
        {
            if (!r.Success || r.Query is not { Count: > 0 } docs)
            {
                callback(false, null, null, null);
                return;
            }
            DocumentSnapshot? chosen = null;
            UserEventData? best = null;
            foreach (var snapshot in docs)
            {
                if (SnapshotRecords.Convert<UserEventData>(snapshot) is not { } doc) continue;
                if (best is null || doc.info.seasonOrder > best.info.seasonOrder || doc.info.seasonOrder == best.info.seasonOrder && doc.createdAt > best.createdAt)
                {
                    chosen = snapshot;
                    best = doc;
                }
            }
            if (best is null)
            {
                callback(false, null, null, null);
                return;
            }
            Hold(chosen!.Id, best);
            callback(true, guildDatadocId, userEventData, selfMemberData);
        });
    }

    /// <summary>Has the server make the team's document of the season from its settings (or find the one that exists).</summary>
    public void RegisterGuildToEvent(GameEventItemData season, Action<bool, string> callback)
    {
        if (GuildInfo is null && guildIdCached == "")
        {
            LoadGuildInfo(ok =>
            {
                if (ok) RegisterGuildToEvent(season, callback);
                else callback(false, "Error: has no guild !!!");
            });
            return;
        }
        Call(FnRegisterGuild, new() { ["seasonId"] = season.seasonId }, answer =>
        {
            if (answer.Success) callback(true, "Success");
            else callback(false, answer.Error switch
            {
                "has no guild" => "Error: has no guild !!!",
                "has no setting" => "Error: has no setting !!!",
                _ => "Error: Create data failed !!!",
            });
        });
    }

    /// <summary>Adds the player to the held document (the server gives back their entry when they have one).</summary>
    public void RegisterUserToGuildEventData(Action<bool, string> callback)
    {
        if (userEventData is null || guildDatadocId == "")
        {
            callback(false, "Error: GuildData=null");
            return;
        }
        Call(FnRegisterMember, new() { ["docId"] = guildDatadocId }, answer =>
        {
            if (!answer.Success || answer.Document is null)
            {
                Logger.LogError("--- RegisterUserToGuildEventData fail: " + answer.Error);
                callback(false, "Error: RegisterUserToGuildEventData failed:" + answer.Error);
                return;
            }
            Hold(answer.DocId, answer.Document);
            SaveInfo();
            callback(true, "Success");
        });
    }

    public void SaveInfo()
    {
        if (userEventData is null) return;
        TeamChestStoredKeys.RegisterTime.Set(Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TeamChestStoredKeys.GuildIdCached.Set(GuildInfo?.id ?? userEventData.uid);
        TeamChestStoredKeys.SeasonIdCached.Set(userEventData.seasonId);
        StoredData.Save();
    }

    /// <summary>Whether the back end can be reached; the game's own probe unless a test stands in.</summary>
    public Func<bool>? Online;

    /// <summary>The back end can be reached now.</summary>
    public bool IsOnline => Online?.Invoke() ?? Events.TimeServerManager.CheckInternetConnection();

    public int GetScoreOffline() => TeamChestStoredKeys.ScoreOffline.Get();

    /// <summary>
    /// Points for the team: held in the device's buffer and sent when the player is registered, online, and either
    /// forced, or first in this run, or 120 s after the last report went through. Before registration the points wait
    /// while the registration chain runs.
    /// </summary>
    public static void ReportScoreInSlilent(int value, bool bForce, TeamChestReportCallback? callback) => instance.ReportScoreInSilent(value, bForce, callback, addPoints: true);

    void ReportScoreInSilent(int value, bool bForce, TeamChestReportCallback? callback, bool addPoints)
    {
        Logger.Log("--- ReportScoreInSlilent");
        if (!IsInEventTime())
        {
            Logger.Log("--- ReportScoreInSlilent: Not in event time");
            callback?.Invoke("Error: Not in event time", false, null, null, false);
            return;
        }
        if (!IsRegisterEvent())
        {
            Logger.Log("--- ReportScoreInSlilent: Not register event");
            // A second report before the registration finished adds to the points held, never replaces them.
            if (addPoints) scoreCached = (int)Math.Clamp((long)scoreCached + value, 0, int.MaxValue);
            // One registration at a time: the points of later reports wait with the first one's.
            if (!_registering) HandleRegisterEventAndReportScore();
            return;
        }
        int total = addPoints ? (int)Math.Clamp((long)GetScoreOffline() + value, 0, int.MaxValue) : GetScoreOffline();
        TeamChestStoredKeys.ScoreOffline.Set(total);
        if (total < 1) return;
        if (userEventData is null)
        {
            Logger.Log("--- ReportScoreInSlilent: userEventData=null");
            GetTeamChestData((ok, _, _, _) =>
            {
                if (ok) ReportScoreInSilent(0, bForce, callback, addPoints: false);
            });
            return;
        }
        if (!IsOnline)
        {
            Logger.Log("--- ReportScoreInSlilent: No internet connection: save score offline");
            return;
        }
        float now = Time.RealtimeSinceStartup;
        if (!bForce && lastTimeReportScore != 0 && now - lastTimeReportScore <= timeReportScore) return;
        // The buffer travels once: points that arrive meanwhile wait in it for the next report.
        if (_reportInFlight) return;
        _reportInFlight = true;
        Logger.Log("--- ReportScoreInSlilent: Report score to server");
        int before = userEventData.info.checkpointTimes.Count;
        // One report carries at most what the server takes at once; a larger buffer (points held through a long
        // time offline) goes trimmed to it, never refused for ever, and empties like any other.
        int sent = (int)Math.Min(total, Cloud.Functions.CloudFunctions.MaxTeamChestReport);
        if (sent < total) Logger.Log($"--- ReportScoreInSlilent: {total} points held, {sent} sent (the most one report takes)");
        ReportScore(sent, (message, success, doc, member) =>
        {
            _reportInFlight = false;
            if (!success)
            {
                callback?.Invoke(message, false, userEventData, selfMemberData, false);
                return;
            }
            // Points that came in while the report travelled stay for the next one.
            TeamChestStoredKeys.ScoreOffline.Set(Math.Max(0, GetScoreOffline() - total));
            StoredData.Save();
            lastTimeReportScore = Math.Max(Time.RealtimeSinceStartup, float.Epsilon);
            // A report nobody waits for still reaches the screen, which draws it at its next entry.
            if (doc is not null) Screen?.SetDataSilent(doc, member);
            if (callback is null) return;
            callback("Success", true, doc, member, doc is not null && before < doc.info.checkpointTimes.Count);
        });
    }

    /// <summary>Registers the team and then the player for the season, then sends the points held meanwhile.</summary>
    public void HandleRegisterEventAndReportScore()
    {
        Logger.Log("--- HandleRegisterEventAndReportScore Start");
        _registering = true;
        GetTeamChestData((ok, _, _, _) =>
        {
            if (ok)
            {
                Logger.Log("--- GetTeamChestData Success");
                RegisterUserToGuildEventData((registered, _) =>
                {
                    _registering = false;
                    if (!registered)
                    {
                        Logger.Log("--- RegisterUserToGuildEventData Error");
                        return;
                    }
                    Logger.Log("--- RegisterUserToGuildEventData Success");
                    _registerRetries = 0;
                    int taken = scoreCached;
                    scoreCached = 0;
                    ReportScoreInSlilent(taken, false, null);
                });
                return;
            }
            Logger.Log("--- GetTeamChestData Error");
            FindTeamChestEvent((found, season) =>
            {
                if (!found || season is null)
                {
                    _registering = false;
                    return;
                }
                if (seasonIdCached == "") seasonIdCached = season.seasonId;
                Logger.Log("--- RegisterGuildToEvent API");
                RegisterGuildToEvent(season, (made, _) =>
                {
                    if (!made || ++_registerRetries > RegisterRetries)
                    {
                        _registering = false;
                        _registerRetries = 0;
                        return;
                    }
                    RegisterAgainSoonAsync().Forget("[TeamChestManager] the registration");
                });
            });
        });
    }

    async Task RegisterAgainSoonAsync()
    {
        await Wait.SecondsRealtime(1f);
        HandleRegisterEventAndReportScore();
    }

    /// <summary>Sends the points to the team's document; the server caps, orders, totals and opens the chests.</summary>
    public void ReportScore(int score, Action<string, bool, UserEventData?, TeamChestMemberItem?> callback)
    {
        WithTeam(() =>
        {
            if (userEventData is null || guildDatadocId == "" || selfMemberDataAdvance is null)
            {
                callback("Error: GuildData=null", false, null, null);
                return;
            }
            if (selfMemberData is null)
            {
                callback("Error: Can not find user data in guild", false, null, null);
                return;
            }
            if (selfMemberData.fromGuildId != "")
            {
                callback("Error: User has joined from other guild", false, null, null);
                return;
            }
            Call(FnReportScore, new() { ["docId"] = guildDatadocId, ["score"] = (long)score }, answer =>
            {
                if (!answer.Success || answer.Document is null)
                {
                    Logger.LogError("--- ReportScore fail: " + answer.Error);
                    callback("Error: ReportScore failed:" + answer.Error, false, null, null);
                    return;
                }
                Hold(answer.DocId, answer.Document);
                callback("Success", true, userEventData, selfMemberData);
            });
        }, () => callback("Error: ReportScore=failed", false, null, null));
    }

    /// <summary>The development hooks: a small report and a forced large one.</summary>
    public static void CheatReportScore() => ReportScoreInSlilent(150, false, null);

    public static void CheatReportScoreFORCE() => ReportScoreInSlilent(500, true, null);
}
