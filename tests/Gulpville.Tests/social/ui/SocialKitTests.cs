/*
 * Checks the helpers shared by the social screens: singletons, two object pools, readers for
 * loosely typed maps, a bounded map, enumeration texts and notification dots. Tests that need the
 * engine open a game of their own with GameTest.New and dispose of it at the end of its scope.
 * Misuse of the singleton and the pools is expected to show up as messages in game.Errors, not as
 * exceptions. Where a test expects an object to be destroyed, it steps the game first so that a
 * deferred destruction can take effect.
 */
using Gulpville.Engine;
using Gulpville.Social.UI;

namespace Gulpville.Tests.SocialUi;

public sealed class SocialKitTests
{
    /// <summary>
    /// Nothing in this class calls Init, so Inits counts the calls made by the singleton base. That
    /// tells an instance made on demand (1) from components added by hand (0).
    /// </summary>
    public sealed class TeamBoard : SocialMonoSingleton<TeamBoard>
    {
        public int Inits;
        public void Init() => Inits++;
    }

    [Fact]
    public void The_singleton_is_made_once_refuses_duplicates_and_is_gone_for_good_once_destroyed()
    {
        using (var game = GameTest.New())
        {
            // Reading instance is what creates the object. The second read must return the same
            // component and leave Inits at 1.
            var made = TeamBoard.instance!;
            Assert.Equal(("(singleton) " + typeof(TeamBoard).FullName, 1), (made.GameObject.Name, made.Inits));
            Assert.Same(made, TeamBoard.instance);
            Assert.Equal(1, made.Inits);
            TeamBoard.DestroyInstance();
            game.Step();
            Assert.Null(TeamBoard.instance);
            // After DestroyInstance the singleton stays null for this game: a board added by hand
            // is not adopted and no new one is made.
            new GameObject("Next Scene's Board").AddComponent<TeamBoard>();
            Assert.Null(TeamBoard.instance);
        }
        // A second game starts afresh. The refusal left by DestroyInstance in the first game must
        // not carry over, or instance would be null here.
        using (var game = GameTest.New())
        {
            var first = new GameObject("Board 1").AddComponent<TeamBoard>();
            var second = new GameObject("Board 2").AddComponent<TeamBoard>();
            Assert.Same(first, TeamBoard.instance);
            game.Step();
            Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.", game.Errors);
            // Both boards were added by hand, so Init ran on neither. The duplicate is reported in
            // game.Errors but left alive, and the first one added remains the instance.
            Assert.Equal((0, 0), (first.Inits, second.Inits));
            Assert.False(second.IsDestroyed);
        }
    }

    [Fact]
    public void The_template_pool_lends_the_last_returned_first_and_leaves_what_it_never_lent()
    {
        using var game = GameTest.New();
        var pool = Social.UI.GPoolManager.instance!;
        var row = GameObject.CreateTemplate("Mail Row");
        var list = new GameObject("List").Transform;
        var a = pool.Spawn(row, list)!;
        var b = pool.Spawn(row, list)!;
        Assert.Same(list, a.Transform.Parent);
        pool.Despawn(a);
        pool.Despawn(b);
        // The copies went back in the order a, b and come out as b, a: a stack.
        Assert.Same(b, pool.Spawn(row, list));
        Assert.Same(a, pool.Spawn(row, list));

        var stranger = new GameObject("Stranger");
        // Of the next five calls four log an error, in this order: the stranger is unknown, the
        // first return of a is silent, the second is unknown because a is no longer lent, then the
        // null return and the null spawn. The final assertion compares the whole error list, so
        // reordering these calls breaks it.
        pool.Despawn(stranger);
        pool.Despawn(a);
        pool.Despawn(a);
        pool.Despawn(null);
        Assert.Null(pool.Spawn(null, list));
        game.Step();
        Assert.True(stranger.ActiveSelf);
        Assert.False(stranger.IsDestroyed);
        Assert.Equal(["Unknown Despawn Object", "Unknown Despawn Object", "Error Unable Despawn null Object", "Error Unable Spawn null Object"], game.Errors.ToArray());
    }

