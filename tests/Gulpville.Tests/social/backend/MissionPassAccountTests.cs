using Gulpville.Cloud.Documents;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.Data;
using Gulpville.Social.Features;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>The mission pass is the account's: it rides in the cloud copy, follows a switch and goes with a deletion.</summary>
public sealed class MissionPassAccountTests
{
    const string ProgressKey = "MissionPass_S1_progress";

    static GameEventPlayerPrefs PassStore => GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS);

    static bool StoredPassIsActive() => MissionPassUserProgress.Parse(PassStore.GetString(ProgressKey)) is { isActivePass: true };

    [Fact]
    public void A_pass_bought_on_one_account_follows_it_through_a_switch_and_goes_with_its_deletion()
    {
        using var game = GameTest.New();
        MissionPassSetup.RegisterLivesCap(Session.SessionScreenHooks.Current);
        StartCloud(game);
        var a = SignIn(game, "pass-device-a");
        var backend = Backend(game);

        // A buys the premium pass: the progress in play and its store say so, and the store records the purchase for A.
        var progress = new MissionPassUserProgress("{}", 0) { isActivePass = true };
        progress.SetPlayerPrefsEventKey(ProgressKey);
        progress.SaveData();
        MissionPassGameEventDataManager.UserProgress = progress;
        Assert.Equal(Heart.MissionPassMaxHeart, Heart.GetMaxHeartBaseOnMissionPassActivated());
        DovrelLibs.IAPTracking.SignedInUserId = () => a;
        var stored = new List<bool?>();
        DovrelLibs.IAPTracking.TrackUserIAP(new DovrelLibs.UserIAP { transactionId = "t-1", productId = "missionpass_premium", orderId = "o-1" }, stored.Add);
        Assert.True(StepUntil(game, () => stored.Count > 0));
        Assert.Equal([true], stored);
        var purchase = Assert.Single(Await(game, backend.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("UserIAP"))));
        Assert.Equal((a, "missionpass_premium"), (purchase.Data["uid"] as string, purchase.Data["productId"] as string));

        // A's cloud copy carries the pass, as the sync writes it.
        var copyOfA = CloudSave.PlayerDataToPushToServer();
        Await(game, backend.Documents.CommitAsync([DocWrite.Merge("User", a, new() { [CloudSave.Field] = copyOfA })]));

        // A switch to B, whose copy has no pass: nothing of A's pass stays on the device or goes into B's copy.
        CloudSave.DeleteDeviceData();
        CloudSave.PullPlayerDataFromServer(new Dictionary<string, object?> { ["level"] = 3L });
        Assert.False(PassStore.HasKey(ProgressKey));
        Assert.Null(MissionPassGameEventDataManager.UserProgress);
        Assert.Equal(Heart.DefaultMaxHeart, Heart.GetMaxHeartBaseOnMissionPassActivated());
        Assert.DoesNotContain("isActivePass\":true", (string)CloudSave.PlayerDataToPushToServer()[MissionPassCloudCopy.Field]!, StringComparison.Ordinal);

        // And back to A: A's pass is A's again, read from the record on the server.
        CloudSave.DeleteDeviceData();
        var record = Await(game, backend.Documents.GetAsync("User", a))!;
        CloudSave.PullPlayerDataFromServer((Dictionary<string, object?>)record.Data[CloudSave.Field]!);
        Assert.True(StoredPassIsActive());

        // Deleting A's account deletes its pass progress on the device and its record (with the copy) on the server.
        Await(game, backend.Functions.CallAsync(new Cloud.Functions.CallContext(a), "deleteAccount", new()));
        CloudSave.DeleteDeviceData();
        Assert.False(PassStore.HasKey(ProgressKey));
        Assert.Null(Await(game, backend.Documents.GetAsync("User", a)));
        // The remote sections started with the cloud wait a few seconds of game time for a store this test does not
        // make; a slow machine's long awaits reach that, which says nothing of the pass.
        Assert.DoesNotContain(game.Errors, e => !e.Contains("PiggyBankConfig", StringComparison.Ordinal));
    }
}
