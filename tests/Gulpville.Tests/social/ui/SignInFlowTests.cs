using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialUi;

/// <summary>The sign-in manager's own rules: the country chain, the provider's name, the reconnect check.</summary>
public sealed class SignInFlowTests
{
    [Theory]
    [InlineData("SE", "US", "SE")]    // the service's answer first
    [InlineData("ZZ", "SE", "SE")]    // an answer outside the list falls to the region
    [InlineData("", "FR", "FR")]      // no service: the region
    [InlineData("", "ZZ", "OTH")]     // a region outside the list: "OTH"
    [InlineData("", "", "OTH")]
    public void The_country_is_the_first_known_of_the_service_the_region_and_other(string service, string region, string expected)
    {
        using var game = GameTest.New();
        Assert.Equal(expected, CountryDetection.Choose(service, region));
    }

    [Theory]
    [InlineData("""{"countryCode":"SE","query":"10.0.0.1"}""", "SE")]
    [InlineData("""{"status":"fail"}""", "")]
    [InlineData("<html>busy</html>", "")]
    [InlineData("[1,2]", "")]
    public void The_services_answer_is_read_for_its_country_code_only(string body, string expected) =>
        Assert.Equal(expected, CountryDetection.ParseAnswer(body));

    [Fact]
    public void Without_an_address_and_a_key_the_country_service_is_never_asked()
    {
        using var game = GameTest.New();
        using var server = new LocalServer();
        Assert.Equal("", Await(game, CountryDetection.GetCountryByAPIAsync()));
        Prefs.SetString(CountryDetection.UrlSetting, server.Url);
        Assert.Equal("", Await(game, CountryDetection.GetCountryByAPIAsync()));
        Prefs.SetString(CountryDetection.UrlSetting, "");
        Prefs.SetString(CountryDetection.KeySetting, "k3y");
        Assert.Equal("", Await(game, CountryDetection.GetCountryByAPIAsync()));
        Assert.Equal(0, server.Requests);
        // A key never rides over plain http to another machine.
        Prefs.SetString(CountryDetection.UrlSetting, "http://example.invalid/");
        Assert.Equal("", Await(game, CountryDetection.GetCountryByAPIAsync()));
        Assert.Contains(game.Errors, e => e.Contains("not https", StringComparison.Ordinal));
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("k3y", StringComparison.Ordinal));
        // Both set: one question (this stand-in answers an empty body, which names no country).
        Prefs.SetString(CountryDetection.UrlSetting, server.Url);
        Assert.Equal("", Await(game, CountryDetection.GetCountryByAPIAsync()));
        Assert.Equal(1, server.Requests);
    }

    [Fact]
    public void A_signed_in_record_without_a_country_or_name_gets_the_region_and_the_providers_name_cut_to_the_limit()
    {
        using var game = GameTest.New();
        StartCloud(game);
        SignIn(game, "named-by-provider");
        bool? loaded = null;
        UserManager.Instance.LoadUser((ok, _) => loaded = ok);
        Assert.True(StepUntil(game, () => loaded is not null));
        Assert.False(UserManager.Instance.CurrentUser!.ContainsKey("country"));

        CountryDetection.DetectCountry();
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser!.GetValueOrDefault("country") is string { Length: > 0 }));
        var country = (string)UserManager.Instance.CurrentUser!["country"]!;
        Assert.Equal(CountryDetection.Choose("", CountryDetection.GetCountryByPlugin()), country);
        Assert.Equal(country, CountryDetection.CountryCode);

        var heard = new List<(bool, string)>();
        SocialAdvanceListener.LogIn.OnUpdateProviderName += (ok, name) => heard.Add((ok, name));
        var longName = new string('a', 45) + "bcdefghijklmno"; // 60 letters
        SocialAccountFlow.UpdatePlayerNameFromProviderToken(longName);
        Assert.True(StepUntil(game, () => heard.Count == 1));
        var cut = longName[..SSSetting.I.LoginSetting.DisplayNameLimit];
        Assert.Equal((true, cut), heard[0]);
        Assert.Equal(cut, UserManager.Instance.CurrentUser!["displayName"]);
        Assert.Equal(cut, SocialAccountFlow.finalName);
        // A record with a name keeps it; an empty name is no name.
        SocialAccountFlow.UpdatePlayerNameFromProviderToken("Someone Else");
        SocialAccountFlow.UpdatePlayerNameFromProviderToken("");
        Assert.Equal([(true, cut), (false, "Someone Else"), (false, "")], heard);
        Assert.Equal(cut, UserManager.Instance.CurrentUser!["displayName"]);
        // A letter of two characters at the cut is left out whole.
        Assert.Equal("ab", SocialAccountFlow.CutName("ab😀", 3));
    }
}

