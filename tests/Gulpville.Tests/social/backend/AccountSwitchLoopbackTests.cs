using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Query;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialBackend;

/// <summary>
/// Two devices on one loopback server: A links a test account and plays on; B, a second device, signs in with the
/// same account, switches to it through the switch pop-up and takes A's progress, while B's own lower progress
/// never reaches the cloud; A then deletes the account through the typed confirmation and starts over as a guest.
/// Every press is a pointer at the pop-up's button.
/// </summary>
public sealed class AccountSwitchLoopbackTests : IAsyncLifetime
{
    const string Account = "annie", Password = "pass-1234";
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("switch");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    /// <summary>The device's game with the social pop-ups and the settings bridge, signed in as its guest.</summary>
    Engine.Tests.TestGame Device(string profile, out string uid)
    {
        var game = Open(profile);
        _cloud.SignIn(game, profile, out uid);
        return game;
    }

    Engine.Tests.TestGame Open(string profile)
    {
        var game = _cloud.Game(profile);
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        SocialPopUpManager.Create();
        StateSettingSocialBridge.Install();
        ProfileSetup.Install();
        TestAccountManager.instance.Prompt = answer => answer((Account, Password));
        return game;
    }

    static SocialPopUpManager PopUps => SocialPopUpManager.Instance!;

    Dictionary<string, object?>? Record(Engine.Tests.TestGame game, string uid) => Await(game, _cloud.Documents.GetAsync("User", uid))?.Data;

    static long? CloudLevel(Dictionary<string, object?>? record) => (record?.GetValueOrDefault("gameData") as Dictionary<string, object?>)?.GetValueOrDefault("level") as long?;

    static void Link(Engine.Tests.TestGame game)
    {
        game.Host.StepSeconds(1.1f); // a second check within a second of the last is refused
        SocialAccountFlow.Instance.Link(SignInType.TestAccount);
    }

    [Fact]
    public void A_second_device_switches_to_the_linked_account_and_takes_its_progress_and_deletion_leaves_nothing_behind()
    {
        string a, teamId;
        using (var game = Device("A", out a))
        {
            _cloud.VerifiedLevel(game, a, 20); // the level the server vouches for caps what the profile may show
            LoopbackCloud.Named(game, "Ann", "SE");
            GameData.ForceUpdateLevel(14);
            SocialProfileManager.Instance!.UpdateLevel();
            Link(game);
            Assert.True(StepUntil(game, () => CloudLevel(Record(game, a)) == 14), "the link did not push the progress");
            Assert.Equal("Ann", UserManager.Instance.CurrentUser!["displayName"]); // the provider's name does not replace the player's own

            // A plays on: the next sync pushes the higher level.
            GameData.ForceUpdateLevel(19);
            GameData.SetCoin(250);
            SocialProfileManager.Instance.UpdateLevel();
            SocialAccountFlow.Instance.Sync(forced: false);
            Assert.True(StepUntil(game, () => CloudLevel(Record(game, a)) == 19));
            Assert.True(StepUntil(game, () => (Record(game, a)!.GetValueOrDefault("profile") as Dictionary<string, object?>)?.GetValueOrDefault("level") is 20L));
            var team = (Dictionary<string, object?>)Await(game, _cloud.Backend.Functions.CallAsync(new CallContext(a), "createGuild", new() { ["name"] = "Ann Pit" }))!;
            teamId = (string)team["guildId"]!;
            Await(game, _cloud.Documents.CommitAsync([DocWrite.Create("UserMail", new() { ["uid"] = a, ["sender"] = "someone", ["info"] = new Dictionary<string, object?>() })]));
            game.Runtime.Settings.Save();
        }

        using (var game = Device("B", out var b))
        {
            GameData.ForceUpdateLevel(3);
            GameData.SetCoin(40);
            Link(game);
            // The account belongs to A: the switch pop-up names A and A's display level.
            Assert.True(StepUntil(game, () => PopUps.IsPopUpShowing(SocialPopUpType.SwitchAccount)));
            var offer = (SocialPopUpSwitchAccount)PopUps.GetSpawned(SocialPopUpType.SwitchAccount)!;
            Assert.Equal("Ann", offer.txtName!.Text);
            Assert.Equal("20", offer.txtLevel!.Text);
            game.Step(15); // the pop-up's grow-in ends
            var ends = new List<bool>();
            SocialListener.OnLoggedIn += ends.Add;
            LoopbackCloud.Tap(game, offer.btnYes!);
            Assert.True(StepUntil(game, () => ends.Count > 0 && !LoginManager.Instance.IsLoggingIn));
            Assert.Equal([true], ends);
            Assert.Equal(a, LoginManager.CurrentUser!.Uid);
            Assert.Equal(19, GameData.GetCurrentLevel());   // B's device now holds A's progress
            Assert.Equal(250, GameData.GetCoin());
            game.Host.StepSeconds(2f);
            Assert.Equal(19L, CloudLevel(Record(game, a)));  // and B's lower level never reached the cloud
            Assert.Null(Record(game, b)?.GetValueOrDefault("gameData"));
            game.Runtime.Settings.Save();
        }

        using (var game = Open("A"))
        {
            CloudConnection.Of(game.Runtime).Configure(_cloud.Address.ToString(), "A");
            RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
            Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
            var ends = new List<bool>();
            SocialListener.OnLoggedIn += ends.Add;
            SocialAccountFlow.Instance.AutoLogin(); // the stored test account signs A in again
            Assert.True(StepUntil(game, () => ends.Count > 0 && !LoginManager.Instance.IsLoggingIn && UserManager.Instance.CurrentUser is not null));
            Assert.Equal(a, LoginManager.CurrentUser!.Uid);
            GameData.SetCoin(777);

            PopUps.ShowPopUp(SocialPopUpType.DeleteAccount);
            var delete = (SocialPopUpDeleteAccount)PopUps.GetSpawned(SocialPopUpType.DeleteAccount)!;
            game.Step(15);
            LoopbackCloud.Tap(game, delete.btnNext!);
            Assert.False(delete.btnConfirm!.Interactable);
            foreach (var c in "Confirm") game.Host.Input.AddTyped(c); // the window's keyboard, any letter case
            game.Step(3);
            Assert.Equal("Confirm", delete.txtConfirm!.Text);
            Assert.True(delete.btnConfirm.Interactable);
            LoopbackCloud.Tap(game, delete.btnConfirm);
            Assert.True(StepUntil(game, () => ends.Count > 1 && !LoginManager.Instance.IsLoggingIn && LoginManager.CurrentUser is { } now && now.Uid != a));
            Assert.Equal([true, true], ends);

            // The back end keeps nothing of the old account; the device holds a new player's data as a new guest.
            Assert.Null(Record(game, a));
            Assert.Null(Await(game, _cloud.Documents.GetAsync("UserGuild", teamId)));
            Assert.Empty(Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a))));
            Assert.Equal(0, GameData.GetCurrentLevel()); // every stored setting went with the account: the very start
            Assert.Equal(0, GameData.GetCoin());
            Assert.False(SocialAccountData.HaveAnyProvider);
            game.Host.StepSeconds(1.5f);
            Assert.False(PopUps.IsPopUpShowing(SocialPopUpType.DeleteAccount));
        }
    }
}
