using Gulpville.Cloud;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialProfile;

/// <summary>
/// Two players' games on one loopback server: A sets up a profile and plays; B opens A's profile and sees what A's
/// play brought, without A's private fields; a frame unlocked for a short time runs out for both on the server clock.
/// </summary>
public sealed class ProfileLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("profiles");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Engine.Tests.TestGame Player(string name, out string uid, out ProfileHost host)
    {
        var game = _cloud.Game(name);
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        host = new ProfileHost();
        ISocialServicesData.Delegate = host;
        var popUps = SocialPopUpManager.Create();
        ProfileSetup.Install();
        ProfilePopUpTemplates.AddTo(popUps);
        _cloud.SignIn(game, name, out uid);
        _cloud.VerifiedLevel(game, uid, 40);
        return game;
    }

    [Fact]
    public void B_sees_As_name_month_level_statistics_and_frame_and_nothing_private_and_a_short_unlock_runs_out_for_both()
    {
        string a;
        DateTime clock = DateTime.UtcNow;
        using (var game = Player("Ann", out a, out var host))
        {
            ProfileRun.Current.Now = () => clock;
            SSSetting.I.LoginSetting.FreeChangeName = 1;
            GameData.ForceUpdateLevel(29);
            var popUps = SocialPopUpManager.Instance!;
            popUps.ShowPopUp(SocialPopUpType.SetUpProfile);
            var setUp = (SocialPopUpSetUpProfile)popUps.GetSpawned(SocialPopUpType.SetUpProfile)!;
            game.Step(15);
            setUp.nameField!.Text = "Ann";
            setUp.StepCountry(0);
            while (setUp.countryCode != "SE") setUp.StepCountry(1);
            setUp.OnClickSaveButton();
            // Set up: a random avatar and frame are drawn for the fresh profile.
            Assert.True(ProfileHost.Until(game, p => !string.IsNullOrEmpty(p?.avatar) && !string.IsNullOrEmpty(p.frame)));
            Assert.Equal("SE", UserManager.Instance.CurrentUser!["country"]);

            // A few won levels count; opening the own profile pushes them with the level.
            var stats = GVL_ProfileManager.Instance!;
            stats.IncreaseFirstTryWinStat();
            stats.IncreaseThreeStarsWinStat();
            stats.IncreaseThreeStarsWinStat();
            SocialAdvanceListener.Profile.RaiseOpenProfile(true);
            Assert.True(ProfileHost.Until(game, p => p?.stats?.GetValueOrDefault("TSW") is 2L && p.level == 30));

            // A frame for one hour, worn.
            SocialProfileManager.UnlockFrame("FrameGold", 1, false);
            Assert.True(ProfileHost.Until(game, p => p?.unlockedFrames?.ContainsKey("FrameGold") == true));
            SocialProfileManager.Instance!.UpdateProfile(new() { ["frame"] = "FrameGold" });
            Assert.True(ProfileHost.Until(game, p => p?.frame == "FrameGold"));
            Assert.Equal("FrameGold", SocialProfileManager.GetFrameCode(AdvanceUserInfo.From(UserManager.Instance.UserSnapshot)));
            _ = host;
        }

        using (var game = Player("Bob", out _, out var host))
        {
            ProfileRun.Current.Now = () => clock;
            var popUps = SocialPopUpManager.Instance!;
            // B's read of A's record: the public part only.
            var seen = Answer<DocumentSnapshot>(game, cb => SocialProfileManager.Instance!.GetUserProfile(a, s => cb(s!)));
            Assert.Empty(seen.Data.Keys.Except(["displayName", "country", "guild", "profile", "facebookUserId"]));

            popUps.ShowPopUp(SocialPopUpType.UserProfile, new Dictionary<string, object?> { ["uid"] = a, ["location"] = "leaderboard" });
            var profile = (SocialPopUpUserProfile)popUps.GetSpawned(SocialPopUpType.UserProfile)!;
            Assert.True(StepUntil(game, () => profile.UserInfo?.id == a && !profile.IsLoading));
            Assert.Equal("Ann", profile.DisplayName!.Text);
            Assert.Equal(SocialPopUpUserProfile.JoinedText(DateTime.UtcNow, "MM/yyyy"), profile.JoinedTime!.Text);
            Assert.Equal("30", profile._levelUser!.Shown);
            Assert.Equal(["1", "2", "0", "0", "0", "1"], profile._profileStats.Select(s => s.Shown));
            Assert.False(profile._editProfileIcon!.GameObject.ActiveSelf);
            Assert.Equal("FrameGold", profile._frameItems[0]._frameCode);
            Assert.Equal("No team yet", profile.GuildName!.Text);
            var view = Assert.Single(host.Events, e => e.Name == "social_profile_view");
            Assert.Equal((a, "leaderboard", 30L), (view.Parameters!["id"], view.Parameters["location"], view.Parameters["level"]));

            // Past the hour on the server's clock the frame is "default" for B, and for A.
            clock = clock.AddHours(1).AddSeconds(1);
            popUps.HidePopUp(SocialPopUpType.UserProfile);
            popUps.ShowPopUp(SocialPopUpType.UserProfile, new Dictionary<string, object?> { ["uid"] = a });
            Assert.True(StepUntil(game, () => !profile.IsLoading && profile._frameItems[0]._frameCode == "default"));
        }
        using (var game = Player("Ann", out _, out _))
        {
            ProfileRun.Current.Now = () => clock;
            Assert.Equal("default", SocialProfileManager.GetFrameCode(AdvanceUserInfo.From(UserManager.Instance.UserSnapshot)));
        }
    }
}