/// <summary>The reconnect check against a loopback server that goes away and comes back.</summary>
public sealed class ReconnectCheckTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("reconnect");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    [Fact]
    public void A_failed_guest_sign_in_waits_for_the_reconnect_check_every_five_hundred_physics_steps()
    {
        {
            using var game = _cloud.Game("device");
            CloudConnection.Of(game.Runtime).Configure(_cloud.Address.ToString(), "device");
            RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
            Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
            _cloud.StopServer(game);
            var ends = new List<bool>();
            SocialListener.OnLoggedIn += ends.Add;
            var flow = SocialAccountFlow.Instance;
            flow.AutoLogin();
            Assert.True(StepUntil(game, () => ends.Count == 1 && !LoginManager.Instance.IsLoggingIn));
            Assert.Equal([false], ends);
            Assert.Equal(2, flow.AutoLoginStep); // the guest failed too: nothing more by itself

            // Counted here by hand, without frames: the steps left to the check start nothing until the last.
            int left = SocialAccountFlow.ReconnectSteps - flow.ReconnectCounter;
            for (int i = 0; i < left - 1; i++) flow.PhysicsStep();
            Assert.False(LoginManager.Instance.IsLoggingIn);
            _cloud.RestartServer(game);
            flow.PhysicsStep();
            Assert.Equal(0, flow.ReconnectCounter);
            Assert.True(StepUntil(game, () => ends.Count == 2 && !LoginManager.Instance.IsLoggingIn));
            Assert.Equal([false, true], ends);

            // Signed in, a check starts nothing.
            for (int i = 0; i < SocialAccountFlow.ReconnectSteps; i++) flow.PhysicsStep();
            Assert.False(LoginManager.Instance.IsLoggingIn);
            // The game's own physics steps drive the counter.
            int before = flow.ReconnectCounter;
            game.Host.StepSeconds(0.2f);
            Assert.NotEqual(before, flow.ReconnectCounter);
        }
    }
    /// <summary>Two players on one device keep their own last sign-in and guest id; without a profile the names are
    /// the ones stored before profiles were kept apart.</summary>
    [Fact]
    public void The_last_sign_in_and_the_guest_id_are_kept_per_player_profile()
    {
        using var game = GameTest.New();
        var connection = CloudConnection.Of(game.Runtime);
        var settings = game.Runtime.Settings;
        SocialServices.Utils.Keys.LastSignInType.Set("Guest");
        SocialAccountFlow.Keys.GuestId.Set("first-guest");
        connection.Configure(null, "second");
        Assert.Equal(("", "", false), (SocialServices.Utils.Keys.LastSignInType.Get(), SocialAccountFlow.Keys.GuestId.Get(), SocialServices.Utils.Keys.LastSignInType.IsStored));
        SocialAccountFlow.Keys.GuestId.Set("second-guest");
        SocialServices.Utils.Keys.LastSignInType.Set("Google");
        Assert.Equal("second-guest", settings.GetString("profile.second.SocialServices_GuestId"));
        Assert.Equal("Google", settings.GetString("profile.second.SocialServices_LastSignInType"));
        SocialServices.Utils.Keys.LastSignInType.Delete();
        connection.Configure(null, null);
        Assert.Equal(("Guest", "first-guest"), (settings.GetString("SocialServices_LastSignInType"), SocialAccountFlow.GuestId));
    }
}
