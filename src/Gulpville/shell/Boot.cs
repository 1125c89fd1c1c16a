using Gulpville.Engine;

namespace Gulpville;

/// <summary>What every start does before the first frame: register the scenes, start the services and remote configuration, then open the first scene.</summary>
public static class Boot
{
    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = Session.LevelSessionScene.Name;

    /// <summary>The toast shown when the player's progress could not be written.</summary>
    public const string SaveFailedMessage = "Your progress could not be saved. Free some disk space.";

    public static void Start(GameRuntime runtime, LaunchOptions options, bool openScene)
    {
        GameSceneAttribute.RegisterAll(runtime.Scenes, typeof(Boot).Assembly);
        Config.RemoteConfigRun.Start(runtime, options);
        // The plain start signs the player in once the cloud is ready (the stored sign-in, else this device's guest);
        // offline it logs and plays on.
        if (options.Scene is null) Social.Backend.SocialListener.OnFirebaseInitialized += () => Social.UI.SocialAccountFlow.Instance.AutoLogin();
        // The timed-event registry exists from the start, so the first remote fetch reaches it.
        Events.MissionPass.MissionPassSetup.Install(Events.GameEventManager.Create());
        // The events' network clock starts asking at once, so the first season check finds the time known.
        Events.TimeServerManager.Configure(options);
        Events.GameEventKit.Create();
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
        // Timed boosters are known from the first frame, and the trusted clock and the online probe run.
        WeeklyChallenge.BoosterDataHandler.CreateShipped();
        RealTimeManager.StartWithConnectivity();
        DevTools.AutoplayBot.Configure(options);
        DevTools.BackgroundDriver.Configure(options);
        DevTools.BoosterKeys.Configure(options);
        DevTools.LivesTools.Configure(options);
        ScaleWithIpad.UseLaunchOptions(runtime, options);
        DevTools.StoreDemo.Configure(options);
        DevTools.ContinueDemo.Configure(options);
        DevTools.BonusDemo.Configure(options);
        DevTools.HomeDropDemo.Configure(options);
        if (!openScene) return;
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
