using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.DeveloperTools;

/// <summary>The social harness's pages against a loopback server, pressed as its panel's buttons.</summary>
public sealed class SocialHarnessTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("harness", boards: LoopbackCloud.ShippedBoards());

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    static void Press(DebugSection section, string label)
    {
        switch (section.Find(label))
        {
            case DebugButton b: b.Press(); break;
            case DebugButtonRow row: row.Buttons.Single(x => x.Label == label).Press(); break;
            default: Assert.Fail("no button " + label + " on " + section.Title); break;
        }
    }

    static void Type(DebugSection section, string label, string text) => ((DebugTextField)section.Find(label)!).Set(text);

    [Fact]
    public void A_players_build_opens_nothing()
    {
        using var game = GameTest.New();
        DeviceInfo.IsDevelopmentBuild = false;
        Assert.Null(SocialHarness.Open(game.Runtime));
        Assert.Contains(game.LogLines, l => l.Text.Contains("development builds only", StringComparison.Ordinal));
        Assert.Empty(DebugPanel.Of(game.Runtime).Sections);
    }

    [Fact]
    public void The_hub_signs_in_and_its_pages_write_the_profile_push_to_the_testers_board_and_list_and_delete_mail()
    {
        using var game = _cloud.Game("dev");
        DeviceInfo.IsDevelopmentBuild = true;
        CloudConnection.Of(game.Runtime).Configure(_cloud.Address.ToString(), "dev");
        Gulpville.Config.RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
        var harness = SocialHarness.Open(game.Runtime)!;
        var panel = DebugPanel.Of(game.Runtime);
        // No page open: every page is hidden and the hub's buttons all answer.
        Assert.Null(panel.Page);
        Assert.Equal(["Hub"], panel.Sections.Select(s => s.Title));

        Press(harness.Hub, "Guest");
        Assert.True(StepUntil(game, () => LoginManager.IsLoggedIn && UserManager.Instance.CurrentUser is not null));
        var uid = LoginManager.CurrentUser!.Uid;

        Press(harness.Hub, "Profile");
        Assert.Same(harness.ProfilePage, panel.Page);
        Type(harness.ProfilePage, "Name", "Dev Tester");
        Type(harness.ProfilePage, "Country code", "SE");
        Press(harness.ProfilePage, "Write profile");
        Assert.True(StepUntil(game, () => harness.Log.Contains("profile written")));
        Type(harness.ProfilePage, "Country code", "ZZ"); // not an option: the record keeps SE
        Press(harness.ProfilePage, "Write profile");
        Assert.True(StepUntil(game, () => harness.Log.Count(l => l == "profile written") == 2));
        Assert.Contains("the country 'ZZ' is not among the options; the selection stays", harness.Log);
        Assert.Equal("SE", Await(game, _cloud.Documents.GetAsync("User", uid))!.Data["country"]);

        Press(harness.Hub, "Leaderboard");
        Press(harness.BoardPage, "Push a random score");
        Assert.True(StepUntil(game, () => harness.Log.Any(l => l.StartsWith("pushed ", StringComparison.Ordinal) || l == "the push was refused")));
        Assert.Contains(harness.Log, l => l.StartsWith("pushed ", StringComparison.Ordinal));

        Await(game, _cloud.Backend.Functions.SendSystemMailAsync(uid, "Hello", "From the harness test", []));
        Press(harness.Hub, "Mail");
        Press(harness.MailPage, "List my mail");
        Assert.True(StepUntil(game, () => harness.MailPage.Find("Delete: Hello") is not null));
        Press(harness.MailPage, "Delete: Hello");
        Assert.True(StepUntil(game, () => harness.Log.Contains("deleted Hello")));
        Assert.Empty(Await(game, _cloud.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("UserMail").WhereEqualTo("uid", uid))));

        Press(harness.Hub, "No page");
        Assert.Null(panel.Page);
    }
}
