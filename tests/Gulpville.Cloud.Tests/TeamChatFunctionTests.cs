/*
 * Checks helps, team offers and refused client writes, each test on a TestCloud of its own started
 * with serve: true. SetUpAsync builds the team, and the order matters from there: a request
 * (AskAsync) or a purchase must be stored before the function that depends on it is called.
 * Expected failures go through Refusal, which turns a CloudException into its code and a success
 * into null, so several calls can run at once and be counted afterwards. Outcomes are then checked
 * against the stored documents, by way of Team.Stored and Team.Mail, and not just against the
 * replies.
 */
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Tests;

/// <summary>
/// Helps, team-offer posts and claims on a served back end: helps at the same moment are all kept up to the cap,
/// each makes the asker's donation mail; a post needs an unused purchase; a claim is once per team mate; and what a
/// hostile client would write instead of calling the functions is refused.
/// </summary>
public sealed class TeamChatFunctionTests
{
    static Dictionary<string, object?> Map(params (string Key, object? Value)[] fields) => fields.ToDictionary(f => f.Key, f => f.Value);

    /// <summary>
    /// Stored and Mail query the back end's document store directly and not through a client, so an
    /// assertion sees what was kept and does not depend on what a player may read. The test that
    /// started the cloud still owns and disposes it.
    /// </summary>
    sealed record Team(TestCloud Cloud, CloudClient Asker, CloudClient[] Mates, CloudClient Outsider, string Id)
    {
        public Task<CloudDocument?> Stored(string collection, string id) => Cloud.Backend.Documents.GetAsync(collection, id);
        public Task<List<CloudDocument>> Mail(string uid) => Cloud.Backend.Documents.QueryAllAsync(new CloudQuery("UserMail").WhereEqualTo("uid", uid));
    }

    /// <summary>
    /// The mates join one after another by applying to a public team, with no approval step, and
    /// the tests count on them being members on return. Index order in Mates is therefore joining
    /// order. The outsider is a guest of the same level who applies nowhere, so a refusal to it
    /// comes from membership and not from level.
    /// </summary>
    static async Task<Team> SetUpAsync(TestCloud cloud, int mates)
    {
        var asker = await cloud.GuestAsync(level: 30);
        var id = (string)((Dictionary<string, object?>)(await asker.CallAsync("createGuild", Map(("name", "Gulpers"), ("levelRequire", "1"), ("isPublic", true))))!)["guildId"]!;
        var list = new CloudClient[mates];
        for (int i = 0; i < mates; i++)
        {
            list[i] = await cloud.GuestAsync(level: 30);
            await list[i].CallAsync("sendGuildApplication", Map(("guildId", id)));
        }
        return new Team(cloud, asker, list, await cloud.GuestAsync(level: 30), id);
    }

    /// <summary>
    /// A request is an ordinary client commit, not a function call, so its fields must satisfy the
    /// rules for client writes. The ttl is counted from the cloud's clock, which lets a test expire
    /// the request by moving that clock. The create names no id, so the id is taken from the
    /// commit's result.
    /// </summary>
    static async Task<string> AskAsync(Team t, string kind, long cap, TimeSpan lifetime)
    {
        var r = await t.Asker.CommitAsync(DocWrite.Create("UserChat", Map(("channel", t.Id), ("sender", t.Asker.Uid), ("message", "asked"), ("typeChat", kind),
            ("isPublic", true), ("createdAt", FieldValue.ServerTimestamp), ("updatedAt", FieldValue.ServerTimestamp),
            ("ttl", CloudTimestamp.FromDateTime(t.Cloud.Clock.UtcNow + lifetime)), ("moreInfo", Map(("maxDonate", cap))))));
        return r.Ids[0];
    }

    /// <summary>
    /// Null means the call went through. Exceptions other than CloudException are not caught and
    /// fail the test, so a broken connection cannot pass for a refusal.
    /// </summary>
    static async Task<string?> Refusal(Func<Task> call)
    {
        try { await call(); return null; }
        catch (CloudException e) { return e.Code; }
    }

    /// <summary>
    /// A message without the list counts as having no helpers, but a missing message throws here,
    /// so an "is empty" check cannot pass merely because the document is gone.
    /// </summary>
    static List<object?> Joined(CloudDocument? message) => message!.Data.GetValueOrDefault("idMemberDonate") as List<object?> ?? [];

