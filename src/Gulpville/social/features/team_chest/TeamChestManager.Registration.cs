using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The answer of a score report: message, success, the team's document, the player's entry, whether a chest opened.</summary>
public delegate void TeamChestReportCallback(string message, bool success, UserEventData? data, TeamChestMemberItem? member, bool isNotify);

public sealed partial class TeamChestManager
{
    /// <summary>How often the registration chain starts over after making the team's document before it gives up.</summary>
    public const int RegisterRetries = 3;

    Task? _registration;
    Task<TeamChestReport?>? _report;

    /// <summary>The registration chain runs; reports meanwhile wait with its points.</summary>
    public bool IsRegistering => _registration is { IsCompleted: false };
    /// <summary>A report is on its way to the server.</summary>
    public bool IsReporting => _report is { IsCompleted: false };

    /// <summary>
    /// Finds the team's document of the cached season; when members made more than one at once, the one of the
    /// highest season number, else the latest made.
    /// </summary>
    public void GetTeamChestData(Action<bool, string?, UserEventData?, TeamChestMemberItem?> callback) =>
        Then(GetTeamChestDataAsync(), r => callback(r.Found, r.DocId, r.Data, r.Member), "reading the team's chest");

    /// <inheritdoc cref="GetTeamChestData"/>
    public async Task<TeamChestRead> GetTeamChestDataAsync()
    {
        var season = seasonIdCached;
        var team = GuildInfo?.id is { Length: > 0 } id ? id : guildIdCached;
        if (season == "" || team == "") return TeamChestRead.None;
        var r = await QueryChestsAsync(season, team);
        if (!r.Success || r.Query is not { Count: > 0 } docs) return TeamChestRead.None;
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
        if (best is null) return TeamChestRead.None;
        Hold(chosen!.Id, best);
        return new TeamChestRead(true, guildDatadocId, userEventData, selfMemberData);
    }

    /// <summary>Has the server make the team's document of the season from its settings (or find the one that exists).</summary>
    public void RegisterGuildToEvent(GameEventItemData season, Action<bool, string> callback) =>
        Then(RegisterGuildToEventAsync(season), r => callback(r.Ok, r.Message), "making the team's chest");

    /// <inheritdoc cref="RegisterGuildToEvent"/>
    public async Task<(bool Ok, string Message)> RegisterGuildToEventAsync(GameEventItemData season)
    {
        if (GuildInfo is null && guildIdCached == "")
        {
            if (!await LoadGuildInfoAsync()) return (false, "Error: has no guild !!!");
            return await RegisterGuildToEventAsync(season);
        }
        var answer = await CallAsync(FnRegisterGuild, new() { ["seasonId"] = season.seasonId });
        if (answer.Success) return (true, "Success");
        return (false, answer.Error switch
        {
            "has no guild" => "Error: has no guild !!!",
            "has no setting" => "Error: has no setting !!!",
            _ => "Error: Create data failed !!!",
        });
    }

    /// <summary>Adds the player to the held document (the server gives back their entry when they have one).</summary>
    public void RegisterUserToGuildEventData(Action<bool, string> callback) =>
        Then(RegisterUserToGuildEventDataAsync(), r => callback(r.Ok, r.Message), "adding the player to the team's chest");

