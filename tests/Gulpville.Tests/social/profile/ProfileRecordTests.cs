using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.SocialProfile;

/// <summary>The profile's records and manager: what is locked when, what a fresh profile draws, and what a write sends.</summary>
public sealed class ProfileRecordTests
{
    static readonly DateTime Now = new(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc);
    static long At(double secondsFromNow) => (long)((Now - DateTime.UnixEpoch).TotalSeconds + secondsFromNow);

    static SSLoginSetting Settings()
    {
        var s = SSSetting.I.LoginSetting;
        s.Frames =
        [
            new SSFrame { Code = "default" }, new SSFrame { Code = "FrameBlue" },
            new SSFrame { Code = "FrameGold", Lock = new SSProfileLocked { DefaultLocked = true } },
            new SSFrame { Code = "FrameMP", Lock = new SSProfileLocked { DefaultLocked = true } },
        ];
        s.Avatars =
        [
            new SSAvatar { Code = "default" }, new SSAvatar { Code = "facebook" }, new SSAvatar { Code = "facebook_login" },
            new SSAvatar { Code = "Mole" }, new SSAvatar { Code = "Crown", Lock = new SSProfileLocked { DefaultLocked = true } }, new SSAvatar { Code = "Frog" },
        ];
        s.AutoRandomAvatar = s.AutoRandomFrame = true;
        return s;
    }

