using Gulpville.Cloud.Query;
using Gulpville.Engine;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using Gulpville.WeeklyChallenge;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialMail;

/// <summary>
/// Claims against the game's own back end: the server takes the mails out of the box and answers with their gifts,
/// granted once, also when the game was killed between the server's answer and the grant; a claim naming a mail
/// that is not the player's takes and grants nothing; late count answers are dropped.
/// </summary>
public sealed class MailClaimTests
{
    static string SignedIn(Engine.Tests.TestGame game)
    {
        StartCloud(game);
        StateSettingSocialBridge.Install();
        MailSetup.Install();
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        LoginManager.Instance.SignIn(SignInType.Guest);
        Assert.True(StepUntil(game, () => ends.Count > 0 && LoginManager.CurrentUser is not null));
        var uid = LoginManager.CurrentUser!.Uid;
        // The server mails only players with a user record.
        Await(game, Backend(game).Documents.CommitAsync([Cloud.Documents.DocWrite.Merge("User", uid, new() { ["displayName"] = "Ann" })]));
        return uid;
    }

    static string Send(Engine.Tests.TestGame game, string uid, string title, params (string, long)[] gifts) =>
        Await(game, Backend(game).Functions.SendSystemMailAsync(uid, title, "for you", gifts));

    static List<Cloud.Documents.CloudDocument> Box(Engine.Tests.TestGame game, string uid) =>
        Await(game, Backend(game).Documents.QueryAllAsync(new CloudQuery("UserMail").WhereEqualTo("uid", uid)));

    static MailMessageAdvance Listed(Engine.Tests.TestGame game, string id)
    {
        var doc = Await(game, Backend(game).Documents.GetAsync("UserMail", id))!;
        return SocialMailManager.ToMail(new DocumentSnapshot(doc));
    }

    [Fact]
    public void A_claim_is_granted_once_across_a_kill_between_the_servers_answer_and_the_grant()
    {
        using var game = GameTest.New();
        var uid = SignedIn(game);
        int coins = GameData.GetCoin();
        var mail = Send(game, uid, "Hello", ("coin", 150), ("magnet", 2));
        int magnets = GameData.GetMagnet();

        // The killed run: its claim was recorded and the server took the mail, but the grant never ran.
        var pending = MailClaimLedger.Begin([mail], claimAll: false);
        var answer = Await(game, CloudConnection.Of(game.Runtime).Client.CallAsync(SocialMailManager.ClaimFunction,
            new() { ["claimId"] = pending.claimId, ["ids"] = new List<object?> { mail } }));
        Assert.NotNull(answer);
        Assert.Empty(Box(game, uid));
        Assert.Equal(coins, GameData.GetCoin());

        // The next sign-in asks again under the same id: the receipt answers, the gifts come once.
        SocialMailManager.Instance.ResumePendingClaims();
        Assert.True(StepUntil(game, () => GameData.GetCoin() == coins + 150));
        Assert.Equal(magnets + 2, GameData.GetMagnet());
        Assert.Empty(MailClaimLedger.Load());
        SocialMailManager.Instance.ResumePendingClaims();
        game.Step(30);
        Assert.Equal(coins + 150, GameData.GetCoin());

        // A plain claim from the list: taken, granted, gone.
        var second = Send(game, uid, "Again", ("coin", 40));
        bool? ok = null;
        SocialMailManager.Instance.ClaimMail(Listed(game, second), r => ok = r, false);
        Assert.True(StepUntil(game, () => ok is not null));
        Assert.True(ok);
        Assert.Equal(coins + 190, GameData.GetCoin());
        Assert.Empty(Box(game, uid));
    }

    static int DoubleCollectMinutes() => MinuteBoosterData.GetBoosterMinuteRemainingTime(BoosterDataHandler.RewardTypeDoubleCollect);

    [Fact]
    public void A_double_collect_mail_waits_for_the_weekly_challenge_then_pays_its_minutes_once()
    {
        using var weekly = new Events.Weekly.WeeklyGame();
        var game = weekly.Game;
        var uid = SignedIn(game);
        GameData.ForceUpdateLevel(19);
        int coins = GameData.GetCoin();
        var mail = Send(game, uid, "Double up", ("OTime", 30), ("coin", 25));
        var numbered = Send(game, uid, "Double up", ("OTime2", 15));

        // No weekly challenge yet: the mails wait in the box, nothing is granted, and a claim-all leaves them too.
        bool? ok = null;
        SocialMailManager.Instance.ClaimMail(Listed(game, mail), r => ok = r, false);
        Assert.True(StepUntil(game, () => ok is not null));
        Assert.False(ok);
        MailRun.Current.Layer.OnClickCollectAll();
        // The claim-all reads the box first and decides when that answer lands: waited for, so a slow answer is not
        // decided after the season below has started.
        Assert.True(StepUntil(game, () => FirestoreManager.RequestsInFlight == 0));
        game.Step(30);
        Assert.Equal(2, Box(game, uid).Count);
        Assert.Equal((0, coins), (DoubleCollectMinutes(), GameData.GetCoin()));

        // The season starts: the claim pays the minutes with the coins; a second claim of the same mail takes nothing.
        weekly.Fetch(Events.Weekly.WeeklyGame.Entry());
        Assert.True(weekly.Manager.IsInWeeklyChallenge());
        ok = null;
        SocialMailManager.Instance.ClaimMail(Listed(game, mail), r => ok = r, false);
        Assert.True(StepUntil(game, () => ok is not null));
        Assert.True(ok);
        Assert.InRange(DoubleCollectMinutes(), 29, 30);
        Assert.Equal(coins + 25, GameData.GetCoin());
        var stale = new MailMessageAdvance { id = mail, GiftMails = [new SSGiftInfo("OTime", 30)] };
        ok = null;
        SocialMailManager.Instance.ClaimMail(stale, r => ok = r, false);
        Assert.True(StepUntil(game, () => ok is not null));
        SocialMailManager.Instance.ResumePendingClaims();
        game.Step(30);
        Assert.InRange(DoubleCollectMinutes(), 29, 30);

        // The numbered one adds its minutes to the running double collect.
        var granted = new List<SocialMailManager.ClaimedMail>();
        SocialMailManager.Instance.OnClaimGranted += (m, _) => granted.AddRange(m);
        MailRun.Current.Layer.OnClickCollectAll();
        Assert.True(StepUntil(game, () => granted.Count > 0));
        Assert.Equal([numbered], granted.Select(m => m.Id));
        Assert.InRange(DoubleCollectMinutes(), 44, 45);
        Assert.Empty(Box(game, uid));
    }

