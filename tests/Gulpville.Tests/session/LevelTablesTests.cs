using System.Text.RegularExpressions;
using Gulpville.Session;
using Gulpville.Tests.Gameplay;

namespace Gulpville.Tests;

public class LevelTablesTests
{
    [Fact]
    public void A_game_s_level_tables_list_every_feature_s_rows_in_order()
    {
        using var w = new LevelWorldFixture();
        var play = LevelPlaySteps.Current;
        const string weekly = WeeklyChallenge.WeeklyLevelHooks.StepName;
        Assert.Equal([weekly], play.Start.StepNames);
        Assert.Equal([weekly], play.Extras.StepNames);
        Assert.Equal([weekly], play.Swallow.StepNames);
        Assert.Equal([weekly], play.Exit.StepNames);
        Assert.Equal([weekly], play.Screen.StepNames);
        // The session's screens: the pre-level popup's rows in order, and every hook filled by its feature.
        var screens = SessionScreenHooks.Current;
        Assert.Equal([SessionScreenHooks.WeeklyRow, SessionScreenHooks.SpaceMissionRow], screens.PreLevel.StepNames);
        Assert.All(new object?[] { screens.HigherLivesCap, screens.CountDonatedLives, screens.ContestStage, screens.JewelsAtRisk,
            screens.ContinueOffers, screens.PassBanner, screens.LadderHearts }, Assert.NotNull);
        // The win's and the loss's rows are listed where their steps are run (LevelEndStepsTests).
    }

    [Fact]
    public void Running_a_table_in_play_makes_no_garbage_and_a_step_added_meanwhile_runs_from_the_next_run()
    {
        int ran = 0;
        var table = new StepTable<int>("test steps").Add("count", static _ => { });
        table.Add("late", n => ran += n);
        // The first run too: the first weekly object swallowed ran its table for the first time in play.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 101; i++) table.Run(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101, ran);

        table.Add("adds", _ => table.Add("added", _ => ran += 1000));
        table.Run(0);
        Assert.Equal(101, ran); // added in this run: not yet
        table.Run(0);
        Assert.Equal(1101, ran);
    }

    /// <summary>
    /// The session names no feature: a feature's hooks are its own rows, and the session's screens ask the features
    /// through hooks they fill. A type declared under events/, offers/ or social/features/ (or one of their
    /// namespaces) anywhere in the session's folder fails here, naming the file.
    /// </summary>
    [Fact]
    public void The_session_names_no_type_of_a_feature()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Gulpville.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var game = Path.Combine(root.FullName, "src", "Gulpville");
        // Top-level types only: a nested one is named through its outer type, which this finds.
        var declared = new Regex(@"^(?:(?:public|internal|file|sealed|static|abstract|partial|readonly|ref)\s+)*(?:class|record|struct|enum|interface)\s+([A-Z][A-Za-z0-9_]*)", RegexOptions.Multiline);
        var spaces = new Regex(@"^namespace\s+([A-Za-z0-9_.]+)", RegexOptions.Multiline);
        string[] featureFolders = ["events", "offers", Path.Combine("social", "features")];
        var featureTypes = new HashSet<string>();
        var featureSpaces = new HashSet<string>();
        foreach (var folder in featureFolders)
            foreach (var file in Directory.EnumerateFiles(Path.Combine(game, folder), "*.cs", SearchOption.AllDirectories))
            {
                var code = WithoutComments(File.ReadAllText(file));
                foreach (Match m in declared.Matches(code)) featureTypes.Add(m.Groups[1].Value);
                foreach (Match m in spaces.Matches(code)) featureSpaces.Add(m.Groups[1].Value);
            }
        // A name the platform, the engine or the rest of the game declares too (a panel, a slot, the popup base)
        // means that one in the session's code; a namespace the whole game shares names no feature.
        featureTypes.RemoveWhere(name => typeof(Stack<>).Assembly.GetTypes().Concat(typeof(object).Assembly.GetTypes()).Any(t => t.Name.Split('`')[0] == name));
        var outside = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !featureFolders.Any(folder => f.StartsWith(Path.Combine(game, folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            .Concat(Directory.EnumerateFiles(Path.Combine(root.FullName, "src", "Gulpville.Engine"), "*.cs", SearchOption.AllDirectories));
        foreach (var file in outside)
            foreach (Match m in declared.Matches(WithoutComments(File.ReadAllText(file)))) featureTypes.Remove(m.Groups[1].Value);
        featureSpaces.Remove("Gulpville");
        Assert.Contains("WeeklyChallengeManager", featureTypes); // the scan finds the features
        Assert.Contains("TourMultiplierLostManager", featureTypes);

        var named = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(game, "session"), "*.cs", SearchOption.AllDirectories))
        {
            var code = WithoutComments(File.ReadAllText(file));
            // A name called as a method (a table's Place) is no type; a type made with new still is.
            foreach (Match m in Regex.Matches(code, @"(?<!\.)\b[A-Z][A-Za-z0-9_]*\b(?!\s*\()|(?<=\bnew\s+)[A-Z][A-Za-z0-9_]*\b"))
                if (featureTypes.Contains(m.Value)) named.Add($"{Path.GetFileName(file)}: {m.Value}");
            foreach (var space in featureSpaces)
                if (Regex.IsMatch(code, @"\b" + Regex.Escape(space.Replace("Gulpville.", "")) + @"\.")) named.Add($"{Path.GetFileName(file)}: {space}");
        }
        Assert.Empty(named);
    }

    static string WithoutComments(string code) =>
        Regex.Replace(code, @"//[^\n]*|/\*.*?\*/|""(?:[^""\\\n]|\\.)*""", "", RegexOptions.Singleline);
}