    [Fact]
    public async Task Helps_at_once_are_all_kept_up_to_the_cap_each_with_its_mail_and_the_rest_refused()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var t = await SetUpAsync(cloud, 4);
        var request = await AskAsync(t, "donate_live", 3, TimeSpan.FromHours(4));

        var help = Map(("messageId", request), ("info", Map(("title", "Team Donate"), ("content", "a live for you"))));
        // WhenAll enumerates the whole sequence before waiting, so the four calls overlap and
        // compete for three places. Awaiting them one by one would not test the race.
        var answers = await Task.WhenAll(t.Mates.Select(m => Refusal(() => m.CallAsync("helpTeamMate", help))));
        // Three of four went through, whichever came first; the fourth met a full request.
        Assert.Equal(3, answers.Count(a => a is null));
        Assert.Equal(CloudErrorCodes.FailedPrecondition, Assert.Single(answers, a => a is not null));
        var joined = Joined(await t.Stored("UserChat", request));
        Assert.Equal(3, joined.Count);
        // A count of three would also be reached by one helper stored twice, so the ids must
        // differ too.
        Assert.Equal(3, joined.Distinct().Count());
        var mail = await t.Mail(t.Asker.Uid!);
        Assert.Equal(3, mail.Count);
        Assert.All(mail, m =>
        {
            // Ties each mail to a stored helper: a mail sent for the refused fourth call would
            // fail here.
            Assert.Contains(m.Data["sender"], joined);
            Assert.Equal("donate_live", ((Dictionary<string, object?>)m.Data["info"]!)["mailType"]);
            // Single also rejects a second gift in the same mail. The count is compared as a long,
            // because a boxed int 1 would not equal the stored value.
            var gift = (Dictionary<string, object?>)((List<object?>)m.Data["GiftMails"]!).Single()!;
            Assert.Equal(("live", 1L), (gift["nameGift"], gift["countGift"]));
        });
    }

    [Fact]
    public async Task A_help_is_refused_to_the_asker_an_outsider_a_second_time_and_after_expiry()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var t = await SetUpAsync(cloud, 1);
        // With a cap of 5 the request is far from full, so the mate's second call below is refused
        // for the repeat and not for want of room.
        var request = await AskAsync(t, "donate_coin", 5, TimeSpan.FromHours(24));
        var help = Map(("messageId", request));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await Refusal(() => t.Asker.CallAsync("helpTeamMate", help)));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await Refusal(() => t.Outsider.CallAsync("helpTeamMate", help)));
        await t.Mates[0].CallAsync("helpTeamMate", help);
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await Refusal(() => t.Mates[0].CallAsync("helpTeamMate", help)));
        var coin = (Dictionary<string, object?>)((List<object?>)(await t.Mail(t.Asker.Uid!)).Single().Data["GiftMails"]!).Single()!;
        Assert.Equal(("coin", 20L), (coin["nameGift"], coin["countGift"]));

        // A fresh request is needed: the mate has already helped with the first, and that alone
        // would get the call refused.
        var late = await AskAsync(t, "donate_live", 5, TimeSpan.FromHours(4));
        // Five hours on is past the four-hour ttl, so expiry is what the next call meets.
        cloud.SetTime(DateTime.UtcNow.AddHours(5));
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await Refusal(() => t.Mates[0].CallAsync("helpTeamMate", Map(("messageId", late)))));
        Assert.Empty(Joined(await t.Stored("UserChat", late)));
    }

    [Fact]
    public async Task A_team_offer_is_posted_once_per_purchase_and_claimed_once_per_team_mate()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var t = await SetUpAsync(cloud, 2);
        var post = Map(("offer", "Gold"));
        // No purchase is stored yet, so there is nothing to post an offer from.
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await Refusal(() => t.Asker.CallAsync("postTeamOffer", post)));
        // A purchase of another bundle, or of another player, posts no gold.
        await t.Asker.CommitAsync(DocWrite.Create("UserIAP", Map(("uid", t.Asker.Uid), ("productId", "Silver"), ("transactionId", "t1"))));
        // Together the two purchases hold the right player and the right product, but in different
        // documents. The post must find both in one, or it would go through here.
        await t.Mates[0].CommitAsync(DocWrite.Create("UserIAP", Map(("uid", t.Mates[0].Uid), ("productId", "Gold"), ("transactionId", "t2"))));
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await Refusal(() => t.Asker.CallAsync("postTeamOffer", post)));
        await t.Asker.CommitAsync(DocWrite.Create("UserIAP", Map(("uid", t.Asker.Uid), ("productId", "Gold"), ("transactionId", "t3"))));
        // Three posts at the same moment compete for the single Gold purchase t3, so one null
        // answer shows that the purchase was used up once.
        var posted = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Refusal(() => t.Asker.CallAsync("postTeamOffer", post))));
        Assert.Single(posted, p => p is null);
        // One document in the channel also shows that the two refused posts left nothing behind.
        var offer = Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery("UserChat").WhereEqualTo("channel", t.Id)));
        Assert.Equal(("Gold", t.Asker.Uid), (offer.Data["typeChat"], offer.Data["sender"]));

        var claim = Map(("messageId", offer.Id));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await Refusal(() => t.Asker.CallAsync("claimTeamOffer", claim)));
        Assert.Equal(CloudErrorCodes.PermissionDenied, await Refusal(() => t.Outsider.CallAsync("claimTeamOffer", claim)));
        // An offer asks for no help.
        Assert.Equal(CloudErrorCodes.InvalidArgument, await Refusal(() => t.Mates[0].CallAsync("helpTeamMate", claim)));
        // The mates claim in the reverse of their joining order, so the final check of the stored
        // list, mate 1 then mate 0, proves that it keeps the order of claims.
        await t.Mates[1].CallAsync("claimTeamOffer", claim);
        await t.Mates[0].CallAsync("claimTeamOffer", claim);
        Assert.Equal(CloudErrorCodes.FailedPrecondition, await Refusal(() => t.Mates[0].CallAsync("claimTeamOffer", claim)));
        Assert.Equal([t.Mates[1].Uid, t.Mates[0].Uid], Joined(await t.Stored("UserChat", offer.Id)));
    }

    [Fact]
    public async Task What_a_hostile_client_writes_instead_of_calling_is_refused()
    {
        await using var cloud = await TestCloud.StartAsync(serve: true);
        var t = await SetUpAsync(cloud, 1);
        var mate = t.Mates[0];
        var request = await AskAsync(t, "donate_live", 5, TimeSpan.FromHours(4));
        // The writes are lambdas, so nothing is sent until the loop below runs them one at a time.
        // The first two merge into the live request and the other three create new documents.
        var attacks = new (string Name, Func<Task> Write)[]
        {
            ("listing itself as a helper", () => mate.CommitAsync(DocWrite.Merge("UserChat", request, Map(("idMemberDonate", new List<object?> { mate.Uid }), ("updatedAt", FieldValue.ServerTimestamp))))),
            ("raising the request's cap", () => t.Asker.CommitAsync(DocWrite.Merge("UserChat", request, Map(("moreInfo", Map(("maxDonate", 8L))), ("updatedAt", FieldValue.ServerTimestamp))))),
            ("a donation mail of its own", () => mate.CommitAsync(DocWrite.Create("UserMail", Map(("uid", t.Asker.Uid), ("sender", mate.Uid), ("createdAt", FieldValue.ServerTimestamp), ("info", Map(("mailType", "donate_live"))))))),
            ("a team offer without the server", () => mate.CommitAsync(DocWrite.Create("UserChat", Map(("channel", t.Id), ("sender", mate.Uid), ("message", "team offer"), ("typeChat", "Gold"),
                ("createdAt", FieldValue.ServerTimestamp), ("updatedAt", FieldValue.ServerTimestamp), ("ttl", CloudTimestamp.FromDateTime(DateTime.UtcNow.AddHours(1))))))),
            ("a request already helped", () => mate.CommitAsync(DocWrite.Create("UserChat", Map(("channel", t.Id), ("sender", mate.Uid), ("message", "asked"), ("typeChat", "donate_live"),
                ("createdAt", FieldValue.ServerTimestamp), ("updatedAt", FieldValue.ServerTimestamp), ("ttl", CloudTimestamp.FromDateTime(DateTime.UtcNow.AddHours(1))),
                ("moreInfo", Map(("maxDonate", 5L))), ("idMemberDonate", new List<object?> { t.Asker.Uid }))))),
        };
        // The name is the assertion's message, so a failure tells which write got through.
        foreach (var (name, write) in attacks)
            Assert.True(await Refusal(write) == CloudErrorCodes.PermissionDenied, name);
        Assert.Empty(Joined(await t.Stored("UserChat", request)));
        Assert.Empty(await t.Mail(t.Asker.Uid!));
        // The request is still the channel's one message, so neither forged chat document was
        // kept.
        Assert.Single(await cloud.Backend.Documents.QueryAllAsync(new CloudQuery("UserChat").WhereEqualTo("channel", t.Id)));
    }
}
