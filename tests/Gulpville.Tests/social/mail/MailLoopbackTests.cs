using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Documents;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialMail;

/// <summary>
/// Two players' games on one loopback server, in one team: A's name is golden on B's member rows while A's pass
/// frame lasts and plain after it; the operator's send-mail gives A a system mail that lights A's home mail button;
/// B's client may not write a system mail to A.
/// </summary>
public sealed class MailLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("mail");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Engine.Tests.TestGame Player(string name, out string uid)
    {
        var game = _cloud.Game(name);
        TeamsSetup.Install();
        StateSettingSocialBridge.Install();
        MailSetup.Install();
        _cloud.SignIn(game, name, out uid);
        _cloud.AtLevel(game, uid, 30);
        LoopbackCloud.Named(game, name, "SE");
        LoopbackCloud.TeamsFromLevel21(game);
        return game;
    }

    static SocialGuildManager Teams => SocialGuildManager.Instance;

    /// <summary>A's pass frame ends at that time, written as the game writes it, and A's team entry carries it.</summary>
    void PassFrameUntil(Engine.Tests.TestGame game, string uid, DateTime endUtc)
    {
        long end = new DateTimeOffset(endUtc).ToUnixTimeSeconds();
        Await(game, _cloud.Documents.CommitAsync([DocWrite.Merge("User", uid, new() { ["profile"] = new Dictionary<string, object?> { ["unlockedFrames"] = new Dictionary<string, object?> { ["FrameMP"] = end } } })]));
        bool? loaded = null;
        UserManager.Instance.LoadUser((ok, _) => loaded = ok);
        Assert.True(StepUntil(game, () => loaded is not null));
        Teams.UpdateMemberInfo(null);
        Assert.True(StepUntil(game, () => Await(game, _cloud.Documents.GetAsync("UserGuild", Teams.GuildInfo!.id))!.Data["members"] is List<object?> members
            && members.OfType<Dictionary<string, object?>>().Any(m => m["uid"] as string == uid
                && ((m.GetValueOrDefault("moreInfo") as Dictionary<string, object?>)?.GetValueOrDefault("unlockedFrames") as Dictionary<string, object?>)?.GetValueOrDefault("FrameMP") as long? == end)));
    }

    static bool GoldenOnRows(Engine.Tests.TestGame game, ViewManager home, string uid)
    {
        var tab = (TeamTabView)home.views.Single(v => v.key == ViewID.Guild).value!;
        return StepUntil(game, () => tab.Rows.Count == 2) && FernrushSocialAdapter.IsGoldenName(tab.Rows.Single(r => r.Data!.id == uid).Data!.moreInfo);
    }

    [Fact]
    public void A_golden_name_shows_on_a_team_mates_rows_and_a_system_mail_lights_the_home_mail_button()
    {
        string a, b, team;
        using (var game = Player("Ann", out a))
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Mailers", levelRequire = "21", country = SocialGuildManager.UserCountry() });
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1));
            team = Teams.GuildInfo!.id;
            PassFrameUntil(game, a, DateTime.UtcNow.AddDays(1));
        }
        using (var game = Player("Bob", out b))
        {
            Teams.ApplyToGuild(team);
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 2 && !Teams.IsLoadGuildInfo));
            var home = MainViews.Create(realHome: true);
            Assert.True(GoldenOnRows(game, home, a));
            var tab = (TeamTabView)home.views.Single(v => v.key == ViewID.Guild).value!;
            var annRow = tab.Rows.Single(r => r.Data!.id == a);
            var bobRow = tab.Rows.Single(r => r.Data!.id == b);
            Assert.NotEqual(annRow.userName!.Color, bobRow.userName!.Color);

            // A system mail written by a player is refused; the player's own mailbox shows nothing of it.
            FirestoreQueryResult? sent = null;
            MailManager.instance.Send(new MailMessageAdvance { uid = a, info = new MailInfo { mailType = SocialMailType.SYSTEM, title = "team chest reward", content = "free" } }, 3600, r => sent = r);
            Assert.True(StepUntil(game, () => sent is not null));
            Assert.False(sent!.Success);
        }
        using (var game = Player("Ann", out _))
        {
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 2 && !Teams.IsLoadGuildInfo));
            PassFrameUntil(game, a, DateTime.UtcNow.AddSeconds(-1));
            var home = MainViews.Create(realHome: true);
            var homeScreen = (StateHome)home.homeView!;
            Assert.False(homeScreen.buttonMail!.IsLit);
            Assert.Empty(Await(game, _cloud.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("UserMail").WhereEqualTo("uid", a))));

            // The operator's command, as cloud-server send-mail sends it to a running server.
            var token = new TokenSigner(ServerKey.LoadOrCreate(_cloud.Dir), _cloud.Backend.Clock).Issue(TokenKind.Operator, "operator");
            Await(game, _cloud.Backend.OperatorAsync(token, "send-mail", new()
            {
                ["uid"] = a, ["content"] = "For the weekend", ["title"] = "A gift",
                ["gifts"] = new List<object?> { new Dictionary<string, object?> { ["nameGift"] = "coin", ["countGift"] = 100L } },
            }));
            Assert.True(StepUntil(game, () => homeScreen.buttonMail.IsLit));
        }
        using (var game = Player("Bob", out _))
        {
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 2 && !Teams.IsLoadGuildInfo));
            var home = MainViews.Create(realHome: true);
            var tab = (TeamTabView)home.views.Single(v => v.key == ViewID.Guild).value!;
            Assert.True(StepUntil(game, () => tab.Rows.Count == 2));
            Assert.False(FernrushSocialAdapter.IsGoldenName(tab.Rows.Single(r => r.Data!.id == a).Data!.moreInfo));
        }
    }
}
