/*
 * Checks the lists of rows that home is built from: their names and order after a start, where a
 * newly placed row lands, and that home's own code names no feature type. Some tests start the
 * game through `Boot` and read `HomeTable.Current`, which the features have filled by then. The
 * placing rules are tried on a fresh `HomeTable`, which holds just home's own buttons, while one
 * test registers probe rows before home is built and then watches the real screen use them. The
 * last test reads the source tree and reflects over `StateHome`, so it has to run from inside the
 * repository folder.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using static Gulpville.Tests.Home.HomeTests;

namespace Gulpville.Tests.Home;

/// <summary>Home as a table: every feature's rows stand in it in their order, home lays out what stands there and names no feature.</summary>
public partial class HomeTableTests
{
    /// <summary>
    /// The lists are compared whole, so adding, renaming or moving a row in any feature fails here
    /// until the expected list is changed with it.
    /// </summary>
    [Fact]
    public void Every_feature_s_entry_steps_buttons_dots_and_hooks_stand_in_the_table_in_their_order()
    {
        using var game = GameTest.New();
        // The start registers the features' rows, so the table is read after it; no scene is
        // needed, as nothing here is built.
        Boot.Start(game.Runtime, LaunchOptions.Parse([]), openScene: false);
        var table = HomeTable.Current;

        Assert.Equal(["resources", "win streak", "mission pass", "piggy bank", "chests", "tournament", "booster unlock", "star contest", "weekly challenge",
            "magic cauldron popups", "magic cauldron", "home props", "profile tutorial", "mission pass auto show", "endless offer", "space mission", "crazy deal",
            "lucky pick", "team offer", "piggy bank offer", "double pack", "leaderboard unlock", "new season's last season", "new season", "team chat unlock", "done"],
            table.Entry.Names);
        // The steps that open a popup the player did not ask for, paced one an entry; the booster's gift leads them.
        Assert.Equal(["booster unlock", "magic cauldron popups", "profile tutorial", "mission pass auto show", "endless offer", "crazy deal", "lucky pick",
            "team offer", "piggy bank offer", "double pack", "leaderboard unlock", "new season", "team chat unlock"],
            table.Entry.Items.Where(s => s.OpensPopup).Select(s => s.Name));
        Assert.Equal(["booster unlock"], table.Entry.Items.Where(s => s.Leads).Select(s => s.Name));
        // Later buttons draw over earlier ones.
        Assert.Equal(["top bar", "profile", "chests", "play", "mission pass", "mail", "star contest", "endless offer", "crazy deal", "lucky pick", "space mission",
            "win streak", "magic cauldron", "weekly challenge", "team chest", "team offer", "piggy banner"], table.Buttons.Names);
        // Two dots share the `Guild` tab, so a row is told apart by its name and not by its tab.
        Assert.Equal([("leaderboard", ViewID.LeaderBoard), ("mail", ViewID.Guild), ("team chat", ViewID.Guild)], table.Dots.Items.Select(d => (d.Name, d.Tab)));
        Assert.Equal(["setup", "magic cauldron", "hard level", "events", "count", "team chest", "mission pass", "offers", "weekly challenge", "team offer", "entered"],
            table.OnEnter.Names);
        Assert.Equal(["play button", "counters", "chests", "store offers", "mission pass", "offers", "space mission"], table.OnRefresh.Names);
        Assert.Equal(["popups"], table.Front.Names);
    }

    [Fact]
    public void Home_builds_plays_and_asks_what_a_feature_registers_where_it_placed_it()
    {
        var played = new List<string>();
        // The front probe captures this local, so flipping it later changes the probe's answer
        // without registering it again.
        bool probeFront = false;
        var tabs = new List<ViewID>();
        // The probes go in after the features' rows and before home is built, as home builds its
        // buttons from the table. One step is placed with `after` and the other with `before`, so
        // both ways of placing are tried.
        using var h = new HomeFixture(storedLevel: 4, afterBoot: () => HomeTable.Current
            .AddButton("probe", new HomePlace(new(0.5f, 0.5f), new(0, 100)), (_, panel, place) => Amberfield.TemplatePageParts.Node("Probe Button", panel.Transform, place.Anchor, place.Position, new(50, 50)),
                after: HomeTable.PlayButton)
            .AddStep("probe", _ => true, _ => { played.Add("probe"); return Task.CompletedTask; }, after: HomeTable.Chests)
            .AddStep("probe after", _ => true, _ => { played.Add("probe after"); return Task.CompletedTask; }, before: HomeTable.Done)
            .AddDot("probe", ViewID.Guild, (tab, _) => tabs.Add(ViewID.Guild))
            .AddFront("probe popups", () => probeFront));
        var home = h.Home;
        var panel = home.moveablePanel!.Transform;

        // The button stands where it was placed: right after home's play button, before the first feature's.
        var names = Enumerable.Range(0, panel.ChildCount).Select(i => panel.GetChild(i).GameObject.Name).ToList();
        // `IndexOf` gives -1 for a missing name, so a probe button that was never built fails
        // here: the expected side is at least 0.
        Assert.Equal(names.IndexOf("Play Group") + 1, names.IndexOf("Probe Button"));
        Assert.Equal(names.IndexOf("Probe Button") + 1, names.IndexOf("MissionPassButton"));
        // One entry in the list means home ran the dot's callback a single time.
        Assert.Equal([ViewID.Guild], tabs);
        int at = home.EntryQueue.StepNames.ToList().IndexOf("probe");
        Assert.Equal(("chests", "tournament"), (home.EntryQueue.StepNames[at - 1], home.EntryQueue.StepNames[at + 1]));

        // Each entry plays it in its turn; while its stack says a popup is in front, home waits for it.
        Assert.True(h.Game.Host.StepUntil(() => !home.EntryQueue.IsRunning, 600));
        // Home's first entry starts by itself, so it is waited out before the list is cleared;
        // otherwise its steps would mix with those of the run below.
        Assert.Equal(["probe", "probe after"], played);
        played.Clear();
        probeFront = true;
        Assert.True(StateHome.FrontIsBusy());
        var entry = home.EntryQueue.RunAsync();
        h.Game.Step(10);
        // The run has begun but neither probe has played after ten frames. Once the front is free,
        // the same run goes on to its end, with no second `RunAsync`.
        Assert.Empty(played);
        probeFront = false;
        Assert.False(StateHome.FrontIsBusy());
        Assert.True(h.Game.Host.StepUntil(() => entry.IsCompleted, 600));
        Assert.Equal(["probe", "probe after"], played);
    }

    [Fact]
    public void A_row_set_up_again_stays_once_in_its_place_and_one_next_to_a_name_nowhere_in_the_order_goes_last_with_a_warning()
    {
        using var game = GameTest.New();
        var table = new HomeTable();
        // Counted by the second "a" builder alone, so a count of 1 shows that setting a row up
        // again replaces its builder.
        int built = 0;
        table.AddButton("a", default, (_, _, _) => { }, after: HomeTable.PlayButton)
            .AddButton("a", default, (_, _, _) => built++, before: HomeTable.TopBar)
            .AddButton("b", default, (_, _, _) => { }, before: "not there")
            .AddButton("c", default, (_, _, _) => { }, after: "c");
        // The second "a" asks to stand before the top bar, yet keeps the place after play that the
        // first one took. "b" names an unknown row and "c" names itself before it is in the order,
        // so both go behind the piggy banner.
        Assert.Equal(["top bar", "chests", "play", "a", "piggy banner", "b", "c"], table.Buttons.Names);
        // Index 3 is "a" in the order above; its builder ignores its arguments, so nulls do.
        table.Buttons.Items[3].Build(null!, null!, default);
        Assert.Equal(1, built);
        Assert.True(table.Buttons.Remove("a"));
        Assert.False(table.Buttons.Remove("a"));
        Assert.Equal(["top bar", "chests", "play", "piggy banner", "b", "c"], table.Buttons.Names);
        // One warning for "b" and one for "c"; setting "a" up twice gives none.
        Assert.Equal(2, game.LogLines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("[home buttons]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_row_placed_next_to_a_place_this_start_leaves_empty_stands_where_it_would_beside_that_row()
    {
        using var game = GameTest.New();
        var table = new HomeTable();
        // `Place` reserves a name in the order without adding a row. The full order is now top
        // bar, chests, play, (letters), (feast), piggy banner, and `Names` leaves the two empty
        // places out.
        table.Buttons.Place("feast", before: HomeTable.PiggyBanner).Place("letters", before: "feast");
        table.AddButton("before feast", default, (_, _, _) => { }, before: "feast")
            .AddButton("after feast", default, (_, _, _) => { }, after: "feast")
            .AddButton("after letters", default, (_, _, _) => { }, after: "letters");
        // "after letters" comes right behind the empty letters place, which puts it ahead of
        // "before feast", although it was added last.
        Assert.Equal(["top bar", "chests", "play", "after letters", "before feast", "after feast", "piggy banner"], table.Buttons.Names);

        // The feature set up after all fills its place, wherever it names; taken out, its place stays.
        table.AddButton("feast", default, (_, _, _) => { }, after: HomeTable.TopBar);
        Assert.Equal(["top bar", "chests", "play", "after letters", "before feast", "feast", "after feast", "piggy banner"], table.Buttons.Names);
        Assert.True(table.Buttons.Remove("feast"));
        table.AddButton("after feast again", default, (_, _, _) => { }, after: "feast");
        // A later row placed after the same name goes directly behind it, so the newcomer stands
        // ahead of the older "after feast". The four skipped names are top bar, chests, play and
        // "after letters".
        Assert.Equal(["before feast", "after feast again", "after feast"], table.Buttons.Names.Skip(4).Take(3));
        Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_start_without_the_social_layer_places_every_other_button_in_the_games_order_without_a_warning()
    {
        using var game = GameTest.New();
        Boot.Start(game.Runtime, LaunchOptions.Parse([]), openScene: false, command: "image-check");
        // Of the seventeen buttons of a full start, profile, mail and team chest are gone; the
        // other fourteen keep their order.
        Assert.Equal(["top bar", "chests", "play", "mission pass", "star contest", "endless offer", "crazy deal", "lucky pick", "space mission",
            "win streak", "magic cauldron", "weekly challenge", "team offer", "piggy banner"], HomeTable.Current.Buttons.Names);
        Assert.DoesNotContain(game.LogLines, l => l.Level >= LogLevel.Warning && l.Text.StartsWith("[home", StringComparison.Ordinal));
    }

    static readonly string[] FeatureFolders = ["events", "offers", Path.Combine("social", "features")];

    /// <summary>
    /// The pattern is tied to the start of a line with no indent, so nested types are not
    /// collected. Group 1 is the bare name, without its namespace.
    /// </summary>
    [GeneratedRegex(@"^(?:public |internal )?(?:sealed |static |abstract |partial |readonly )*(?:class|struct|record|interface|enum) (\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"partial class StateHome\b")]
    private static partial Regex StatePartial();

    [Fact]
    public void The_home_screen_names_no_type_of_the_events_the_offers_or_the_social_features()
    {
        var src = Path.Combine(RepoRoot(), "src", "Gulpville");
        var feature = new HashSet<string>();
        foreach (var folder in FeatureFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(src, folder), "*.cs", SearchOption.AllDirectories))
                foreach (Match m in TopLevelType().Matches(File.ReadAllText(file)))
                    feature.Add(m.Groups[1].Value);
        // A name declared outside the features too is not theirs alone.
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
            if (!FeatureFolders.Any(f => file.StartsWith(Path.Combine(src, f) + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
                foreach (Match m in TopLevelType().Matches(File.ReadAllText(file)))
                    feature.Remove(m.Groups[1].Value);
        // Guards the search itself: if the pattern stopped matching, the set would be empty and
        // the check below would pass whatever home named.
        Assert.Contains("WeeklyChallengeManager", feature);

        // Every part of the home screen lives in home/, and none of it (nor its table and queue) names a feature's type.
        var homeFolder = Path.Combine(src, "home") + Path.DirectorySeparatorChar;
        // The whole source tree is searched, not just home's folder, so a part of `StateHome`
        // placed with a feature is found and fails the next line.
        var parts = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories).Where(f => StatePartial().IsMatch(File.ReadAllText(f))).ToList();
        Assert.All(parts, f => Assert.StartsWith(homeFolder, f));
        var faults = new List<string>();
        foreach (var file in parts.Append(homeFolder + "HomeTable.cs").Append(homeFolder + "HomeEntryQueue.cs"))
        {
            // Line comments are cut first, so home may mention a feature in a comment but not in
            // code.
            var code = Regex.Replace(File.ReadAllText(file), @"//.*$", "", RegexOptions.Multiline);
            foreach (Match word in Regex.Matches(code, @"\b[A-Z]\w*\b"))
                if (feature.Contains(word.Value)) faults.Add(Path.GetFileName(file) + ": " + word.Value);
        }
        Assert.True(faults.Count == 0, "home names features: " + string.Join(", ", faults.Distinct()));

        // Nor does any member StateHome declares, whatever file it stands in.
        string[] featureSpaces = ["Gulpville.Events", "Gulpville.Offers", "Gulpville.Social.Features", "Gulpville.WeeklyChallenge", "Gulpville.WinStreak", "Gulpville.SpaceMissionPlugin"];
        // A generic type is judged by its arguments, however deep: a list of a feature's type
        // counts. The added dot lets "Gulpville.Events.MissionPass" match "Gulpville.Events" but
        // not a namespace that merely begins with the same letters.
        bool Named(Type t) => t.IsGenericType ? t.GetGenericArguments().Any(Named) : t.Namespace is { } ns && featureSpaces.Any(s => ns == s || ns.StartsWith(s + ".", StringComparison.Ordinal));
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Works on full namespaces, so it also catches a feature type whose bare name was dropped
        // from the set above because it is declared elsewhere too. A method gives one entry for
        // each parameter and one for its return type.
        var members = typeof(StateHome).GetFields(all).Select(f => (f.Name, f.FieldType))
            .Concat(typeof(StateHome).GetProperties(all).Select(p => (p.Name, p.PropertyType)))
            .Concat(typeof(StateHome).GetMethods(all).SelectMany(m => m.GetParameters().Select(p => (m.Name, p.ParameterType)).Append((m.Name, m.ReturnType))))
            .Concat(typeof(StateHome).GetNestedTypes(all).Select(t => (t.Name, t)));
        Assert.Empty(members.Where(m => Named(m.Item2)).Select(m => m.Item1));
    }

    /// <summary>
    /// Walks up from the test's output folder to the one holding the solution file; past the
    /// drive's root `Parent` is null, which ends the loop and fails the assertion.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Gulpville.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir.FullName;
    }
}
