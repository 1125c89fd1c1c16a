using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features.TeamChest;

public sealed partial class TeamChestManager
{
    public const string FnRegisterGuild = "teamChestRegisterGuild";
    public const string FnRegisterMember = "teamChestRegisterMember";
    public const string FnReportScore = "teamChestReportScore";
    public const string FnClaimCheckpoint = "teamChestClaimCheckpoint";
    public const string FnClaimRanking = "teamChestClaimRanking";
    public const string FnMarkLeft = "teamChestMarkLeft";

    /// <summary>What a team chest function answered: the new document and the player's entry, or why it refused.</summary>
    sealed record ChestAnswer(bool Success, string Error, string DocId, UserEventData? Document, Dictionary<string, object?>? Result);

    /// <summary>Calls a team chest function; the answer, on the main thread, with the document it sent back.</summary>
    async Task<ChestAnswer> CallAsync(string function, Dictionary<string, object?> parameters)
    {
        var answer = await Answered<CloudFunctionCallback>(done => CloudFunctionManager.Of(_runtime).Call(function, parameters, null, done));
        if (!answer.Success || answer.Result is not Dictionary<string, object?> result)
            return new ChestAnswer(false, answer.Exception?.InnerException?.Message ?? answer.Exception?.Message ?? "no answer", "", null, null);
        var docId = result.GetValueOrDefault("docId") as string ?? "";
        UserEventData? doc = null;
        if (result.GetValueOrDefault("document") is Dictionary<string, object?> fields)
            doc = SnapshotRecords.Convert<UserEventData>(new DocumentSnapshot(new CloudDocument(USER_EVENT, docId, fields, 0, default, default)));
        return new ChestAnswer(true, "", docId, doc, result);
    }

    /// <summary>The team chest documents of a team in a season.</summary>
    static Task<FirestoreQueryResult> QueryChestsAsync(string season, string team) =>
        Answered<FirestoreQueryResult>(done => FirestoreManager.Instance.QueryData(USER_EVENT,
            [QuerySteps.Equal("type", TEAM_CHEST_TYPE), QuerySteps.Equal("seasonId", season), QuerySteps.Equal("uid", team)], done));

    /// <summary>
    /// A back-end call that answers through a callback, as a task. The back end answers on the main thread, and an
    /// await there goes on at once, so a step after the await runs where the callback would have.
    /// </summary>
    static Task<T> Answered<T>(Action<Action<T>> start)
    {
        var answer = new TaskCompletionSource<T>();
        start(r => answer.TrySetResult(r));
        return answer.Task;
    }

    /// <summary>Hands a task's answer to a callback of the older shape; a failure is logged, never thrown at the back end.</summary>
    static void Then<T>(Task<T> task, Action<T> callback, string what) => Deliver(task, callback).Forget("[TeamChestManager] " + what);

    static async Task Deliver<T>(Task<T> task, Action<T> callback) => callback(await task);

    /// <summary>Takes a document the server answered as the held one.</summary>
    void Hold(string docId, UserEventData doc)
    {
        guildDatadocId = docId;
        userEventData = doc;
        selfMemberData = FindMemberInGuildData(MyUid, doc.members);
    }

    public static TeamChestMemberItem? FindMemberInGuildData(string uid, IReadOnlyList<TeamChestMemberItem> members) => FindPositionMemberInGuildData(uid, members, out _);

    public static TeamChestMemberItem? FindPositionMemberInGuildData(string uid, IReadOnlyList<TeamChestMemberItem> members, out int index)
    {
        for (index = 0; index < members.Count; index++)
            if (members[index].uid == uid) return members[index];
        index = -1;
        return null;
    }

    static SSGiftInfo[] Gifts(object? list) =>
        (list as List<object?> ?? []).OfType<Dictionary<string, object?>>()
        .Select(g => new SSGiftInfo(g.GetValueOrDefault("nameGift") as string ?? "", (int)Math.Clamp(CloudValues.AsInteger(g.GetValueOrDefault("countGift")) ?? 0, 0, int.MaxValue)))
        .ToArray();
}
