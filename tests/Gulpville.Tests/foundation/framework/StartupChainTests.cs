/*
 * Starts the module chain in a test game and checks which modules come up, in what order, and how
 * it copes with repeated, empty or broken settings. The real chain is run once through Boot.Start;
 * other tests hand Initialiser.Create a settings object of their own. Module order is read back
 * from the game's log, while success shows in static flags on Initialiser. Because those flags and
 * the counter in CountingModule are static, tests dispose their game with using and reset the
 * counter before they count.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville.Tests.Foundation.Framework;

public class StartupChainTests
{
    /// <summary>
    /// Keeps the log lines with the creation prefix, cuts the prefix off and trims the quotes, so a
    /// line ending in "Tween" in quotes yields Tween. The log grows for the whole life of a game,
    /// so counts taken later include the earlier modules.
    /// </summary>
    static List<string> CreatedModules(Engine.Tests.TestGame game) => game.LogLines
        .Select(l => l.Text)
        .Where(t => t.StartsWith("[Initialiser] creating module ", StringComparison.Ordinal))
        .Select(t => t["[Initialiser] creating module ".Length..].Trim('"'))
        .ToList();

    [Fact]
    public void A_start_creates_the_shipped_modules_in_order_and_a_second_initialiser_creates_none()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        Boot.Start(game.Runtime, LaunchOptions.Parse(["--headless"]), openScene: false);
        var first = Initialiser.InitialiserGameObject!;

        Assert.Equal(["Tween", "Prefs Settings", "Audio Controller", "Control Manager", "Floating Message", "IAP Manager", "Ads Manager",
            "Appsflyer Manager", "Firebase Crashlytics"], CreatedModules(game));
        Assert.Empty(game.Errors);
        Assert.True(Initialiser.IsInititalized);
        Assert.NotNull(first.GetComponent<Tween>());
        Assert.NotNull(FloatingMessage.Instance);
        Assert.Equal(SceneManager.KeptSceneName, first.Scene!.Name);
        Assert.True(Ads.AdsManager.IsInitialised);
        // Crash reporting waits for the cloud services, which get ready a few frames in.
        Assert.True(game.Host.StepUntil(() => Analytics.CrashReporter.ReportUncaughtExceptionsAsFatal, 600));
        // The attribution module waited for the analytics hub and started its sink there.
        Assert.Contains(Analytics.TrackingManager.Existing!.LimitedAnalytics, a => a is Analytics.AppsFlyerAnalytics);

        // The first initialiser is still alive here, so this one has to leave the chain alone.
        var second = Initialiser.Create(ProjectInitSettings.Load(), name: "second");
        game.Step();
        // Still the nine from the first start: the second initialiser added no log line.
        Assert.Equal(9, CreatedModules(game).Count);
        Assert.Null(second.GetComponent<Tween>());
        Assert.True(Initialiser.IsStartInitialized);

        // The discarded second initialiser clears the flag on its way out, so a third runs the chain again.
        EngineObject.Destroy(second.GameObject);
        // A frame runs between Destroy and the check of the flag.
        game.Step();
        Assert.False(Initialiser.IsInititalized);
        Initialiser.Create(ProjectInitSettings.Load(), name: "third");
        // Nine from the first start plus nine from the third initialiser.
        Assert.Equal(18, CreatedModules(game).Count);
    }

    [Fact]
    public void A_game_that_ends_lets_the_next_one_in_the_process_start_its_services_again()
    {
        using (var game = FrameworkTest.New(withTweenHost: false))
        {
            // Empty lists are enough to set the flag; the end of the using block then has to clear
            // it.
            Initialiser.Create(new ProjectInitSettings([], []));
            Assert.True(Initialiser.IsInititalized);
        }
        Assert.False(Initialiser.IsInititalized);
    }

    sealed class CountingModule : InitModule
    {
        /// <summary>
        /// Shared by all instances, so a test must set it to zero before it counts.
        /// </summary>
        public static int Created;
        public CountingModule() => moduleName = "Counting";
        public override void CreateComponent(Initialiser initialiser) => Created++;
    }

    /// <summary>
    /// Derives from InitModule directly and is never put in the settings, so its lookup must fail.
    /// </summary>
    sealed class SubCountingModule : InitModule
    {
        public override void CreateComponent(Initialiser initialiser) { }
    }

    [Fact]
    public void Empty_slots_are_skipped_a_module_listed_twice_is_created_twice_and_lookups_match_exact_types()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        CountingModule.Created = 0;
        // Each list holds one empty slot and one module of the same type, which makes two
        // creations.
        var settings = new ProjectInitSettings([null, new CountingModule()], [new CountingModule(), null]);
        Initialiser.Create(settings);
        Assert.Equal(2, CountingModule.Created);
        Assert.True(Initialiser.IsModuleInitialised(typeof(CountingModule)));
        Assert.False(Initialiser.IsModuleInitialised(typeof(SubCountingModule)));
        // The base class of a started module does not count as started.
        Assert.False(Initialiser.IsModuleInitialised(typeof(InitModule)));
    }

    [Fact]
    public void Broken_or_unknown_entries_are_logged_and_the_rest_still_start()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        // The unknown name leaves a null in slot 0 instead of closing the gap, so the tween module
        // stays at index 1 with its count of 5 read from the text.
        var parsed = ProjectInitSettings.Parse("""{ "coreModules": [ { "module": "NoSuchModule" }, { "module": "TweenInitModule", "tweensUpdateCount": 5 } ] }""");
        Assert.Null(parsed.CoreModules[0]);
        Assert.Equal(5, ((TweenInitModule)parsed.CoreModules[1]!).tweensUpdateCount);
        Assert.Contains(game.Errors, e => e.Contains("NoSuchModule"));

        // Text that cannot be parsed gives fallback settings starting with the tween module. The
        // search for "broken" is case sensitive, so the name "Settings/Broken" alone would not
        // satisfy it.
        var fallback = ProjectInitSettings.FromText("{ not json", "Settings/Broken");
        Assert.IsType<TweenInitModule>(fallback.CoreModules[0]);
        Assert.Contains(game.Errors, e => e.Contains("broken"));
    }

    [Theory]
    [InlineData(false, "Google Pixel 7", 90u, 1u, 90)]
    [InlineData(false, "google pixel 8 Pro", 120u, 1u, 120)]
    [InlineData(false, "Desktop", 90u, 1u, 60)]
    [InlineData(true, "Desktop", 0u, 0u, 60)]
    [InlineData(true, "Desktop", 0u, 1u, 60)]
    [InlineData(true, "Desktop", 120u, 1u, 120)]
    public void The_frame_rate_follows_the_display_only_when_asked_or_on_a_pixel(bool automatic, string model, uint num, uint den, int expected)
    {
        // The display rate is num over den: 120/1 gives 120 when automatic is on. A Desktop with
        // automatic off keeps the default 60 even at 90/1, a Pixel follows the display whatever
        // the letter case of its name, and 0/0 or 0/1 falls back to 60.
        var s = new ScreenSettings { setFrameRateAutomatically = automatic, defaultFrameRate = AllowedFrameRates.Rate60 };
        Assert.Equal(expected, s.ChooseFrameRate(model, num, den));
    }

    [Fact]
    public void Losing_focus_writes_no_template_save()
    {
        using var game = FrameworkTest.New(withTweenHost: false);
        Initialiser.Create(new ProjectInitSettings([], []));
        game.Step();
        game.Runtime.SendApplicationFocus(false);
        // Waits for pending writes first; otherwise the file could be absent merely because it was
        // not written yet.
        SaveController.WaitForWrites();
        Assert.False(File.Exists(Path.Combine(game.DataDir, SaveController.SaveFileName)));
    }
}
