using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>The answer of a claim: message, success, the team's document, the player's entry, the chest's gifts.</summary>
public delegate void TeamChestClaimCallback(string message, bool success, UserEventData? data, TeamChestMemberItem? member, SSGiftInfo[]? gifts);

public sealed partial class TeamChestManager
{
    /// <summary>
    /// Claims an opened checkpoint chest. The server decides on the fresh document and mails the gifts in the same
    /// commit; a refusal is logged with its reason and reaches the caller as "Error: Transaction failed" once the
    /// held document has been read again, so the screen redraws the true state.
    /// </summary>
    public void ClaimCheckpoint(int index, TeamChestClaimCallback callback) =>
        Then(ClaimCheckpointAsync(index), r => callback(r.Message, r.Success, r.Data, r.Member, r.Gifts), "the checkpoint claim");

    /// <inheritdoc cref="ClaimCheckpoint"/>
    public async Task<TeamChestClaim> ClaimCheckpointAsync(int index)
    {
        Log.Debug($"[TeamChestManager] claiming checkpoint chest {index} of {guildDatadocId}");
        if (!await HasTeamAsync()) return TeamChestClaim.Failed("Error: ClaimCheckpoint=failed");
        if (userEventData is null || guildDatadocId == "" || selfMemberDataAdvance is null) return TeamChestClaim.Failed("Error: GuildData=null");
        var answer = await CallAsync(FnClaimCheckpoint, new() { ["docId"] = guildDatadocId, ["index"] = (long)index });
        if (answer.Success && answer.Document is not null)
        {
            Hold(answer.DocId, answer.Document);
            return new TeamChestClaim("Success", true, userEventData, selfMemberData, Gifts(answer.Result!.GetValueOrDefault("gifts")));
        }
        Log.Error($"[TeamChestManager] the server refused the claim of checkpoint chest {index} ({answer.Error}); the chest is read again so the screen shows its true state");
        return await RefusedAsync();
    }

    /// <summary>
    /// Claims the ranking chest, paid by the player's place in the ranking the screen shows. Like a checkpoint claim
    /// it first loads the player's team entry when this session has none yet, so the chest is claimable from the
    /// first thing the player does in a session.
    /// </summary>
    public void ClaimLeaderboardReward(TeamChestClaimCallback callback) =>
        Then(ClaimLeaderboardRewardAsync(), r => callback(r.Message, r.Success, r.Data, r.Member, r.Gifts), "the ranking chest claim");

    /// <inheritdoc cref="ClaimLeaderboardReward"/>
    public async Task<TeamChestClaim> ClaimLeaderboardRewardAsync()
    {
        Log.Debug("[TeamChestManager] claiming the ranking chest");
        if (!await HasTeamAsync()) return TeamChestClaim.Failed("Error: ClaimLeaderboardReward=failed");
        if (userEventData is null || guildDatadocId == "" || selfMemberDataAdvance is null) return TeamChestClaim.Failed("Error: GuildData=null");
        var answer = await CallAsync(FnClaimRanking, new() { ["docId"] = guildDatadocId });
        if (!answer.Success || answer.Document is null)
        {
            Log.Error($"[TeamChestManager] the server refused the ranking chest claim ({answer.Error}); the chest is read again so the screen shows its true state");
            return await RefusedAsync();
        }
        Hold(answer.DocId, answer.Document);
        if (answer.Result!.GetValueOrDefault("inRank") is true)
            return new TeamChestClaim("Success", true, userEventData, selfMemberData, Gifts(answer.Result!.GetValueOrDefault("gifts")));
        return new TeamChestClaim("Error: User is not in leaderboard rank", false, userEventData, selfMemberData, null);
    }

    /// <summary>A refused claim: the held document is read again (whatever the read's outcome), so the caller redraws the true state.</summary>
    async Task<TeamChestClaim> RefusedAsync()
    {
        await GetTeamChestDataAsync();
        return new TeamChestClaim("Error: Transaction failed", false, userEventData, selfMemberData, null);
    }

    /// <summary>Marks the player's entry in the held document as left: their points there stop counting, and they score there no more.</summary>
    public void UpdateMemberData_LeaveGuild(Action<bool, string> callback) =>
        Then(UpdateMemberData_LeaveGuildAsync(), r => callback(r.Ok, r.Message), "marking the player's entry as left");

