using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>
/// A guest's progress on a loopback server: the guest's own sign-in id lets the cloud save through, so the automatic
/// sign-in at level 13 writes the record's "gameData" and a later start on the same device takes a higher cloud
/// level back; a device that logged out of every id its record names writes nothing.
/// </summary>
public sealed class GuestCloudSaveLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("guest-save");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Dictionary<string, object?>? Record(Engine.Tests.TestGame game, string uid) => Await(game, _cloud.Documents.GetAsync("User", uid))?.Data;

    static long? CloudLevel(Dictionary<string, object?>? record) => (record?.GetValueOrDefault("gameData") as Dictionary<string, object?>)?.GetValueOrDefault("level") as long?;

    Engine.Tests.TestGame Start(string profile)
    {
        var game = _cloud.Game(profile);
        StateSettingSocialBridge.Install();
        CloudConnection.Of(game.Runtime).Configure(_cloud.Address.ToString(), profile);
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
        return game;
    }

    static void AutoLogin(Engine.Tests.TestGame game)
    {
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        SocialAccountFlow.Instance.AutoLogin();
        Assert.True(StepUntil(game, () => ends.Count > 0 && !LoginManager.Instance.IsLoggingIn && UserManager.Instance.CurrentUser is not null));
        SocialListener.OnLoggedIn -= ends.Add;
        Assert.Equal([true], ends);
    }

    [Fact]
    public void A_signed_in_guest_writes_its_progress_and_takes_a_higher_cloud_level_back_and_a_logged_out_device_writes_none()
    {
        string uid;
        using (var game = Start("G"))
        {
            GameData.ForceUpdateLevel(12); // display level 13
            AutoLogin(game);
            uid = LoginManager.CurrentUser!.Uid;
            Assert.True(YvSocialAccountData.HaveAnyProvider());
            Assert.True(YvSocialAccountData.CheckForForceSync());
            Assert.False(SocialAccountData.HaveAnyProvider); // the social layer's own test counts outside providers only
            Assert.True(StepUntil(game, () => CloudLevel(Record(game, uid)) == 12), "the guest's sign-in wrote no cloud save");
            game.Runtime.Settings.Save();
        }

        // The same device starts again behind its cloud copy (a restore, another copy of the game): the copy comes back.
        using (var game = Start("G"))
        {
            Await(game, _cloud.Documents.CommitAsync([Cloud.Documents.DocWrite.Merge("User", uid, new() { ["gameData"] = new Dictionary<string, object?> { ["level"] = 20L, ["coin"] = 90L } })]));
            AutoLogin(game);
            Assert.Equal(uid, LoginManager.CurrentUser!.Uid);
            Assert.Equal(20, GameData.GetCurrentLevel());
            Assert.Equal(90, GameData.GetCoin());

            // Logged out of the guest id on this device: no id is in use, nothing is written.
            SocialAccountData.SetDidLogoutProvider(SignInType.Guest, true);
            Assert.False(YvSocialAccountData.CheckForForceSync());
            GameData.ForceUpdateLevel(25);
            Assert.Equal("off", SocialAccountFlow.Instance.Sync(forced: false));
            game.Host.StepSeconds(1f);
            Assert.Equal(20L, CloudLevel(Record(game, uid)));
            SocialAccountData.SetDidLogoutProvider(SignInType.Guest, false);

            // Signed out: the test is the forced sync alone.
            LoginManager.Instance.SignOut();
            Assert.False(YvSocialAccountData.HaveAnyProvider());
            Assert.False(YvSocialAccountData.CheckForForceSync());
        }
    }
}
