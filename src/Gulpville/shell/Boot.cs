using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// What every start does: register the scenes, start the services and remote configuration, then open the first
/// scene. A plain start puts the loading screen up first and does the rest under it, on the frame after the one that
/// showed it, so the window's first picture is the game's own and not a blank wait.
/// </summary>
public static partial class Boot
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = Session.LevelSessionScene.Name;

    /// <summary>The toast shown when the player's progress could not be written.</summary>
    public const string SaveFailedMessage = "Your progress could not be saved. Free some disk space.";


    /// <param name="command">The command this start runs, if any: a command that neither signs in nor plays starts without the social services.</param>
    /// <param name="warmUp">The start's warming thread, when it opens a window: told when the first frame is shown.</param>
    public static void Start(GameRuntime runtime, LaunchOptions options, bool openScene, string? command = null, StartUpWarmUp? warmUp = null)
    {
        Compose(runtime);
        ShellRun.Current.WarmUp = warmUp;
        GameSceneAttribute.RegisterAll(runtime.Scenes, typeof(Boot).Assembly);
        // Before anything asks the asset catalogue for a level: it knows then how to rebuild a broken manifest.
        Gameplay.LevelContent.Register();
        // Before any screen is built: the loading screen's scaler reads it too.
        ScaleWithIpad.UseLaunchOptions(runtime, options);
        if (openScene && options.Scene is null)
        {
            StartUnderTheLoadingScreen(runtime, options, warmUp);
            return;
        }
        warmUp?.NothingMore();
        StartServices(runtime, options, social: NeedsTheSocialServices(command));
        if (openScene) OpenFirstScene(runtime, options);
    }

    /// <summary>
    /// The commands that only read content, configuration or an image, or soak the settings file: they never sign in
    /// nor play a level, so the team, profile and mail services, most of a command's start, would only hear nothing.
    /// </summary>
    static bool NeedsTheSocialServices(string? command) =>
        command is not ("dump-config" or "image-check" or "levels report" or "levels resolve" or "settings-soak");

    /// <summary>
    /// Done once the start's services run and its first scene is built: at once for a start that did both before
    /// its first frame, later for a plain start, whose loading screen waits for it before it sets the session up.
    /// </summary>
    public static Task WhenStarted() => ShellRun.Current.Starting?.Task ?? Task.CompletedTask;

    static void StartUnderTheLoadingScreen(GameRuntime runtime, LaunchOptions options, StartUpWarmUp? warmUp)
    {
        var starting = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ShellRun.Current.Starting = starting;
        // The popup stack opens the loading screen in the first frame's update, so that frame draws it.
        if (PopupManager.Instance is { } popups) popups.openLoadingOnStart = true;
        StartAfterTheFirstFrameAsync(runtime, options, starting, warmUp).Forget("[Boot] starting under the loading screen");
    }

    static async Task StartAfterTheFirstFrameAsync(GameRuntime runtime, LaunchOptions options, TaskCompletionSource starting, StartUpWarmUp? warmUp)
    {
        try
        {
            // Resumes in the second frame's update: the first one, with the loading screen, is on screen by then.
            await Wait.Frames(2);
            // The services' readers are warmed while the icons are painted.
            warmUp?.FirstFrameShown();
            if (!runtime.IsHeadless) await PaintTheSessionIconsAheadAsync();
            // The services and the scene in one step, as a start before its first frame has them: the services'
            // first updates and the scene's come in the same frame, so nothing one announces is missed by the other.
            StartServices(runtime, options, social: true);
            OpenFirstScene(runtime, options);
        }
        finally { starting.TrySetResult(); }
    }

    /// <summary>
    /// --clock-offset moves every clock the game reads by one span: the device clock (what the space race and the
    /// other device-clock features read) and the embedded back end's, which the events' network clock and the trusted
    /// time tell, so a timed event's season passes as it would days later. A served back end tells its own time (run
    /// it with the same --clock-offset). A bad span is logged and ignored.
    /// </summary>
    static void MoveClocks(Social.Backend.CloudConnection cloud, LaunchOptions options)
    {
        if (options.Value("clock-offset") is not { } text) return;
        if (DevTools.CloudServerCommand.ParseOffset(text) is not { } offset)
        {
            Log.Error($"[Boot] --clock-offset wants a span such as 7d, -3h, 90m, 45s or 1.12:00:00, got '{text}'; the clocks stay as they are");
            return;
        }
        DeviceClock.Shift(offset);
        // Set before anything opens the store; only the embedded back end reads it.
        cloud.EmbeddedClockOffset = offset;
        if (options.Value(Social.Backend.CloudConnection.CloudOption) is { } served)
            Log.Info($"[Boot] the device clock runs {offset} off; the back end at {served} tells its own time (run it with the same --clock-offset)");
        else Log.Info($"[Boot] the device clock and the embedded back end's run {offset} off");
    }

    /// <summary>
    /// The level session's icons are painted on workers while the bar fills, so its build does not hold the bar
    /// still; for no longer than the bar's minimum time, after which its build paints what is missing itself. Begun
    /// after the first frame: workers begun before it slowed it down on a busy machine. Runs without a window skip
    /// it: their frames take no real time, so a worker would only race them.
    /// </summary>
    static async Task PaintTheSessionIconsAheadAsync()
    {
        var painting = LocalResourceManager.PaintAhead(Session.LevelSessionScene.DrawnAtlases);
        float giveUpAt = Time.UnscaledTime + StateLoading.DefaultMinimumSeconds;
        if (!painting.IsCompleted) await Wait.Until(() => painting.IsCompleted || Time.UnscaledTime >= giveUpAt);
        if (painting.IsFaulted) Log.Exception("[Boot] painting the icons ahead failed; they are painted when first shown", painting.Exception!);
        else if (!painting.IsCompleted) Log.Warning("[Boot] the icons are taking long to paint; the ones still missing are painted when first shown");
    }

    static void StartServices(GameRuntime runtime, LaunchOptions options, bool social)
    {
        // Made here, on the game's thread: later callers on pool threads find it instead of adding it to the frame's systems.
        var cloud = Social.Backend.CloudConnection.Of(runtime);
        MoveClocks(cloud, options);
        RemoteConfigRun.Start(runtime, cloud, options);
        Social.Features.SocialHomePlaces.Keep(HomeTable.Current);
        if (social) StartSocialServices(runtime, options);
        // The timed-event registry exists from the start, so the first remote fetch reaches it.
        var registry = Events.GameEventManager.Create();
        Events.GameEventsHome.Install(HomeTable.Current);
        Events.MissionPass.MissionPassSetup.Install(registry);
        Events.Tournament.TournamentSetup.Install(registry);
        WinStreak.WinStreakSetup.Install(registry);
        Events.Cauldron.MagicCauldronSetup.Install(registry);
        Events.SpaceMission.SpaceMissionSetup.Install();
        // The events' network clock starts asking at once, so the first season check finds the time known.
        Events.TimeServerManager.Configure(options);
        Events.GameEventKit.Create();
        Events.EventRewardArt.Register();
        Analytics.AnalyticsRun.Start();
        // The process-wide services (tweens, settings, input, toasts, store and ads stand-ins) exist before any scene.
        DovrelLibs.StoreOptions.Configure(options);
        Amberfield.Initialiser.Create(Amberfield.ProjectInitSettings.Load());
        // A save that fails (a full disk) is logged by the settings; the player hears of it here, once per failing spell.
        runtime.Settings.SaveFailed += _ =>
        {
            Log.Warning($"[Boot] telling the player: {SaveFailedMessage}");
            Amberfield.FloatingMessage.ShowMessage(SaveFailedMessage, 3f);
        };
        // Timed boosters are known from the start, and the trusted clock and the online probe run.
        WeeklyChallenge.BoosterDataHandler.CreateShipped();
        RealTimeManager.StartWithConnectivity();
        WeeklyChallenge.WeeklySetup.Install();
        Offers.OffersHome.Install(HomeTable.Current);
        Offers.OffersSetup.Install();
        Offers.InLevelContinueOffers.Register(Session.SessionScreenHooks.Current);
        CustomDeeplinkHandler.Configure(options);
        DevTools.AutoplayBot.Configure(options);
        DevTools.BackgroundDriver.Configure(options);
        DevTools.BoosterKeys.Configure(options);
        DevTools.LivesTools.Configure(options);
        DevTools.ProfileTools.Configure(options);
        DevTools.NotificationTools.Configure(runtime, options);
        DevTools.StoreDemo.Configure(options);
        DevTools.EndlessOfferDemo.Configure(options);
        WeeklyChallenge.WeeklyDemo.Configure(options);
        DevTools.MailDemo.Configure(options);
        DevTools.ContestDemo.Configure(options);
        DevTools.AccountDemo.Configure(options);
        DevTools.TeamDemo.Configure(options);
        DevTools.OfferStarter.Configure(options);
        DevTools.LevelJump.Configure(options);
        DevTools.ContinueDemo.Configure(options);
        DevTools.LadderDemo.Configure(options);
        DevTools.BonusDemo.Configure(options);
        DevTools.HomeDropDemo.Configure(options);
        // F1 opens the cheat panel in a development build; a player's build drops the manager at start.
        DevTools.GVLCheatManager.Install(runtime);
        DevTools.LeaderboardDemo.Configure(options);
    }

    /// <summary>The team, profile, team chest and mail services, made before the first sign-in so each hears it.</summary>
    static void StartSocialServices(GameRuntime runtime, LaunchOptions options)
    {
        // The plain start signs the player in once the cloud is ready (the stored sign-in, else this device's guest);
        // offline it logs and plays on.
        if (options.Scene is null) Social.Backend.SocialListener.OnFirebaseInitialized += () => Social.UI.SocialAccountFlow.Instance.AutoLogin();
        Social.Features.TeamsSetup.Install();
        // The social pop-ups (sign-in, account, team screens) open over every scene from here on.
        Social.UI.SocialPopUpManager.Create();
        Social.Features.ProfileSetup.Install();
        // The team chest finds its season after every sign-in.
        Social.Features.TeamChest.TeamChestManager.Install(runtime);
        StateSettingSocialBridge.Install();
        // The mailbox listens from the first sign-in: its count lights the home mail button.
        Social.Features.MailSetup.Install();
    }

    static void OpenFirstScene(GameRuntime runtime, LaunchOptions options)
    {
        // The privacy prompts come before the first play of a plain start.
        if (options.Scene is null) Ads.ConsentPrompts.ShowIfNeeded(options);
        var name = options.Scene ?? DefaultScene;
        if (!runtime.Scenes.IsRegistered(name))
        {
            Log.Error($"[Boot] there is no scene '{name}'; opening '{DefaultScene}'");
            name = DefaultScene;
        }
        runtime.Scenes.LoadScene(name);
    }
}