    /// <inheritdoc cref="UpdateMemberData_LeaveGuild"/>
    public async Task<(bool Ok, string Message)> UpdateMemberData_LeaveGuildAsync()
    {
        Log.Debug("[TeamChestManager] marking the player's entry in the team's chest as left, so its points stop counting");
        if (userEventData is null || guildDatadocId == "") return (false, "Error: GuildData=null");
        var answer = await CallAsync(FnMarkLeft, new() { ["docId"] = guildDatadocId });
        if (!answer.Success || answer.Document is null)
        {
            Log.Error($"[TeamChestManager] the server did not mark the player's entry in {guildDatadocId} as left ({answer.Error})");
            return (false, "Error: UpdateMemberData_LeaveGuild failed:" + answer.Error);
        }
        Hold(answer.DocId, answer.Document);
        return (true, "Success");
    }

    /// <summary>
    /// The player left their team: their claims of the season go into their user record, and the device forgets the
    /// chest. A leave the cloud refused changes nothing: the player is still in the team, and so is their chest.
    /// </summary>
    public void OnLeaveGuild(bool isFaulted, AggregateException? exception, object? result)
    {
        if (isFaulted)
        {
            Log.Debug("[TeamChestManager] leaving the team failed; the player keeps their team chest");
            return;
        }
        TeamChestStoredKeys.GuildIdCached.Set("");
        StoredData.Save();
        if (userEventData is not null) SaveEventDataToProfileUserData();
        else
        {
            Log.Debug("[TeamChestManager] the player left their team with no chest held; reading it to save their claims of the season");
            // The season and team are read before the keys go, so the late read still finds the document.
            var season = seasonIdCached;
            var team = GuildInfo?.id ?? "";
            ReadAfterLeavingAsync(season, team).Forget("[TeamChestManager] saving the claims after leaving");
        }
        _team = null;
        ClearCached();
    }

    async Task ReadAfterLeavingAsync(string season, string team)
    {
        if (season == "" || team == "")
        {
            Log.Debug("[TeamChestManager] the player left their team with no season or team known; no claims are saved");
            return;
        }
        var r = await QueryChestsAsync(season, team);
        var doc = r.Success && r.Query is { Count: > 0 } docs ? SnapshotRecords.Convert<UserEventData>(docs[0]) : null;
        if (doc is not null && FindMemberInGuildData(MyUid, doc.members) is not null)
        {
            Hold(r.Query![0].Id, doc);
            SaveEventDataToProfileUserData();
        }
        else Log.Debug("[TeamChestManager] the former team's chest holds no entry of the player; no claims are saved");
    }

    /// <summary>Writes the player's claims of the held document into their user record (only "eventSaved"), then forgets the document.</summary>
    public void SaveEventDataToProfileUserData()
    {
        if (userEventData is { } doc && selfMemberData is { } me)
        {
            var saved = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["type"] = TEAM_CHEST_TYPE,
                ["uid"] = doc.seasonId,
                ["fromGuildId"] = doc.uid,
                ["lastUpdateDate"] = CloudTimestamp.FromDateTime(me.lastUpdateDate),
                ["claimedLeaderboard"] = (long)me.claimedLeaderboard,
                ["receivedCheckpoints"] = me.receivedCheckpoints.Select(v => (object?)(long)v).ToList(),
            };
            UserManager.Instance.CurrentUser?.Remove("guild");
            UserManager.Instance.UpdateProfile(new() { ["eventSaved"] = new Dictionary<string, object?> { ["teamchest"] = saved } }, ok =>
            {
                if (ok) Log.Debug("[TeamChestManager] the player's claims of the season are saved in their user record");
            });
        }
        ResetData();
        Screen?.ResetData();
    }

    public void ClearEventSavedOnUserData()
    {
        if (UserManager.Instance.CurrentUser?.ContainsKey("eventSaved") != true) return;
        UserManager.Instance.UpdateProfile(new() { ["eventSaved.teamchest"] = FieldValue.Delete }, ok =>
        {
            if (ok) Log.Debug("[TeamChestManager] the claims saved from a former team are cleared from the user record");
        });
    }

    public bool IsLeaveGuild() => selfMemberData is { fromGuildId.Length: > 0 };

    /// <summary>The player's saved claims, when they belong to this season.</summary>
    public TeamChestEventUserSaved? SavedClaims()
    {
        if (UserManager.Instance.CurrentUser?.GetValueOrDefault("eventSaved") is not Dictionary<string, object?> saved) return null;
        if (saved.GetValueOrDefault("teamchest") is not Dictionary<string, object?> chest) return null;
        return SnapshotRecords.Convert<TeamChestEventUserSaved>(new DocumentSnapshot(new Cloud.Documents.CloudDocument("User", "eventSaved", chest, 0, default, default)));
    }
}
