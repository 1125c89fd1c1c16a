/*
 * Exercises SocialAccountData, the static layer that moves progress between the signed-in cloud
 * record and the host game. A recording host stands behind ISocialServicesData.Delegate, so a test
 * reads from its call list what the layer asked for and in which order. The first test runs
 * against a started cloud with a signed-in, loaded user and edits UserManager.Instance.CurrentUser
 * in place to steer the gate. The second needs no cloud: it puts a record, a host and a team in
 * place and reads the facts back. Delegate, CurrentUser and Team are shared static state, and the
 * second test expects them empty when it starts.
 */
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialUi;

public sealed class SocialAccountDataTests
{
    /// <summary>A host game that only records what the social layer asked of it.</summary>
    sealed class RecordingHost : ISocialServicesConstant
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// What a push hands over; the first test sets it to null to play a host with nothing to
        /// save.
        /// </summary>
        public Dictionary<string, object?>? Save = new() { ["level"] = 7L };
        /// <summary>
        /// Differs from the level 10 that Team holds for "me", so a guild score shows which of the
        /// two was used.
        /// </summary>
        public int UserLevel => 12;
        public int UserGold { get; set; }
        public int UserLive => 5;
        public int MaxDonate => 5;
        public int LeaderboardScore(string boardId) => UserLevel;
        /// <summary>
        /// Records the event's name only, so its parameters can change without breaking the
        /// expected lists.
        /// </summary>
        public void TrackEvent(string eventName, Dictionary<string, object?>? parameters) => Calls.Add("track " + eventName);
        public void DeleteDeviceData() => Calls.Add("delete");
        public void DeleteDeviceDataForAccountDeletion() => Calls.Add("delete for deletion");
        /// <summary>
        /// Reads "level" by index, so a cloud save without that key throws here; each save given to
        /// this host must hold it.
        /// </summary>
        public void PullPlayerDataFromServer(IReadOnlyDictionary<string, object?> gameData) => Calls.Add("pull " + gameData["level"]);
        /// <summary>
        /// Logs before returning, so a push that yields null still shows up as "push".
        /// </summary>
        public Dictionary<string, object?>? PlayerDataToPushToServer() { Calls.Add("push"); return Save; }
        public void SyncDataWithServerData(IReadOnlyDictionary<string, object?> gameData) => Calls.Add("sync " + gameData["level"]);
        public bool CanClaimMail(MailMessageAdvance mail) => true;
        public MailMessageAdvance[] ArrayClaimAllMails(MailMessageAdvance[] mails) => mails;
        public SSAvatar[] GetAvatars(SSAvatar[] defaults) => defaults;
        public SSFrame[] GetFrames(SSFrame[] defaults) => defaults;
    }

    sealed class Team : ISocialTeamFacts
    {
        public bool IsLoaded => true;
        public string? Name => "Gulpers";
        public string Country => "JP";
        public string? BadgeId => null;
        public int MemberCount => 3;
        /// <summary>
        /// Null leaves nobody out and gives 60; "me" gives 20 + 30 = 50.
        /// </summary>
        public float SumLevels(string? leaveOutUid) => new[] { ("me", 10), ("b", 20), ("c", 30) }.Where(m => m.Item1 != leaveOutUid).Sum(m => m.Item2);
    }

    /// <summary>
    /// Asks the backend for the stored document instead of reading the game's copy in CurrentUser;
    /// null when there is no such document.
    /// </summary>
    static Dictionary<string, object?>? CloudRecord(Engine.Tests.TestGame game, string uid) =>
        Await(game, Backend(game).Documents.GetAsync("User", uid))?.Data;

    [Fact]
    public void A_guest_never_moves_the_save_a_linked_account_pushes_pulls_and_syncs_and_no_host_skips_every_call()
    {
        using var game = GameTest.New();
        StartCloud(game);
        var uid = SignIn(game, "facade-device");
        // Must follow the sign-in: the lines below use CurrentUser without a null check.
        Assert.True(LoadUser(game));
        var host = new RecordingHost();

        // No host: nothing is asked and nothing written.
        var record = UserManager.Instance.CurrentUser!;
        // With a provider id the account is no guest, which leaves the missing host as the reason
        // for these calls to do nothing.
        record["testUserId"] = "tester";
        SocialAccountData.PushPlayerDataToServer();
        SocialAccountData.SyncDataWithServerData();
        SocialAccountData.DeleteDeviceData();

        ISocialServicesData.Delegate = host;
        // Back to a guest, now with a host in place, so an empty call list is the gate's doing.
        record.Remove("testUserId");
        Assert.False(SocialAccountData.CloudSaveAllowed);
        SocialAccountData.PushPlayerDataToServer();
        SocialAccountData.PullPlayerDataFromServer();
        SocialAccountData.SyncDataWithServerData();
        Assert.Empty(host.Calls);

        // A provider id in the record opens the gate; logging out of that provider on this device closes it again.
        record["testUserId"] = "tester";
        // The log-out mark lives in the device's settings; the record keeps its provider id
        // throughout.
        game.Runtime.Settings.SetInt("SocialDidLogoutTestAccount", 1);
        Assert.False(SocialAccountData.HaveAnyProvider);
        game.Runtime.Settings.SetInt("SocialDidLogoutTestAccount", 0);
        Assert.True(SocialAccountData.HaveAnyProvider);

        // Without a cloud save, pull and sync both push the device's progress. Each push's answer brings the record
        // back from the server, which the game then holds in place of the old one (without the test's provider id).
        Dictionary<string, object?> Answered(Dictionary<string, object?> before)
        {
            // Compares references, not contents: an answer counts only once CurrentUser is another
            // dictionary, so the caller must pass the one held before the push.
            Assert.True(StepUntil(game, () => !ReferenceEquals(UserManager.Instance.CurrentUser, before)), "the push was never answered");
            var now = UserManager.Instance.CurrentUser!;
            now["testUserId"] = "tester";
            return now;
        }
        SocialAccountData.PullPlayerDataFromServer();
        Assert.Equal(["push"], host.Calls);
        Assert.True(StepUntil(game, () => CloudRecord(game, uid)?.GetValueOrDefault("gameData") is not null));
        // The wait above may already have swapped the record. That does no harm, since the
        // variable still holds the dictionary from before the pull.
        record = Answered(record);
        host.Calls.Clear();
        // The answer brought back the gameData just pushed; it has to go again for the sync to
        // find no cloud save.
        record.Remove("gameData");
        SocialAccountData.SyncDataWithServerData();
        Assert.Equal(["track social_sync_data", "push"], host.Calls);
        record = Answered(record);

        host.Calls.Clear();
        // Level 30 is unlike the host's own 7, so the calls below prove that the cloud's map was
        // handed over.
        record["gameData"] = new Dictionary<string, object?> { ["level"] = 30L };
        SocialAccountData.PullPlayerDataFromServer();
        SocialAccountData.SyncDataWithServerData();
        // Only the sync is tracked, and it goes to the host's sync method, not to its pull.
        Assert.Equal(["pull 30", "track social_sync_data", "sync 30"], host.Calls);

        host.Calls.Clear();
        int cleared = 0;
        SocialAdvanceListener.Leaderboard.OnClearLastPush += () => cleared++;
        SocialAccountData.DeleteDeviceDataForAccountDeletion();
        // Single also fails if the host was asked for anything besides this one deletion.
        Assert.Equal((1, "delete for deletion"), (cleared, host.Calls.Single()));

        // Nothing to push now: nothing is written.
        host.Save = null;
        record.Remove("gameData");
        host.Calls.Clear();
        SocialAccountData.PushPlayerDataToServer();
        Assert.Equal(["push"], host.Calls);
    }

    /// <summary>
    /// Either outcome ends the wait; success is then judged by whether a record is there, not by
    /// the callback's flag.
    /// </summary>
    static bool LoadUser(Engine.Tests.TestGame game)
    {
        bool? done = null;
        UserManager.Instance.LoadUser((ok, _) => done = ok);
        return StepUntil(game, () => done is not null) && UserManager.Instance.CurrentUser is not null;
    }

    [Fact]
    public void The_facts_read_the_record_and_the_team_as_they_are_now()
    {
        using var game = GameTest.New();
        // Before any record exists the facts answer with empty values instead of throwing.
        Assert.False(SocialAccountData.NeedToSetProfile);
        Assert.Equal(("", null, false), (SocialAccountData.UserName, SocialAccountData.GuildId, SocialAccountData.HasGuild));
        // The id "me" matches a member of Team, which the guild score below depends on.
        UserManager.Instance.CurrentUser = new() { ["firebaseUserId"] = "me", ["displayName"] = "Pat", ["guild"] = "g1" };
        Assert.True(SocialAccountData.NeedToSetProfile);
        Assert.Empty(SocialAccountData.AvailableAvatars);
        // Without a team the score is 0.
        Assert.Equal(0, SocialAccountData.GuildScore(false));
        ISocialServicesData.Delegate = new RecordingHost();
        SocialAccountData.Team = new Team();
        // True leaves the player out: 20 + 30 = 50. False adds the host's current level, 50 + 12 =
        // 62, and not the 10 in the team's list, which would give 60.
        Assert.Equal((50f, 62f), (SocialAccountData.GuildScore(true), SocialAccountData.GuildScore(false)));
        Assert.Equal(("Gulpers", "JP", 3), (SocialAccountData.GuildName, SocialAccountData.GuildCountry, SocialAccountData.GuildMemberCount));
        Assert.True(SocialAccountData.CanPushGuildLb);
        Assert.False(SocialAccountData.IsOpenPassID);
    }
}
