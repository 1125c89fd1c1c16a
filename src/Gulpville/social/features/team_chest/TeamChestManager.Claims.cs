using Gulpville.Cloud.Values;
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
    public void ClaimCheckpoint(int index, TeamChestClaimCallback callback)
    {
        Logger.Log("--- ClaimCheckpoint API -> index: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        WithTeam(() =>
        {
            if (userEventData is null || guildDatadocId == "" || selfMemberDataAdvance is null)
            {
                callback("Error: GuildData=null", false, null, null, null);
                return;
            }
            Call(FnClaimCheckpoint, new() { ["docId"] = guildDatadocId, ["index"] = (long)index }, answer =>
            {
                if (answer.Success && answer.Document is not null)
                {
                    Hold(answer.DocId, answer.Document);
                    callback("Success", true, userEventData, selfMemberData, Gifts(answer.Result!.GetValueOrDefault("gifts")));
                    return;
                }
                Logger.LogError("--- ClaimCheckpoint fail: message: Error: " + answer.Error);
                Refreshed(() => callback("Error: Transaction failed", false, userEventData, selfMemberData, null));
            });
        }, () => callback("Error: ClaimCheckpoint=failed", false, null, null, null));
    }

    /// <summary>
    /// Claims the ranking chest, paid by the player's place in the ranking the screen shows. Like a checkpoint claim
    /// it first loads the player's team entry when this session has none yet, so the chest is claimable from the
    /// first thing the player does in a session.
    /// </summary>
    public void ClaimLeaderboardReward(TeamChestClaimCallback callback)
    {
        Logger.Log("--- ClaimLeaderboardReward API");
        WithTeam(() => ClaimRanking(callback), () => callback("Error: ClaimLeaderboardReward=failed", false, null, null, null));
    }

    void ClaimRanking(TeamChestClaimCallback callback)
    {
        if (userEventData is null || guildDatadocId == "" || selfMemberDataAdvance is null)
        {
            callback("Error: GuildData=null", false, null, null, null);
            return;
        }
        Call(FnClaimRanking, new() { ["docId"] = guildDatadocId }, answer =>
        {
            if (!answer.Success || answer.Document is null)
            {
                Logger.LogError("--- ClaimLeaderboardReward fail: message: Error: " + answer.Error);
                Refreshed(() => callback("Error: Transaction failed", false, userEventData, selfMemberData, null));
                return;
            }
            Hold(answer.DocId, answer.Document);
            if (answer.Result!.GetValueOrDefault("inRank") is true)
                callback("Success", true, userEventData, selfMemberData, Gifts(answer.Result!.GetValueOrDefault("gifts")));
            else callback("Error: User is not in leaderboard rank", false, userEventData, selfMemberData, null);
        });
    }

    /// <summary>Reads the held document again (after a refusal), then goes on whatever the read's outcome.</summary>
    void Refreshed(Action then) => GetTeamChestData((_, _, _, _) => then());

    /// <summary>Marks the player's entry in the held document as left: their points there stop counting, and they score there no more.</summary>
    public void UpdateMemberData_LeaveGuild(Action<bool, string> callback)
    {
        Logger.Log("--- UpdateMemberData_LeaveGuild API");
        if (userEventData is null || guildDatadocId == "")
        {
            callback(false, "Error: GuildData=null");
            return;
        }
        Call(FnMarkLeft, new() { ["docId"] = guildDatadocId }, answer =>
        {
            if (!answer.Success || answer.Document is null)
            {
                Logger.LogError("--- UpdateMemberData_LeaveGuild fail: " + answer.Error);
                callback(false, "Error: UpdateMemberData_LeaveGuild failed:" + answer.Error);
                return;
            }
            Hold(answer.DocId, answer.Document);
            callback(true, "Success");
        });
    }

    /// <summary>
    /// The player left their team: their claims of the season go into their user record, and the device forgets the
    /// chest. A leave the cloud refused changes nothing: the player is still in the team, and so is their chest.
    /// </summary>
    public void OnLeaveGuild(bool isFaulted, AggregateException? exception, object? result)
    {
        Logger.Log("--- OnLeaveGuild: " + (isFaulted ? "False" : "True"));
        if (isFaulted)
        {
            Logger.Log("--- OnLeaveGuild: the leave failed, the team chest is kept");
            return;
        }
        TeamChestStoredKeys.GuildIdCached.Set("");
        StoredData.Save();
        if (userEventData is not null) SaveEventDataToProfileUserData();
        else
        {
            Logger.Log("--- GetTeamChestData: ");
            // The season and team are read before the keys go, so the late read still finds the document.
            var season = seasonIdCached;
            var team = GuildInfo?.id ?? "";
            ReadAfterLeaving(season, team);
        }
        _team = null;
        ClearCached();
    }

    void ReadAfterLeaving(string season, string team)
    {
        if (season == "" || team == "")
        {
            Logger.Log("--- guildEventData or memberData = null");
            return;
        }
        FirestoreManager.Instance.QueryData(USER_EVENT,
            [QuerySteps.Equal("type", TEAM_CHEST_TYPE), QuerySteps.Equal("seasonId", season), QuerySteps.Equal("uid", team)], r =>
            {
                var doc = r.Success && r.Query is { Count: > 0 } docs ? SnapshotRecords.Convert<UserEventData>(docs[0]) : null;
                if (doc is not null && FindMemberInGuildData(MyUid, doc.members) is not null)
                {
                    Hold(r.Query![0].Id, doc);
                    SaveEventDataToProfileUserData();
                }
                else Logger.Log("--- guildEventData or memberData = null");
            });
    }

    /// <summary>Writes the player's claims of the held document into their user record (only "eventSaved"), then forgets the document.</summary>
    public void SaveEventDataToProfileUserData()
    {
        if (userEventData is { } doc && selfMemberData is { } me)
        {
            var saved = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["type"] = TEAM_CHEST_TYPE, ["uid"] = doc.seasonId, ["fromGuildId"] = doc.uid,
                ["lastUpdateDate"] = CloudTimestamp.FromDateTime(me.lastUpdateDate), ["claimedLeaderboard"] = (long)me.claimedLeaderboard,
                ["receivedCheckpoints"] = me.receivedCheckpoints.Select(v => (object?)(long)v).ToList(),
            };
            UserManager.Instance.CurrentUser?.Remove("guild");
            UserManager.Instance.UpdateProfile(new() { ["eventSaved"] = new Dictionary<string, object?> { ["teamchest"] = saved } }, ok =>
            {
                if (ok) Logger.Log("--- UpdateProfile eventSaved success");
            });
        }
        ResetData();
        Screen?.ResetData();
    }

    public void ClearEventSavedOnUserData()
    {
        Logger.Log("--- ClearEventSavedOnUserData start");
        if (UserManager.Instance.CurrentUser?.ContainsKey("eventSaved") != true) return;
        UserManager.Instance.UpdateProfile(new() { ["eventSaved.teamchest"] = Cloud.Values.FieldValue.Delete }, ok =>
        {
            if (ok) Logger.Log("--- ClearEventSavedOnUserData success");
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
