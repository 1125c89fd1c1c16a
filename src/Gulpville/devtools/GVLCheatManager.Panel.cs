/*
 * Fills the developer panel with the sections a tester uses to change the game while it runs.
 * SetupDebugPanel clears the panel and calls one method per section; these add buttons, toggles
 * and fields whose lambdas run later, when the tester uses them. The lambdas act on the game's own
 * managers and data, and many skip quietly when a manager's instance is missing. Stored switches
 * are written as 1 or 0 through Store, and some of them also change the running game at once.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

// The panel: its sections in order, each calling what the game already has.
public sealed partial class GVLCheatManager
{
    /// <summary>
    /// Looked up at each use, not kept, so a button pressed later reaches the panel of the runtime
    /// running then.
    /// </summary>
    static DebugPanel Panel => DebugPanel.Of(GameRuntime.Require());
    /// <summary>
    /// Digits for labels, the same under any system language.
    /// </summary>
    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds (or builds again) every section of the panel.</summary>
    public void SetupDebugPanel()
    {
        var panel = Panel;
        // Without the clearing a second build would add the sections again after the first ones.
        // Building again is also what refreshes the rows that depend on the moment: the in-game
        // buttons toggle, the mission progress button and the device lines.
        panel.ClearSections();
        GeneralCheats(panel.AddSection("General Cheats"));
        DisplayAndDebug(panel.AddSection("Display & Debug Settings"));
        GameSettings(panel.AddSection("Game Settings"));
        TimeCheats(panel.AddSection("Time Cheats"));
        Leaderboard(panel.AddSection("Leaderboard"));
        MissionPass(panel.AddSection("Mission Pass Data"));
        Guild(panel.AddSection("Guild"));
        Debugging(panel.AddSection("Debugging"));
        GameFlow(panel.AddSection("Game Flow"));
        Currency(panel.AddSection("Currency"));
        PlayerStats(panel.AddSection("Player Stats"));
        Tutorials(panel.AddSection("Tutorials"));
        Boosters(panel.AddSection("Boosters"));
        OffersAndPacks(panel.AddSection("Offers/Packs"));
        Chests(panel.AddSection("Chests"));
        WelcomeBack(panel.AddSection("Welcome Back"));
        GrandHunt(panel.AddSection("Grand Hunt"));
        CloudQuest(panel.AddSection("Cloud Quest"));
        WeeklyChallengeSection(panel.AddSection("Weekly Challenge"));
        StarTournament(panel.AddSection("Star Tournament"));
        MagicCauldron(panel.AddSection("Magic Cauldron"));
        Hooks(panel.AddSection("Other Hooks"));
        SetupPanelForLevelContributor(panel.AddSection("E2D"));
        SmallTools(panel.AddSection("Tools"));
        DeviceSpecs(panel.AddSection("Device Specs"));
    }

    /// <summary>
    /// A switch that only stores its key, for code that reads it there; a stored value other than 1
    /// shows as off. Switches that must also act at once are written out in full in their sections.
    /// </summary>
    static DebugToggle Flag(DebugSection s, string label, string key) =>
        s.Toggle(label, () => Flags.Get(key) == 1, on => Store(key, on ? 1 : 0));

    static void GeneralCheats(DebugSection s)
    {
        s.Toggle("No Ads", () => Keys.NoAds.Get() == 1, on =>
        {
            // Stored first, then passed to the ads manager, so forced ads stop or return at once.
            Store(PREF_CHEAT_NO_ADS, on ? 1 : 0);
            if (on) Ads.AdsManager.DisableForcedAd();
            else Ads.AdsManager.EnableForcedAd();
        });
        Flag(s, "Test SSL (Simulate Bad Connection)", PREF_CHEAT_TEST_SSL);
        Flag(s, "Donate Multi Time", PREF_CHEAT_DONATE_MULTI_TIME);
        // The limit is applied as the number is entered; the button below passes the kept value on
        // as it is.
        s.Int("Target Level", () => _targetCheatLevel, v => _targetCheatLevel = ClampTargetLevel(v));
        s.Button("Go to Target Level", () => PerformCheatToLevel(_targetCheatLevel));
        s.Toggle("Should Skip Intro Level", () => ShouldSkipIntroLevel, on =>
        {
            // The property and the stored key are set together so that they do not disagree.
            ShouldSkipIntroLevel = on;
            Store(PREF_SKIP_INTRO_LEVEL, on ? 1 : 0);
        });
        s.Button("Reset First Time Purchase", () =>
        {
            GameData.Keys.K1stTPurchase.Delete();
            GameData.Keys.BoughtAnyBundle.Delete();
        });
        // Held in the property alone; this toggle stores nothing itself.
        s.Toggle("Ignore AutoShow", () => IsIgnoreAutoShow, on => IsIgnoreAutoShow = on);
        s.Info("Localization---------------");
        s.Row("", new DebugButton("  EN  ", () => SetLanguage("EN")), new DebugButton("  JP  ", () => SetLanguage("JP")),
            new DebugButton("  KR  ", () => SetLanguage("KR")));
    }

    /// <summary>
    /// Does nothing while there is no localization manager.
    /// </summary>
    static void SetLanguage(string key) => DovrelLocalization.LocalizationManager.Instance?.SetLanguage(key, false);

    /// <summary>The "Target Level" field: below 2 is 1, and after the remote fetch no more than the configured maximum.</summary>
    public static int ClampTargetLevel(int value)
    {
        // With a maximum of 300, -5 and 1 both give 1, 2 stays 2 and 450 gives 300; before the
        // fetch completes 450 is kept, since the configured maximum has not arrived yet.
        if (value < 2) value = 1;
        if (FirebaseRemoteConfigMgr.fetchComplete && value > FirebaseRemoteConfigMgr.CheatLevelMax) value = FirebaseRemoteConfigMgr.CheatLevelMax;
        return value;
    }

    void DisplayAndDebug(DebugSection s)
    {
        s.Toggle("Show FPS Counter", () => Keys.FpsDisplay.Get() == 1, on =>
        {
            // With no counter made yet only the stored key changes.
            if (fpsCounter is not null) fpsCounter.Shown = on;
            Store(PREF_CHEAT_FPS_DISPLAY, on ? 1 : 0);
        });
        s.Toggle("Enable Logger", () => Keys.Logger.Get() == 1, on =>
        {
            Log.WriteToConsole = on;
            Store(PREF_CHEAT_LOGGER, on ? 1 : 0);
        });
        // Decided once, as the section is built: buttons registered later bring this row only with
        // another SetupDebugPanel.
        if (gameplayBtnList.Count > 0)
            s.Toggle("Show InGame Cheat Buttons", () => Keys.InGameEnabled.Get() == 1, on =>
            {
                foreach (var b in gameplayBtnList) b?.SetActive(on);
                Store(PREF_CHEAT_INGAME_ENABLED, on ? 1 : 0);
            });
    }

    void GameSettings(DebugSection s)
    {
        s.Float("Game Speed", 0.1f, () => _currentGameSpeedMultiplier, v => SetGameSpeed(v));
        // Goes through SetGameSpeed so that the field's value and the time scale stay equal.
        s.Button("Reset Game Speed (1x)", () => SetGameSpeed(1f));
    }

    /// <summary>The game's speed, kept between standing still and five times as fast.</summary>
    public void SetGameSpeed(float multiplier)
    {
        // The clamped value is kept, so the panel's field shows the speed in force: 7 becomes 5,
        // and -1 becomes 0, which stops scaled time.
        _currentGameSpeedMultiplier = Math.Clamp(multiplier, 0f, 5f);
        Time.TimeScale = _currentGameSpeedMultiplier;
    }

    static void TimeCheats(DebugSection s)
    {
        Flag(s, "Enable Local Time Cheat", PREF_CHEAT_LOCAL_TIME_ENABLED);
        // Given as a function, so the text can follow the offsets as the buttons below change
        // them.
        s.Info("Current Cheated Time Offset", () => string.Format(CultureInfo.InvariantCulture, "Current Cheated Time Offset: D:{0}, H:{1}, M:{2}",
            GetCheatDayOffset(), GetCheatHourOffset(), GetCheatMinuteOffset()));
        s.Info("Formatted Cheated Time", () => "Formatted Cheated Time: " + GetFormattedCheatTime());
        s.Row("Day Offset", new DebugButton("+1 Day", OnClick_CheatDay_Forward), new DebugButton("-1 Day", OnClick_CheatDay_Backward));
        s.Row("Hour Offset", new DebugButton("+1 Hour", OnClick_CheatHour_Forward), new DebugButton("-1 Hour", OnClick_CheatHour_Backward));
        s.Row("Minute Offset", new DebugButton("+1 Minute", OnClick_CheatMinute_Forward), new DebugButton("-1 Minute", OnClick_CheatMinute_Backward));
        s.Button("Reset Time Cheat Offset", ResetLocalTimeCheatOffset);
    }

    static void Leaderboard(DebugSection s)
    {
        s.Button("Add +1 Seasonal Score", () => AddSeasonalScore(1));
        s.Button("Add +10 Seasonal Score", () => AddSeasonalScore(10));
        s.Button("Trigger Seasonal New Season", () => GameData.SetSeasonalNewSeason(1));
    }

    static void MissionPass(DebugSection s)
    {
        s.Button("Cheat all CP MP", () => Events.MissionPass.MissionPassGameEventDelegates.Instance?.IncreaseProgress(500));
        s.Button("Deactivate BP", () =>
        {
            // The pass is switched off first and the player data pushed after, so that the push
            // can carry the change.
            Events.MissionPass.MissionPassGameEventDataManager.UserProgress?.SetActivePass(false);
            Social.UI.SocialAccountData.PushPlayerDataToServer();
        });
        // The row exists only if the home screen had its button when the section was built, and it
        // keeps that very button. The button's method is called without an amount, so ten points
        // take ten calls.
        if (StateHome.instance?.missionPassButton is { } button)
            s.Button("Add +10 Mission Progress (UI)", () => { for (int i = 0; i < 10; i++) button.IncreaseProgress(); });
    }

    static void Guild(DebugSection s)
    {
        s.Button("Send Team Offer (M_P)", () => Social.Features.SocialGuildManager.Instance.SendTeamOfferMessage("M_P", null));
        s.Button("Send Team Offer (BundleA)", () => Social.Features.SocialGuildManager.Instance.SendTeamOfferMessage("BundleA_example", null));
    }

    void Debugging(DebugSection s)
    {
        s.Button("Open Log Console", () => Panel.Console.Open = true);
        s.Button("Get Level Info", OpenLevelInfoPage);
    }

    /// <summary>The level database's report page, built as it opens: one button per category, each showing its details.</summary>
    public void OpenLevelInfoPage()
    {
        // Refreshes the list read below, so it has to come first; an empty list leads to a page
        // with one explaining line.
        RefreshLevelDbInfoCategories();
        var page = new DebugSection("Get Level Info");
        if (_levelDbLogsInfo.Count == 0) page.Info("No level database info available. Is the database initialized?");
        else
        {
            page.Info("Click a category to see details in a console:");
            foreach (var category in _levelDbLogsInfo)
                page.Button(category.DisplayName, () => ShowCategory(category));
        }
        Panel.OpenPage(page);
    }

    static void ShowCategory(LevelDbLogInfo category)
    {
        // Checked again at the press, since the page can stay open after the database has gone.
        if (LevelController.Database is not { IsFullyInitialized: true } db)
        {
            Log.Error("[GVLCheatManager] LevelDatabase became uninitialized. Cannot show details.");
            return;
        }
        // The two-character break stands first in the separators so that it counts as one: a and b
        // parted by it give two lines, not three. Empty lines in the report are kept.
        var details = db.GetDetailsForInfoCategory(category, GameData.GetCurrentLevel());
        Panel.ShowText(category.DisplayName, details.Split(["\r\n", "\r", "\n"], StringSplitOptions.None));
    }

    static void GameFlow(DebugSection s)
    {
        s.Button("Trigger GE complete level", () => Events.GameEventManager.I?.OnCompleteLevel(null));
        s.Button("Pass level", CheatDoneLevel);
        s.Button("Set time to 1s", CheatToOneSecond);
        // The current level is read at the press, so each step starts from the level shown at that
        // moment.
        s.Button("Go to Next Level (Arrow)", () => PerformCheatToLevel(GameData.GetCurrentDisplayLevel() + 1));
        s.Button("Go to Previous Level (Arrow)", () => PerformCheatToLevel(GameData.GetCurrentDisplayLevel() - 1));
    }

    /// <summary>Wins the running level at once; nothing when no level is being played.</summary>
    public static void CheatDoneLevel()
    {
        if (GameRefManager.instance is { Phase: LevelPhase.Playing } session) session.OnClearLevel();
        else Log.Warning("[GVLCheatManager] no level is being played; nothing to pass");
    }

    /// <summary>The level clock to one second left.</summary>
    public static void CheatToOneSecond()
    {
        // Only the clock is moved, so the last second still has to run out. Outside play this does
        // nothing and, unlike CheatDoneLevel, logs nothing.
        if (GameRefManager.instance is { Phase: LevelPhase.Playing } session) session.Clock.RemainTime = 1f;
    }

    static void Currency(DebugSection s)
    {
        s.Button("Add 1000 coin", () => GameData.IncreaseCoin(1000));
        s.Button("Set zero coin", () => GameData.SetCoin(0));
        // One press adds as much as the configuration gives for one level.
        s.Button("Increase Piggy", () => DovrelLibs.PiggyBankController.IncreaseProgress(PiggyBankConfig.instance.GetCoinPerLevel()));
    }

    static void PlayerStats(DebugSection s)
    {
        s.Button("Reset donate", () => Social.UI.DurationTimer.ResetTimer("key_lives"));
        s.Button("Clear unlimit heart", Heart.ClearUnlimitHeartTime);
        s.Button("Use Heart", () => Heart.IncreaseHeart(-1));
        // Adds a single heart for each press, the reverse of the button above; filling up can take
        // several.
        s.Button("Fill Heart", () => Heart.IncreaseHeart(1));
        s.Button("Cheat 10m Heart", () => Heart.IncreaseUnlimitHeartTime(TimeSpan.FromMinutes(10)));
    }

    static void Tutorials(DebugSection s)
    {
        s.Button("Reset Bomb Tutorial", () => PropType.Bomb.ClearShowTutorial());
        s.Button("Clear Booster Tutorial", () =>
        {
            // The six boosters are listed by hand here and again in the two count buttons of the
            // Boosters section, so a new kind must be added in all three places.
            foreach (var b in new[] { BoosterType.Compass, BoosterType.Freeze, BoosterType.Magnet, BoosterType.Growth, BoosterType.Energy, BoosterType.ExtraTime })
                b.ClearShowTutorial();
        });
    }

    static void Boosters(DebugSection s)
    {
        // The counts the pre-level screen and the level's buttons show: a tester needs some before a level.
        s.Button("Add 5 of each booster", () =>
        {
            GameData.ModifyCompass(5);
            GameData.ModifyFreeze(5);
            GameData.ModifyGrowth(5);
            GameData.ModifyMagnet(5);
            GameData.IncreaseLightning(5);
            GameData.IncreaseExtraTime(5);
        });
        s.Button("Clear Booster Count", () =>
        {
            // Sets the counts only; boosters that run by time are cleared by the next button.
            GameData.SetCompass(0);
            GameData.SetFreeze(0);
            GameData.SetGrowth(0);
            GameData.SetMagnet(0);
            GameData.SetLightning(0);
            GameData.SetExtraTime(0);
        });
        s.Button("Clear booster time All", () =>
        {
            // The reset comes before the push, so that the server can get the cleared times.
            MinuteBoosterData.ResetAll();
            Social.UI.SocialAccountData.PushPlayerDataToServer();
        });
        s.Button("Toggle Cheat getBoosterByVideo", () =>
        {
            bool flipped = !FirebaseRemoteConfigMgr.getBoosterByVideo;
            // The same value is written directly and again by field name, so renaming the field
            // means changing the string as well.
            FirebaseRemoteConfigMgr.getBoosterByVideo = flipped;
            StaticFieldSetter.SetStaticFieldByName(typeof(FirebaseRemoteConfigMgr), "getBoosterByVideo", flipped);
        });
    }

    static void OffersAndPacks(DebugSection s)
    {
        s.Button("Clear Starter", () => GameData.SetBoughtStarterPack(false));
        s.Button("Clear flag auto show WC Offer", () => GameData.SetDayShowWeeklyChallengePack(0));
        s.Button("Reset auto show Endless Offer", Offers.Endless.EndlessOfferSyncToMain.ClearKeyAutoShow);
        // The two dormant offers, started by hand as --start-offer does.
        s.Button("Start Crazy Deal", () => OfferStarter.StartNow("crazy-deal"));
        s.Button("Start Lucky Pick", () => OfferStarter.StartNow("lucky-pick"));
    }

    static void Chests(DebugSection s)
    {
        // The opening runs on without being waited for, and the text passed to Forget names it.
        // True opens the star chest, false the level chest.
        s.Button("Open Star Chest", () => StateOpenChest.CheatOpenAsync(true).Forget("[GVLCheatManager] the star chest"));
        s.Button("Open Level Chest", () => StateOpenChest.CheatOpenAsync(false).Forget("[GVLCheatManager] the level chest"));
        s.Button("Cheat Star Chest", () => GameData.SetStarChestProgress(19));
    }

    static void WelcomeBack(DebugSection s)
    {
        s.Button("Open WelcomeBack", () =>
        {
            // Set before the popup is asked for, so that it opens on the changed time; without a
            // popup manager only this step happens.
            WelcomeBackGift.CheatMinuteReceive(120);
            PopupManager.Existing?.LoadPopupAsync(PopupID.WelcomeBackGift, true).Forget("[GVLCheatManager] the welcome-back gift");
        });
    }

    static void GrandHunt(DebugSection s)
    {
        s.Button("Win Step", () => Events.SpaceMission.SpaceMissionSyncToMain.instance?.SetWinLoseSpaceMissionAfterPlay(true));
        s.Button("Lose Step", () =>
        {
            // Without the bridge neither step runs; with it the loss is set first and the steps
            // are updated at once afterwards, which the win button does not do.
            if (Events.SpaceMission.SpaceMissionSyncToMain.instance is not { } bridge) return;
            bridge.SetWinLoseSpaceMissionAfterPlay(false);
            bridge.CheatUpdateAllStepImmediately();
        });
        // Reuses the handler for a deleted account to clear the data.
        s.Button("Reset All Data", () => Events.SpaceMission.SpaceMissionSyncToMain.instance?.OnDeleteAccountTrigger(true));
    }

    static void CloudQuest(DebugSection s)
    {
        s.Button("CQ +1", () => CloudQuestProgress(1));
        s.Button("CQ +10", () => CloudQuestProgress(10));
        s.Button("CQ -1 Live", () => WinStreak.PersonalWinStreakDataManager.instance?.DecreaseLive());
        // Empties the event's whole store, not just the progress changed by the buttons above.
        s.Button("Clear GameEventSaveData", () => { if (WinStreak.GEPersonalWinStreakGameEvent.Instance?.PlayerPrefs is { } store) Events.GameEventPlayerPrefsExtensions.DeleteAll(store); });
    }

    static void CloudQuestProgress(int amount)
    {
        // The progress goes up before the button plays its animation; either call is skipped on
        // its own when its instance is missing.
        WinStreak.PersonalWinStreakDataManager.instance?.IncreaseProgress(amount);
        WinStreak.GEPersonalWinStreakGameEvent.Instance?.PlayButtonIncreaseAnimation();
    }

    static void WeeklyChallengeSection(DebugSection s)
    {
        // The loop variable is new on each pass, so each button keeps its own amount.
        foreach (int n in new[] { 5, 20, 100 })
            s.Button("WC + " + I(n), () => WeeklyChallenge.WeeklyChallengeManager.instance?.CheatIncreaseObject(n));
    }

    static void StarTournament(DebugSection s)
    {
        // This is the score that Increase Score adds. As with the general target level, anything
        // below 2 becomes 1, but there is no upper limit.
        s.Int("Target Level", () => _tournamentScore, v => _tournamentScore = v < 2 ? 1 : v);
        s.Button("Increase Score", () => Events.GameEventManager.I?.OnAddProgress("star", _tournamentScore));
        s.Button("Lose Level (multiplier back to x1)", Events.Tournament.TournamentCheat.LoseLevel);
        // Comparing with true turns a missing home screen into false, so the log line still gives
        // an answer.
        s.Button("Show Join Banner", () => Log.Info("[GVLCheatManager] contest banner shown: " + (ContestCheat()?.CallShowBanner() == true)));
        s.Button("Show Multiplier Lost", () => Log.Info("[GVLCheatManager] multiplier-lost shown: " + (ContestCheat()?.CallShowMultiplierLost() == true)));
        s.Button("Hide Contest Elements", () => { ContestCheat()?.Banner?.HideBanner(); ContestCheat()?.MultiplierLost?.HideMultiplierLost(); });
        s.Button("Play Star Increase (1 star)", () =>
        {
            if (Events.Tournament.TournamentGameEvent.Current?.CurrentButton?.GetComponent<Events.Tournament.TournamentIncreaseEffectManager>() is not { } effect) return;
            // The amount is set before the animation starts, so that the animation runs with it.
            effect.increaseRewardEffect?.SetAmountIncrease(1);
            effect.PlayFullAnimationIncrease();
        });
    }

    // The cauldron's own developer panel works on its open popup; with none open these only say so.
    static void MagicCauldron(DebugSection s)
    {
        s.Button("Show Cauldron Cheat Panel", () => CauldronPopup()?.ToggleCheatPanel(true));
        s.Button("Skip Stage (no reward)", () => CauldronPopup()?.OnClickSkipLevel());
        s.Button("Add Jewels (x10 level)", () => CauldronPopup()?.OnClickIncreaseCurrency());
    }

    static Events.Cauldron.PopupEventMagicCauldron? CauldronPopup()
    {
        // The popup must be active both as a UI and in the hierarchy, so one that is kept but
        // hidden does not count. The log line is written here, so callers need only a null check.
        if (Events.Cauldron.MagicCauldronGameEvent.Existing?.PopupMain is Events.Cauldron.PopupEventMagicCauldron { IsUIActive: true } popup && popup.GameObject.ActiveInHierarchy)
            return popup;
        Log.Info("[GVLCheatManager] the cauldron's popup is not open");
        return null;
    }

    /// <summary>The contest's developer tools over the home screen, made there once.</summary>
    static Events.Tournament.TournamentCheat? ContestCheat() =>
        StateHome.instance is { } home ? Events.Tournament.TournamentCheat.On(home.Transform) : null;

    /// <summary>The development hooks of other parts that the sections above do not reach.</summary>
    static void Hooks(DebugSection s)
    {
        s.Button("Clear Rating Dates", RatingController.ClearDateDateRelated);
        s.Button("Test Notification (Star_Contest in 10 s)", () => NotificationController.Cheat_noti("Star_Contest"));
        s.Info("Notifications' time", () => "Notifications' time: " + NotificationController.GetCurrentTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        s.Button("Team Chest +10 Points", () =>
            Social.Features.TeamChest.TeamChestManager.ReportScoreInSilent(10, false, (message, ok, _, _, _) => Log.Info("[GVLCheatManager] team chest report: " + message)));
    }

    /// <summary>
    /// The lines are plain strings, made once when the section is built; only the screen button
    /// reads its values afresh.
    /// </summary>
    static void DeviceSpecs(DebugSection s)
    {
        var runtime = GameRuntime.Require();
        s.Info("Device Name: " + Environment.MachineName);
        s.Info("Device Model: " + DeviceInfo.Model);
        s.Info("Operating System: " + RuntimeInformation.OSDescription);
        s.Info("Processor: " + RuntimeInformation.ProcessArchitecture.ToString());
        s.Info(string.Format(CultureInfo.InvariantCulture, "Processor Cores: {0}", Environment.ProcessorCount));
        // This is the memory the garbage collector may use, which a container limit can hold below
        // the machine's own; 8,589,934,592 bytes show as 8192 MB.
        s.Info(string.Format(CultureInfo.InvariantCulture, "System Memory: {0} MB", GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)));
        s.Info("Graphics Device: " + (runtime.IsHeadless ? "none (headless)" : "OpenGL through Raylib"));
        s.Info("Graphics Vendor: " + (runtime.IsHeadless ? "none" : "the system's OpenGL driver"));
        // This line and the two after it are fixed values; the graphics driver is not asked.
        s.Info("Graphics Memory: unknown MB");
        s.Info(string.Format(CultureInfo.InvariantCulture, "Graphics Shader Level: {0}", 33));
        s.Info(string.Format(CultureInfo.InvariantCulture, "Supports Compute Shaders: {0}", false));
        s.Button("Show Screen Info", () =>
        {
            // Read at the press, so a resized window shows its present size; the mode is fixed
            // text.
            var r = GameRuntime.Require();
            Panel.Notice = string.Format(CultureInfo.InvariantCulture, "- Screen Resolution: <b>{0}x{1}</b>\n- DPI: <b>{2}</b>\n- Full Screen Mode: <b>{3}</b>\n",
                r.ScreenWidth, r.ScreenHeight, r.ScreenDpi, "Windowed");
        });
    }
}
