using Gulpville.Engine;

namespace Gulpville;

public static partial class Boot
{
    /// <summary>
    /// Makes the game's run objects, one per subsystem, before anything of the game runs: the level session's first,
    /// then the others from the bottom layer up (the data store and its neighbours, configuration and analytics, the
    /// level world and screens, the store and ads, the events, the offers, the social services, home, the developer
    /// tools). Each subsystem's <c>XRun.Current</c> reads the one made here for as long as the game runs; the
    /// services <see cref="StartServices"/> starts are made there once and handed to what needs them. A run object
    /// the game already holds (a test that set the player's data before its start) is kept as it is: a game has one
    /// of each, and a start never swaps it under what holds it.
    /// </summary>
    internal static void Compose(GameRuntime runtime)
    {
        Make<SessionRun>(runtime);
        // The session's own services, which its screens and the features' rows reach as a level runs.
        Session.LevelCoverSignals.Of(runtime);
        Session.LevelDifficultyRewardState.Of(runtime);
        Session.BoosterSignals.Of(runtime);
        // What the session's screens ask of the features, filled by each feature's set-up below.
        Make<Session.SessionScreenHooks>(runtime);

        Make<GameDataRun>(runtime);
        Make<SettingsRun>(runtime);
        Make<LocalisationRun>(runtime);
        Make<RealTimeRun>(runtime);
        Make<AudioRun>(runtime);
        Make<HapticDeviceRun>(runtime);
        Make<FeedbackRun>(runtime);
        Make<InputRun>(runtime);
        Make<PagesRun>(runtime);
        Make<PoolsRun>(runtime);
        Make<TweenRun>(runtime);
        Make<UtilsRun>(runtime);
        Make<MainThreadDispatcherRun>(runtime);
        Make<Amberfield.InitialiserRun>(runtime);
        Make<Amberfield.CurrenciesControllerRun>(runtime);

        Make<ConfigRun>(runtime);
        Make<TrackingRun>(runtime);

        Make<GameplayRun>(runtime);
        // Every popup of every kind stands on this one stack, in the order they opened.
        Make<PopupStack>(runtime);
        Make<UiRun>(runtime);
        // The road's popups built ahead while home idles.
        PopupWarmUp.Of(runtime);
        Make<ShellRun>(runtime);
        Make<StarChestRun>(runtime);

        Make<StoreRun>(runtime);
        Make<AdsRun>(runtime);

        Make<EventsRun>(runtime);
        Make<Events.MissionPass.MissionPassRun>(runtime);
        Make<Events.MissionPass.MissionPassButtonRun>(runtime);
        Make<Events.Tournament.TournamentRun>(runtime);
        Make<WinStreak.WinStreakRun>(runtime);
        Make<Events.Cauldron.MagicCauldronRun>(runtime);
        Make<SpaceMissionPlugin.SpaceMissionRun>(runtime);
        Make<Events.SpaceMission.SpaceMissionGameRun>(runtime);
        Make<WeeklyChallenge.WeeklyRun>(runtime);

        Make<OffersRun>(runtime);
        Make<Offers.Endless.EndlessOfferRun>(runtime);
        Make<Offers.CrazyDeal.CrazyDealRun>(runtime);
        Make<Offers.LuckyPick.LuckyPickRun>(runtime);

        Make<BackendRun>(runtime);
        Make<AccountSyncRun>(runtime);
        Make<SocialUiRun>(runtime);
        Make<Social.Features.ProfileRun>(runtime);
        Make<Social.Features.LeaderboardRun>(runtime);
        Make<Social.Features.MailRun>(runtime);
        Make<TeamChestRun>(runtime);

        Make<ResourcesAnimationControllerRun>(runtime);
        Make<FloatingRewardDataRun>(runtime);

        Make<DevtoolsRun>(runtime);
        Make<DevTools.DemoAudioRun>(runtime);
    }

    static void Make<T>(GameRuntime runtime) where T : class, new()
    {
        if (!runtime.Holds<T>()) runtime.Provide(new T());
    }
}