    public static TheoryData<string, Dictionary<string, object?>?, bool> LockCases => new()
    {
        // The settings alone decide without a profile: a locked frame stays locked, an open one open.
        { "FrameGold", null, true },
        { "FrameBlue", null, false },
        // An open frame needs no entry; a locked one needs one that holds now.
        { "FrameBlue", new(), false },
        { "FrameGold", new(), true },
        { "FrameGold", new() { ["FrameGold"] = null }, false },                      // for good
        { "FrameGold", new() { ["FrameGold"] = At(1) }, false },                     // one second before its end
        { "FrameGold", new() { ["FrameGold"] = At(0) }, true },                      // at its end's second: strictly later fails
        { "FrameGold", new() { ["FrameGold"] = At(-3600) }, true },                  // expired
        { "FrameGold", new() { ["FrameGold"] = "forever" }, true },                  // an entry of another kind unlocks nothing
        // A code no frame has is locked unless an entry unlocks it.
        { "FrameNone", new(), true },
        { "FrameNone", new() { ["FrameNone"] = null }, false },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_frame_is_locked_by_the_settings_unless_an_entry_holds_strictly_past_now(string code, Dictionary<string, object?>? unlocks, bool locked)
    {
        using var game = GameTest.New();
        Settings();
        ProfileRun.Current.Now = () => Now;
        var profile = unlocks is null ? null : new AdvanceUserProfileInfo { frame = code, unlockedFrames = unlocks };
        Assert.Equal(locked, SocialProfileManager.IsFrameLocked(code, profile));
        // The empty code stands for the profile's own choice, and a row's raw map answers alike.
        if (profile is null) return;
        Assert.Equal(locked, SocialProfileManager.IsFrameLocked("", profile));
        var raw = new Dictionary<string, object?> { ["frame"] = code, ["unlockedFrames"] = unlocks };
        Assert.Equal(locked, SocialProfileManager.IsFrameLocked(raw));
        Assert.Equal(locked ? "default" : code, SocialProfileManager.GetFrameCode(raw));
        Assert.Equal(locked ? "default" : code, SocialProfileManager.GetFrameCode(new AdvanceUserInfo { profile = profile }));
    }

    [Fact]
    public void The_code_to_show_is_default_without_a_profile_and_for_a_choice_that_ran_out()
    {
        using var game = GameTest.New();
        Settings();
        ProfileRun.Current.Now = () => Now;
        Assert.Equal("default", SocialProfileManager.GetFrameCode((AdvanceUserInfo?)null));
        Assert.Equal("default", SocialProfileManager.GetFrameCode(new AdvanceUserInfo()));
        Assert.Equal("default", SocialProfileManager.GetAvatarCode(new AdvanceUserInfo { profile = new() }));
        Assert.Equal("Mole", SocialProfileManager.GetAvatarCode(new AdvanceUserInfo { profile = new() { avatar = "Mole" } }));
        // A raw map keyed by something other than text still unlocks by the keys' text.
        var keyed = new Dictionary<string, object?> { ["avatar"] = "Crown", ["unlockedAvatars"] = new System.Collections.Hashtable { ["Crown"] = null } };
        Assert.Equal("Crown", SocialProfileManager.GetAvatarCode(keyed));
        Assert.Equal("default", SocialProfileManager.GetAvatarCode((IReadOnlyDictionary<string, object?>?)null));
    }

    [Fact]
    public void The_random_pick_leaves_out_the_network_pictures_and_locked_items_and_follows_the_switches()
    {
        using var game = GameTest.New();
        var s = Settings();
        var seen = new List<int>();
        var picked = SocialProfileManager.RandomPick(s, n => { seen.Add(n); return n - 1; });
        // Avatars: default, Mole, Frog (3); frames: default, FrameBlue (2); the last of each drawn.
        Assert.Equal([3, 2], seen);
        Assert.Equal(("Frog", "FrameBlue"), (picked["avatar"], picked["frame"]));
        s.AutoRandomFrame = false;
        Assert.Equal(["avatar"], SocialProfileManager.RandomPick(s, _ => 0).Keys);
        s.Avatars = [new SSAvatar { Code = "facebook" }, new SSAvatar { Code = "Crown", Lock = new SSProfileLocked { DefaultLocked = true } }];
        Assert.Empty(SocialProfileManager.RandomPick(s, _ => 0));
    }

    [Fact]
    public void Profile_writes_wait_for_a_name_and_country_then_unlocks_replace_and_a_fresh_profile_draws_once()
    {
        var (game, host, _) = ProfileHost.SignedIn("profile-records");
        using var running = game;
        Settings();
        var profiles = SocialProfileManager.Install();
        var clock = DateTime.UtcNow;
        ProfileRun.Current.Now = () => clock;

        // Before the name and country: nothing is written and nothing calls back.
        bool called = false;
        profiles.UpdateProfile(new() { ["avatar"] = "Mole" }, _ => called = true);
        SocialProfileManager.UnlockFrame("FrameGold", 720, false);
        game.Step(30);
        Assert.False(called);
        Assert.Null(SocialProfileManager.Profile?.avatar);
        Assert.Equal(1, host.Count("social_profile_unlock"));

        // Set up: the set-up's event draws an avatar and a frame for the fresh profile, once.
        Assert.True(ProfileHost.Write(game, new() { ["displayName"] = "Ann", ["country"] = "SE" }));
        ProfileRun.Current.Draw = n => 0;
        SocialAdvanceListener.Profile.RaiseSetupProfile();
        Assert.True(ProfileHost.Until(game, p => p?.avatar == "default" && p.frame == "default"));
        ProfileRun.Current.Draw = n => n - 1;
        SocialAdvanceListener.Profile.RaiseSetupProfile();
        game.Step(30);
        Assert.Equal("default", SocialProfileManager.Profile!.avatar);

        // 720 hours, then 1 hour: the later unlock wins, and the frame locks once its hour has passed.
        SocialProfileManager.UnlockFrame("FrameGold", 720, false);
        Assert.True(ProfileHost.Until(game, p => p?.unlockedFrames?.ContainsKey("FrameGold") == true));
        SocialProfileManager.UnlockFrame("FrameGold", 1, false);
        long end = SocialProfileManager.UnlockEnd(clock, 1);
        Assert.True(ProfileHost.Until(game, p => p?.unlockedFrames?.GetValueOrDefault("FrameGold") is long e && e == end));
        Assert.False(SocialProfileManager.IsFrameLocked("FrameGold", SocialProfileManager.Profile));
        clock = clock.AddHours(1).AddSeconds(1);
        Assert.True(SocialProfileManager.IsFrameLocked("FrameGold", SocialProfileManager.Profile));
        var unlocks = host.Events.Where(e => e.Name == "social_profile_unlock").Select(e => (e.Parameters!["type"], e.Parameters["id"], e.Parameters["value"])).ToList();
        Assert.Equal([("frame", "FrameGold", 720.0), ("frame", "FrameGold", 720.0), ("frame", "FrameGold", 1.0)], unlocks);

        // The statistics go out in one write, one event per entry.
        host.Events.Clear();
        profiles.UpdateStats(new() { ["FTW"] = 1L, ["HM"] = 2L, ["HR"] = 3L, ["LWS"] = 1L, ["TSW"] = 1L, ["LD"] = 1L });
        Assert.True(ProfileHost.Until(game, p => p?.stats?.GetValueOrDefault("HR") is 3L));
        Assert.Equal(6, host.Count("social_profile_update_stats"));
        Assert.Equal(("FTW", 1L), (host.Events[0].Parameters!["id"], host.Events[0].Parameters!["value"]));
    }

    [Fact]
    public void Reading_a_record_waits_for_the_sign_in_and_the_own_one_needs_no_read()
    {
        using var game = GameTest.New();
        StartCloud(game);
        var profiles = SocialProfileManager.Install();
        DocumentSnapshot? got = null;
        bool answered = false;
        profiles.GetUserProfile("", s => { got = s; answered = true; });
        game.Step(20);
        Assert.False(answered);
        var uid = SignIn(game, "profile-wait");
        ProfileHost.Reload(game);
        game.Step(20);
        Assert.False(answered);
        Assert.True(ProfileHost.Write(game, new() { ["firebaseUserId"] = uid }));
        Assert.True(StepUntil(game, () => answered));
        Assert.Equal(uid, got?.Id);
        Assert.Same(UserManager.Instance.UserSnapshot, got);
    }
}
