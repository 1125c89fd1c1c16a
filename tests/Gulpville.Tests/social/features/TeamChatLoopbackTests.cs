using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialFeatures;

/// <summary>
/// Three players' games in one team on a loopback server, each in its own data folder: a chat message seen by a
/// team mate with its age and masked words, a help request with its cooldown, two helps that both count and pay,
/// the request gone once full, a team offer bought on the test store and claimed once by a team mate, a forged help
/// and claim refused, and a late joiner who still sees the offer.
/// </summary>
[LongRunning]
public sealed class TeamChatLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("teamchat");

    public async Task DisposeAsync() => await _cloud.DisposeAsync();

    Engine.Tests.TestGame Player(string name, out string uid)
    {
        var game = _cloud.Game(name);
        game.Runtime.ScreenWidth = 540;
        game.Runtime.ScreenHeight = 1080;
        TeamsSetup.Install();
        _cloud.SignIn(game, name, out uid);
        _cloud.AtLevel(game, uid, 30);
        LoopbackCloud.Named(game, name, "SE");
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => Gulpville.Config.FirebaseRemoteConfigMgr.fetchComplete && UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string == name));
        SSSetting.I.GuildSetting.LevelToShowGuild = 21;
        MailManager.instance.Listen(10);
        return game;
    }

    static SocialGuildManager Teams => SocialGuildManager.Instance;

    static TeamTabView OpenTeamTab(Engine.Tests.TestGame game) => LoopbackCloud.OpenTeamTab(game);

    static void Tap(Engine.Tests.TestGame game, Component target) => LoopbackCloud.Tap(game, target);

    static void UntilTeam(Engine.Tests.TestGame game, int members) =>
        Assert.True(StepUntil(game, () => Teams.GuildInfo?.members.Length == members && !Teams.IsLoadGuildInfo), "the team did not load");

    List<CloudDocument> Chat(Engine.Tests.TestGame game, string team) =>
        Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserChat").WhereEqualTo("channel", team)));

    static void Type(Engine.Tests.TestGame game, string text)
    {
        foreach (var c in text) game.Host.Input.AddTyped(c);
        game.Step(3);
    }

    [Fact]
    public void Three_team_mates_chat_help_buy_and_claim_a_team_offer()
    {
        string a, b, c, team, request;
        using (var game = Player("Ann", out a))
        {
            Teams.CreateGuild(new GuildInfoAdvance { name = "Gulp Trio", levelRequire = "21", country = "SE" });
            UntilTeam(game, 1);
            team = Teams.GuildInfo!.id;
        }
        using (var game = Player("Bob", out b))
        {
            Teams.ApplyToGuild(team);
            UntilTeam(game, 2);
        }
        using (var game = Player("Ann", out _))
        {
            var tab = OpenTeamTab(game);
            Assert.True(StepUntil(game, () => tab.LookName == "Team"));
            // Typed as a player: a press on the box opens the window's keyboard; Escape drops a line, Enter sends one.
            var chat = tab.Chat!;
            Tap(game, chat.input!);
            Type(game, "never mind");
            game.Host.Input.TapKey(Key.Escape);
            game.Step(2);
            Assert.Equal(("", false), (chat.input!.Text, chat.keyboard!.IsOpen));
            Tap(game, chat.input);
            Assert.True(chat.keyboard.IsOpen);
            Type(game, "what a damn fine hole");
            game.Host.Input.TapKey(Key.Enter);
            game.Step(2);
            Assert.Equal(("", false), (chat.input.Text, chat.keyboard.IsOpen));
            // The ask: the cooldown starts once the request is in, and its text counts down from four hours.
            var ask = tab.Chat!.askLive!;
            Assert.True(StepUntil(game, () => ask.IsReady));
            Tap(game, ask.button!);
            Assert.True(StepUntil(game, () => Chat(game, team).Any(m => m.Data["typeChat"] as string == "donate_live")));
            Assert.True(StepUntil(game, () => !ask.IsReady && ask.TimerText.StartsWith("03h 59m", StringComparison.Ordinal)));
            request = Chat(game, team).Single(m => m.Data["typeChat"] as string == "donate_live").Id;
            // Two helps fill it here, so the full request leaves the chat.
            Await(game, _cloud.Documents.CommitAsync([DocWrite.Merge("UserChat", request, new() { ["moreInfo"] = new Dictionary<string, object?> { ["maxDonate"] = 2L } })]));
        }
        using (var game = Player("Cid", out c))
        {
            Teams.ApplyToGuild(team);
            UntilTeam(game, 3);
        }
        using (var game = Player("Bob", out _))
        {
            var tab = OpenTeamTab(game);
            ItemTheirChat? said = null;
            Assert.True(StepUntil(game, () => (said = tab.Chat!.Items.OfType<ItemTheirChat>().FirstOrDefault()) is not null));
            Assert.Equal(("Ann", "what a **** fine hole", "a few seconds ago"), (said!.ShownName, said.ShownText, said.ShownTime));
            ItemDonate? asked = null;
            Assert.True(StepUntil(game, () => (asked = tab.Chat!.Items.OfType<ItemDonate>().FirstOrDefault()) is not null));
            Assert.True(asked!.HelpEnabled);
            // A mate's request: its bar and title end left of the Help button (the bar ran under it).
            game.Step(2);
            var help = asked._button!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
            foreach (var part in new[] { asked.StatusBar!.WorldRect, asked.TitleLabel!.RectTransform.WorldRect })
                Assert.True(part.X + part.Width <= help.X, $"{part} runs under the Help button {help}");
            int coins = GameData.GetCoin();
            Tap(game, asked._button!);
            Assert.True(StepUntil(game, () => GameData.GetCoin() == coins + ChatController.HelperCoins));
            Assert.False(asked.HelpEnabled);
            // Bob's client writing himself in again, or calling again, is refused by the server.
            var forged = Answer<CloudFunctionCallback>(game, done => CloudFunctionManager.instance.Call(ChatController.HelpFunction,
                new Dictionary<string, object?> { ["messageId"] = request }, null, done));
            Assert.False(forged.Success);
        }
        using (var game = Player("Cid", out _))
        {
            var tab = OpenTeamTab(game);
            ItemDonate? asked = null;
            Assert.True(StepUntil(game, () => (asked = tab.Chat!.Items.OfType<ItemDonate>().FirstOrDefault()) is not null));
            int coins = GameData.GetCoin();
            Tap(game, asked!._button!);
            Assert.True(StepUntil(game, () => GameData.GetCoin() == coins + ChatController.HelperCoins));
            // Full now: the bar reads 2/2 and the request leaves the chat half a second later.
            Assert.True(StepUntil(game, () => !tab.Chat!.Items.OfType<ItemDonate>().Any()));
        }
        using (var game = Player("Ann", out _))
        {
            var stored = Await(game, _cloud.Documents.GetAsync("UserChat", request))!;
            Assert.Equal([b, c], ((List<object?>)stored.Data["idMemberDonate"]!).Cast<string>());
            var mails = Await(game, _cloud.Documents.QueryAllAsync(new CloudQuery("UserMail").WhereEqualTo("uid", a)));
            Assert.Equal(2, mails.Count(m => ((Dictionary<string, object?>)m.Data["info"]!)["mailType"] as string == "donate_live"));

            // Ann buys the gold team offer on the test store: the bundle is hers at once, the post goes to her team.
            UntilTeam(game, 3);
            Prefs.SetString(TestStore.OutcomeSetting, "success");
            new GameObject("Tracking").AddComponent<Analytics.TrackingManager>();
            var iap = new GameObject("[Store]").AddComponent<IAPManager>();
            game.Step(2);
            int coins = GameData.GetCoin();
            iap.BuyProduct("Gold");
            Assert.True(StepUntil(game, () => GameData.GetCoin() > coins));
            Assert.Equal(1, Gulpville.Offers.StateTeamOffer.GetCountBoughtBundle(0));
            Assert.True(StepUntil(game, () => Chat(game, team).Any(m => m.Data["typeChat"] as string == "Gold")));
            // Her own row says who sent it and what her team mates get, with no claim of her own.
            var tab = OpenTeamTab(game);
            ItemTeamOffer? mine = null;
            Assert.True(StepUntil(game, () => (mine = tab.Chat!.Items.OfType<ItemTeamOffer>().FirstOrDefault()) is not null));
            Assert.Equal(("You", "Your team mates get 60m of unlimited lives", false, true),
                (mine!.Sender, mine.Content, mine.btn_Claim!.GameObject.ActiveSelf, mine.IsMineGameObject!.ActiveSelf));
        }
        using (var game = Player("Bob", out _))
        {
            var tab = OpenTeamTab(game);
            ItemTeamOffer? offer = null;
            Assert.True(StepUntil(game, () => (offer = tab.Chat!.Items.OfType<ItemTeamOffer>().FirstOrDefault()) is not null));
            Assert.True(offer!.ClaimShown);
            Assert.Equal(("Ann", "Sent the team 60m of unlimited lives!"), (offer.Sender, offer.Content));
            Tap(game, offer.btn_Claim!);
            Assert.True(StepUntil(game, () => Heart.isUnlimitHeartTime()));
            Assert.False(offer.ClaimShown);
            var again = Answer<CloudFunctionCallback>(game, done => CloudFunctionManager.instance.Call(ChatController.ClaimFunction,
                new Dictionary<string, object?> { ["messageId"] = offer.Data.ChatMessageAdvance.id }, null, done));
            Assert.False(again.Success);
        }
        using (var game = Player("Dee", out _))
        {
            Teams.ApplyToGuild(team);
            UntilTeam(game, 4);
            var tab = OpenTeamTab(game);
            // The late joiner sees the offer after the chat, still to claim.
            Assert.True(StepUntil(game, () => tab.Chat!.Items.OfType<ItemTeamOffer>().Any(o => o.ClaimShown)));
            var items = tab.Chat!.Items.ToList();
            Assert.True(items.FindIndex(i => i is ItemTeamOffer) > items.FindIndex(i => i is ItemTheirChat));
        }
    }
}