    [Fact]
    public void The_name_pool_lends_the_oldest_idle_copy_and_its_sweep_destroys_those_idle_over_two_minutes()
    {
        using var game = GameTest.New(frameDelta: 0.25f);
        var pool = SSPoolManager.instance!;
        var frame = GameObject.CreateTemplate("Frame Item");
        var parent = new GameObject("Profile").Transform;
        var a = pool.Spawn(frame, parent);
        var b = pool.Spawn(frame, parent);
        // The copy must bear the template's plain name, because idle copies are counted under a
        // name, as IdleCount shows.
        Assert.Equal("Frame Item", a.Name);
        pool.DeSpawn(a);
        pool.DeSpawn(b);
        // Here the order is that of a queue: a went back first and comes out first, unlike in the
        // template pool.
        Assert.Same(a, pool.Spawn(frame, parent));
        pool.DeSpawn(a);                       // a is now the newer idle copy
        pool.DeSpawn(new GameObject("Loose")); // taken under its own name
        Assert.Equal(1, pool.IdleCount("Loose"));

        // At 0.25 s a frame, 474 frames make 118.5 s, just under the two-minute limit. With the
        // single step after the sweep and the 12 frames further on, the second sweep runs at 487
        // frames, or 121.75 s.
        game.Step(119 * 4 - 2);   // b idle about 119 s: kept
        pool.CleanupInactiveObjects();
        // The extra frame lets a deferred destruction happen, so finding b alive shows that the
        // sweep really kept it.
        game.Step();
        Assert.False(b.IsDestroyed);
        game.Step(3 * 4);       // b idle about 122 s: swept by the next sweep (every 600 frames)
        pool.CleanupInactiveObjects();
        game.Step();
        Assert.True(b.IsDestroyed);
        // No frame passed between the returns of b and a, so a has been idle just as long and goes
        // in the same sweep, although it is the newer copy.
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, pool.IdleCount("Frame Item"));
        pool.DeSpawn(null);
        game.Step();
        Assert.Contains("Object is null. Cannot de-spawn a null object.", game.Errors);
    }

    /// <summary>
    /// The columns are the stored value, whether it reads as an int, whether it reads as a long,
    /// and the text expected from it.
    /// </summary>
    public static TheoryData<object?, bool, bool, string?> LooseValues => new()
    {
        { 5, true, false, "5" },          // a 32-bit number is no 64-bit one
        { 5L, false, true, "5" },
        { "x", false, false, "x" },
        { null, false, false, null },
        { 2.5, false, false, "2.5" },
    };

    [Theory]
    [MemberData(nameof(LooseValues))]
    public void Loose_maps_are_read_by_exact_type(object? stored, bool asInt, bool asLong, string? asText)
    {
        var map = new Dictionary<string, object?> { ["v"] = stored };
        // A value of another type gives the default and is not converted: a stored int 5 read as
        // long yields 0, and so does 2.5 read as int.
        Assert.Equal(asInt ? 5 : 0, SocialAdvanceUtils.TryGetValue<int>(map, "v"));
        Assert.Equal(asLong ? 5L : 0L, SocialAdvanceUtils.TryGetValue<long>(map, "v"));
        Assert.Equal(asText, SocialAdvanceUtils.TryGetStringValue(map, "v"));
        // A missing key gives an empty text, while a key that holds null gives null, so callers
        // can tell the two apart.
        Assert.Equal("", SocialAdvanceUtils.TryGetStringValue(map, "missing"));
    }

    [Fact]
    public void Placeholders_are_filled_only_by_exact_keys_and_any_keys_become_text()
    {
        var info = new Dictionary<string, object?> { ["guildName"] = "Gulpers", ["count"] = 3 };
        Assert.Equal("Kicked from Gulpers (3)", SocialAdvanceUtils.ReplaceMoreInfo(info, "Kicked from {guildName} ({count})"));
        // Key matching is case-sensitive, and a placeholder without a match stays in the text,
        // braces included.
        Assert.Equal("Kicked from {GuildName}", SocialAdvanceUtils.ReplaceMoreInfo(info, "Kicked from {GuildName}"));
        // The keys 1 and "1" both turn into the text "1", so three entries become two. Which value
        // survives is not checked, since a Hashtable promises no order.
        var mixed = new System.Collections.Hashtable { [1] = "one", ["1"] = "text one", [2L] = "two" };
        var parsed = SocialAdvanceUtils.TryParseDictionary(mixed);
        Assert.Equal(["1", "2"], parsed.Keys.Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void The_limited_map_forgets_the_entry_added_first_even_after_it_was_rewritten()
    {
        var cache = new LimitationDictionary<string, int>(2);
        cache.Add("A", 1);
        cache.Add("B", 2);
        // Rewriting A does not make it younger. Adding C to the full map of two therefore drops A,
        // although B was written longer ago.
        cache["A"] = 10;
        cache.Add("C", 3);
        Assert.False(cache.ContainsKey("A"));
        Assert.Equal((2, 3), (cache["B"], cache["C"]));
        Assert.Throws<KeyNotFoundException>(() => cache["A"]);
        cache.Clear();
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void Enumeration_texts_name_their_members_and_an_unknown_text_gives_the_default()
    {
        Assert.Equal("KickMember", SubViewButtonType.KickMember.GetStringValue());
        Assert.Equal(SubViewButtonType.ViewProfile, EnumString<SubViewButtonType>.GetEnumValue("ViewProfile"));
        // The wrong case matches no member, so the default ViewTeam comes back. A caller cannot
        // tell this from a text that really names ViewTeam.
        Assert.Equal(SubViewButtonType.ViewTeam, EnumString<SubViewButtonType>.GetEnumValue("viewprofile"));
        Assert.Null(((SubViewButtonType)7).GetStringValue());
        Assert.Equal("America/Los_Angeles", RegionTimezone.America_Los_Angeles.ToDisplayString());
        // The region is set off by a slash, while the underscore inside the place name stays.
        Assert.Equal("Atlantic/South_Georgia", RegionTimezone.Atlantic_South_Georgia.ToDisplayString());
        Assert.Null(RegionTimezone.Asia_Tokyo.SystemTimezoneId());
        // A number outside the enumeration gives null and does not throw.
        Assert.Null(((RegionTimezone)20).ToDisplayString());
    }

    [Fact]
    public void Dots_of_one_flag_go_out_together_and_a_custom_dot_without_a_key_stays_lit()
    {
        using var game = GameTest.New();
        // Gives a dot its own button and target object, so that one dot's state can be read from
        // its target's ActiveSelf without touching the others.
        NotificationDot Dot(NotificationDot.NotificationType kind, string key = "")
        {
            var target = new GameObject("Dot " + kind);
            return NotificationDot.AddTo(new GameObject("Button " + kind), target, kind, key);
        }
        var teamTab = Dot(NotificationDot.NotificationType.SocialTeam);
        var teamButton = Dot(NotificationDot.NotificationType.SocialTeam);
        var board = Dot(NotificationDot.NotificationType.SocialLeaderboard);
        var keyless = Dot(NotificationDot.NotificationType.Custom);
        var always = Dot(NotificationDot.NotificationType.Nope);
        Assert.All(new[] { teamTab, teamButton, board, keyless, always }, d => Assert.True(d._TargetObject!.ActiveSelf));

        // Clearing one team dot stores 1 under the key of its kind. The other team dot goes out
        // with it, while the leaderboard dot has a different kind and stays lit.
        teamTab.SetNotificationStatus(false);
        Assert.False(teamTab._TargetObject!.ActiveSelf);
        Assert.False(teamButton._TargetObject!.ActiveSelf);
        Assert.True(board._TargetObject!.ActiveSelf);
        Assert.Equal(1, game.Runtime.Settings.GetInt("NotificationCenter_SocialTeam"));
        keyless.SetNotificationStatus(false);
        Assert.True(keyless._TargetObject!.ActiveSelf);

        bool open = true;
        // The lambda captures the variable, not its value, so it returns false as soon as open
        // changes. The dot still stays lit until something evaluates the condition again.
        always.AdditiveTriggerFunc = () => open;
        open = false;
        Assert.True(always._TargetObject!.ActiveSelf); // a changed condition counts at the next refresh
        // Without the stored key the team dots count as unseen again, so the refresh relights
        // them. The same refresh puts out the dot whose condition is now false.
        game.Runtime.Settings.DeleteKey("NotificationCenter_SocialTeam");
        NotificationDot.RefreshAllNotificationDots();
        Assert.False(always._TargetObject!.ActiveSelf);
        Assert.True(teamButton._TargetObject!.ActiveSelf);
    }
}