    /// <inheritdoc cref="RegisterUserToGuildEventData"/>
    public async Task<(bool Ok, string Message)> RegisterUserToGuildEventDataAsync()
    {
        if (userEventData is null || guildDatadocId == "") return (false, "Error: GuildData=null");
        var answer = await CallAsync(FnRegisterMember, new() { ["docId"] = guildDatadocId });
        if (!answer.Success || answer.Document is null)
        {
            Log.Error("[TeamChestManager] the server did not add the player to their team's chest " + guildDatadocId + " (" + answer.Error + "); they are not registered for the season");
            return (false, "Error: RegisterUserToGuildEventData failed:" + answer.Error);
        }
        Hold(answer.DocId, answer.Document);
        SaveInfo();
        return (true, "Success");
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
    /// while the registration chain runs. The callback hears only a report that went out (or was refused for being
    /// outside the season); points that stay held answer nothing.
    /// </summary>
    public static void ReportScoreInSilent(int value, bool bForce, TeamChestReportCallback? callback)
    {
        var report = instance.ReportScoreInSilentAsync(value, bForce);
        if (callback is null) report.Forget("[TeamChestManager] the score report");
        else Then(report, r => { if (r is { } a) callback(a.Message, a.Success, a.Data, a.Member, a.IsNotify); }, "the score report");
    }

    /// <summary>The older spelling of <see cref="ReportScoreInSilent"/>, kept for the callers that know it.</summary>
    public static void ReportScoreInSlilent(int value, bool bForce, TeamChestReportCallback? callback) => ReportScoreInSilent(value, bForce, callback);

    /// <inheritdoc cref="ReportScoreInSilent"/>
    /// <returns>The report's answer; none when the points stay held.</returns>
    public Task<TeamChestReport?> ReportScoreInSilentAsync(int value, bool bForce) => ReportHeldAsync(value, bForce, addPoints: true);

    async Task<TeamChestReport?> ReportHeldAsync(int value, bool bForce, bool addPoints)
    {
        if (!IsInEventTime())
        {
            Log.Debug($"[TeamChestManager] {value} points arrived outside the season; they are dropped");
            return TeamChestReport.Failed("Error: Not in event time");
        }
        if (!IsRegisterEvent())
        {
            Log.Debug($"[TeamChestManager] the player is not registered for the season yet; {value} points wait while they register");
            // A second report before the registration finished adds to the points held, never replaces them.
            if (addPoints) scoreCached = (int)Math.Clamp((long)scoreCached + value, 0, int.MaxValue);
            // One registration at a time: the points of later reports wait with the first one's.
            if (!IsRegistering) HandleRegisterEventAndReportScore();
            return null;
        }
        int total = addPoints ? (int)Math.Clamp((long)GetScoreOffline() + value, 0, int.MaxValue) : GetScoreOffline();
        TeamChestStoredKeys.ScoreOffline.Set(total);
        if (total < 1) return null;
        if (userEventData is null)
        {
            Log.Debug($"[TeamChestManager] the team's chest is not loaded yet; it is read before the {total} held points are sent");
            // The points are in the buffer already: the second pass adds none.
            return (await GetTeamChestDataAsync()).Found ? await ReportHeldAsync(0, bForce, addPoints: false) : null;
        }
        if (!IsOnline)
        {
            Log.Debug($"[TeamChestManager] offline: {total} points stay held on the device for the next report");
            return null;
        }
        float now = Time.RealtimeSinceStartup;
        if (!bForce && lastTimeReportScore != 0 && now - lastTimeReportScore <= timeReportScore) return null;
        // The buffer travels once: points that arrive meanwhile wait in it for the next report.
        if (IsReporting) return null;
        var report = SendHeldAsync(total, userEventData.info.checkpointTimes.Count);
        _report = report;
        return await report;
    }

    /// <summary>Sends the buffer (at most what one report takes) and takes what went through out of it.</summary>
    async Task<TeamChestReport?> SendHeldAsync(int total, int checkpointsBefore)
    {
        // One report carries at most what the server takes at once; a larger buffer (points held through a long
        // time offline) goes trimmed to it, never refused for ever, and empties like any other.
        int sent = (int)Math.Min(total, Cloud.Functions.CloudFunctions.MaxTeamChestReport);
        if (sent < total) Log.Debug($"[TeamChestManager] {total} points are held but one report takes at most {sent}; the rest go with the next report");
        else Log.Debug($"[TeamChestManager] sending {total} held points to the team's chest {guildDatadocId}");
        var (message, success, doc, member) = await ReportScoreAsync(sent);
        if (!success) return new TeamChestReport(message, false, userEventData, selfMemberData, false);
        // Points that came in while the report travelled stay for the next one.
        TeamChestStoredKeys.ScoreOffline.Set(Math.Max(0, GetScoreOffline() - total));
        StoredData.Save();
        lastTimeReportScore = Math.Max(Time.RealtimeSinceStartup, float.Epsilon);
        // A report nobody waits for still reaches the screen, which draws it at its next entry.
        if (doc is not null) Screen?.SetDataSilent(doc, member);
        return new TeamChestReport("Success", true, doc, member, doc is not null && checkpointsBefore < doc.info.checkpointTimes.Count);
    }

    /// <summary>Registers the team and then the player for the season, then sends the points held meanwhile.</summary>
    public void HandleRegisterEventAndReportScore()
    {
        var registration = RegisterForSeasonAsync();
        _registration = registration;
        ReportWhenRegisteredAsync(registration).Forget("[TeamChestManager] the registration");
    }

    // The held points go once the chain has ended, so the report sees no registration running.
    async Task ReportWhenRegisteredAsync(Task<int?> registration)
    {
        if (await registration is int taken) await ReportHeldAsync(taken, false, addPoints: true);
    }

    /// <summary>The registration chain; the points held meanwhile, taken out of the wait, once the player is registered.</summary>
    async Task<int?> RegisterForSeasonAsync()
    {
        for (int retries = 0; ;)
        {
            Log.Debug("[TeamChestManager] registering the team and the player for the season, so the held points can be sent");
            if ((await GetTeamChestDataAsync()).Found)
            {
                Log.Debug("[TeamChestManager] the team's chest of the season exists; adding the player to it");
                if (!(await RegisterUserToGuildEventDataAsync()).Ok)
                {
                    Log.Debug($"[TeamChestManager] the player could not be added to the team's chest; {scoreCached} points stay held for the next report");
                    return null;
                }
                Log.Debug($"[TeamChestManager] the player is registered for the season; sending the {scoreCached} points held meanwhile");
                int taken = scoreCached;
                scoreCached = 0;
                return taken;
            }
            Log.Debug("[TeamChestManager] the team has no chest of the season yet; looking for the season to make one");
            var (found, season) = await FindTeamChestEventAsync();
            if (!found || season is null) return null;
            if (seasonIdCached == "") seasonIdCached = season.seasonId;
            Log.Debug("[TeamChestManager] asking the server to make the team's chest of season " + season.seasonId);
            if (!(await RegisterGuildToEventAsync(season)).Ok || ++retries > RegisterRetries) return null;
            await Wait.SecondsRealtime(1f);
        }
    }

    /// <summary>Sends the points to the team's document; the server caps, orders, totals and opens the chests.</summary>
    public void ReportScore(int score, Action<string, bool, UserEventData?, TeamChestMemberItem?> callback) =>
        Then(ReportScoreAsync(score), r => callback(r.Message, r.Success, r.Data, r.Member), "the score report");

    /// <inheritdoc cref="ReportScore"/>
    public async Task<(string Message, bool Success, UserEventData? Data, TeamChestMemberItem? Member)> ReportScoreAsync(int score)
    {
        if (!await HasTeamAsync()) return ("Error: ReportScore=failed", false, null, null);
        if (userEventData is null || guildDatadocId == "" || selfMemberDataAdvance is null) return ("Error: GuildData=null", false, null, null);
        if (selfMemberData is null) return ("Error: Can not find user data in guild", false, null, null);
        if (selfMemberData.fromGuildId != "") return ("Error: User has joined from other guild", false, null, null);
        var answer = await CallAsync(FnReportScore, new() { ["docId"] = guildDatadocId, ["score"] = (long)score });
        if (!answer.Success || answer.Document is null)
        {
            Log.Error($"[TeamChestManager] the server refused the report of {score} points to {guildDatadocId} ({answer.Error}); the points stay held");
            return ("Error: ReportScore failed:" + answer.Error, false, null, null);
        }
        Hold(answer.DocId, answer.Document);
        return ("Success", true, userEventData, selfMemberData);
    }

    /// <summary>The development hooks: a small report and a forced large one.</summary>
    public static void CheatReportScore() => ReportScoreInSilent(150, false, null);

    public static void CheatReportScoreFORCE() => ReportScoreInSilent(500, true, null);
}
