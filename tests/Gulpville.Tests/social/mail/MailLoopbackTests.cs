using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Documents;
using Gulpville.DovrelLibs;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialMail;

/// <summary>
/// Two players' games on one loopback server, in one team: A's name is golden on B's member rows while A's pass
/// frame lasts and plain after it; the operator's send-mail gives A a system mail that lights A's home mail button;
/// B's client may not write a system mail to A. Only a pass owner wears the pass frame: without a purchase record of
/// the pass it is refused; written right after the purchase, while its record is on its way, it is taken; a team
/// mate's forged copy in the team entry is cut back to what the record holds.
/// </summary>
[LongRunning]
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
                ["uid"] = a,
                ["content"] = "For the weekend",
                ["title"] = "A gift",
                ["gifts"] = new List<object?> { new Dictionary<string, object?> { ["nameGift"] = "coin", ["countGift"] = 100L } },
            }));
            Assert.True(StepUntil(game, () => homeScreen.buttonMail!.IsLit));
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

    static bool Write(Engine.Tests.TestGame game, Dictionary<string, object?> fields)
    {
        bool? ok = null;
        UserManager.Instance.UpdateProfile(fields, r => ok = r);
        Assert.True(StepUntil(game, () => ok is not null));
        return ok!.Value;
    }

    static Dictionary<string, object?> PassFrame(object? end) => new() { ["profile.unlockedFrames.FrameMP"] = end };

    static long InDays(double days) => DateTimeOffset.UtcNow.AddDays(days).ToUnixTimeSeconds();

    object? EntryFrame(Engine.Tests.TestGame game, string team, string uid) =>
        ((Await(game, _cloud.Documents.GetAsync("UserGuild", team))!.Data["members"] as List<object?>)!.OfType<Dictionary<string, object?>>()
            .Single(m => m["uid"] as string == uid).GetValueOrDefault("moreInfo") as Dictionary<string, object?>)?.GetValueOrDefault("unlockedFrames") is Dictionary<string, object?> frames
            ? frames.GetValueOrDefault("FrameMP", "absent") : "absent";

    [Fact]
    public void The_pass_frame_is_taken_only_from_an_account_holding_the_pass_purchase_and_team_copies_follow_the_record()
    {
        string a, team;
        long end = InDays(20);
        using (var game = Player("Ann", out a))
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Framers", levelRequire = "21", country = SocialGuildManager.UserCountry() });
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 1));
            team = Teams.GuildInfo!.id;

            // No purchase yet: neither the unlock nor wearing the frame is taken.
            Assert.False(Write(game, PassFrame(end)));
            Assert.False(Write(game, new() { ["profile.frame"] = "FrameMP" }));
            Assert.False(Await(game, FernrushSocialAdapter.PassPurchaseRecordedInCloud()));

            // The purchase sends its record; the frame written at once waits for it and is taken.
            IAPTracking.TrackUserIAP(new UserIAP { transactionId = "t-pass", productId = "mission_pass", orderId = "o-pass" }, null);
            Assert.True(Await(game, FernrushSocialAdapter.PassPurchaseRecordedInCloud()));
            Assert.True(Write(game, PassFrame(end)));
            Assert.True(Write(game, new() { ["profile.frame"] = "FrameMP" }));
            Assert.Single(Await(game, _cloud.Documents.QueryAllAsync(new Cloud.Query.CloudQuery("UserIAP").WhereEqualTo("uid", a))));

            // Even an owner's frame ends with its season: never for good, never months ahead.
            Assert.False(Write(game, PassFrame(null)));
            Assert.False(Write(game, PassFrame(InDays(100))));

            Teams.UpdateMemberInfo(null);
            Assert.True(StepUntil(game, () => EntryFrame(game, team, a) is long e && e == end));
        }
        using (var game = Player("Bob", out var b))
        {
            Teams.ApplyToGuild(team);
            Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == 2 && !Teams.IsLoadGuildInfo));
            // A client that makes up the frame in its own copy of the profile: its team entry carries none of it.
            var profile = new Dictionary<string, object?>((IReadOnlyDictionary<string, object?>)UserManager.Instance.CurrentUser!["profile"]!)
            {
                ["unlockedFrames"] = new Dictionary<string, object?> { ["FrameMP"] = end, ["FrameGold"] = null },
            };
            UserManager.Instance.CurrentUser["profile"] = profile;
            Teams.UpdateMemberInfo(null);
            Assert.True(StepUntil(game, () => EntryFrame(game, team, b) is "absent"
                && (Await(game, _cloud.Documents.GetAsync("UserGuild", team))!.Data["members"] as List<object?>)!.OfType<Dictionary<string, object?>>()
                    .Single(m => m["uid"] as string == b).GetValueOrDefault("moreInfo") is Dictionary<string, object?> { Count: > 0 }));
            Assert.Equal(end, EntryFrame(game, team, a));
        }
    }
}