    [Fact]
    public void A_claim_naming_a_mail_that_is_gone_takes_and_grants_nothing()
    {
        using var game = GameTest.New();
        var uid = SignedIn(game);
        int coins = GameData.GetCoin();
        var a = Send(game, uid, "One", ("coin", 10));
        var b = Send(game, uid, "Two", ("coin", 20));
        var mails = new[] { Listed(game, a), Listed(game, b) };
        Await(game, Backend(game).Documents.CommitAsync([Cloud.Documents.DocWrite.Delete("UserMail", b)]));

        var docs = Box(game, uid).Select(d => new DocumentSnapshot(d)).ToList();
        docs.Add(new DocumentSnapshot(new Cloud.Documents.CloudDocument("UserMail", b, new() { ["uid"] = uid, ["GiftMails"] = new List<object?> { new Dictionary<string, object?> { ["nameGift"] = "coin", ["countGift"] = 20L } }, ["info"] = new Dictionary<string, object?> { ["mailType"] = "system" } }, 1, default, default)));
        SocialMailManager.Instance.OnFetchedAll(false, null, null, docs.ToArray());
        Assert.True(StepUntil(game, () => MailClaimLedger.Load().Count == 0));
        game.Step(10);
        Assert.Equal(coins, GameData.GetCoin());
        Assert.Equal([a], Box(game, uid).Select(d => d.Id));
        Assert.NotNull(mails[0]);
    }

    [Fact]
    public void Claim_all_over_the_cap_grants_the_rest_and_keeps_the_life_mails()
    {
        using var game = GameTest.New();
        var uid = SignedIn(game);
        Heart.IncreaseHeart(-10);
        Heart.IncreaseHeart(4);
        Assert.Equal(4, Heart.GetHeart());
        int coins = GameData.GetCoin();
        var life1 = Send(game, uid, "Team Donate", ("live", 1));
        var life2 = Send(game, uid, "Team Donate", ("live", 1));
        var gold = Send(game, uid, "team chest reward", ("coin", 60));
        Await(game, Backend(game).Documents.CommitAsync([
            Cloud.Documents.DocWrite.Merge("UserMail", life1, new() { ["info"] = new Dictionary<string, object?> { ["mailType"] = "donate_live" } }),
            Cloud.Documents.DocWrite.Merge("UserMail", life2, new() { ["info"] = new Dictionary<string, object?> { ["mailType"] = "donate_live" } }),
        ]));
        var granted = new List<SocialMailManager.ClaimedMail>();
        SocialMailManager.Instance.OnClaimGranted += (m, _) => granted.AddRange(m);
        MailRun.Current.Layer.OnClickCollectAll();
        Assert.True(StepUntil(game, () => granted.Count > 0));
        Assert.Equal(5, Heart.GetHeart());
        Assert.Equal(coins + 60, GameData.GetCoin());
        // One donation fitted under the cap of five; the other life mail waits in the box, and only the claimed ones fly.
        Assert.Single(Box(game, uid));
        Assert.Equal(2, granted.Count);
        Assert.Contains(granted, m => m.Id == gold);
    }

    [Fact]
    public void A_count_answer_older_than_the_last_applied_is_dropped()
    {
        using var game = GameTest.New();
        var seen = new List<int>();
        SocialAdvanceListener.Mail.OnGetMailCount += seen.Add;
        var manager = SocialMailManager.Instance;
        Dictionary<string, object?> At(long t) => new() { ["responseTimestamp"] = t };
        Dictionary<string, object?> Unread(long n) => new() { ["total"] = n, ["unread"] = n };
        manager.OnGetMailCount(false, null, At(200), Unread(3));
        manager.OnGetMailCount(false, null, At(100), Unread(7));
        manager.OnGetMailCount(true, null, At(300), null);
        manager.OnGetMailCount(false, null, new(), Unread(1)); // from the cache: no time, applied
        Assert.Equal([3, 1], seen);
    }
}
