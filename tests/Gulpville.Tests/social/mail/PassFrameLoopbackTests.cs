using Gulpville.DovrelLibs;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialMail;

/// <summary>
/// Only a pass owner wears the pass frame, on a loopback server: without a purchase record of the pass the frame is
/// refused; written right after the purchase, while its record is still on its way, it is taken; a team mate's forged
/// copy in the team entry is cut back to what the record holds.
/// </summary>
public sealed class PassFrameLoopbackTests : IAsyncLifetime
{
    LoopbackCloud _cloud = null!;

    public async Task InitializeAsync() => _cloud = await LoopbackCloud.StartAsync("passframe");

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
