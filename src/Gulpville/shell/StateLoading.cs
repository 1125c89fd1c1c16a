using System.Numerics;
using Gulpville.Ads;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// The start-up popup, a plain start's first picture. Once the start's services and scene are made under it, it sets
/// the level session up, does the start-up bookkeeping of a run that ended in the background (the life that may be
/// lost, the loss counted for the streaks) and, once the privacy prompts are answered, takes the player in (the first
/// level, or home). Meanwhile it covers the screen with a filling bar for at least its minimum time, until the
/// priority sounds are loaded and until the player is in.
/// </summary>
public sealed class StateLoading : GamePopup
{
    /// <summary>The loading screen shows at least this long, the bar filling over it.</summary>
    public const float DefaultMinimumSeconds = Constant.SCREEN_LOADING_MIN_TIME_OUT;
    /// <summary>Past this the sounds are not waited for any longer: a missing sound must not hold the game at the door.</summary>
    public const float SoundWaitLimitSeconds = 10f;
    static readonly Vector2 BarSize = new(720, 56);

    public float minLoadingTime = DefaultMinimumSeconds;
    RectTransform? _fill;
    float _elapsed;
    bool _running;

    /// <summary>The bar's share, 0 to 1.</summary>
    public float Progress => minLoadingTime <= 0 ? 1 : Math.Clamp(_elapsed / minLoadingTime, 0, 1);

    /// <summary>The screen's texts in English: its title, its line and the bar's label (the start makes the glyphs of
    /// the player's own early).</summary>
    public static readonly string[] ShownTexts = ["Gulpville", "Swallow the whole town!", "Loading..."];

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var rt = RectTransform.Create("Loading Popup", parent);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        UiBuild.AddScreenScaler(rt.GameObject, 0.5f);
        rt.AddComponent<GraphicRaycaster>();
        var popup = rt.AddComponent<StateLoading>();
        popup.SetId(id);
        popup.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        popup.moveablePanel = panel;
        var sky = TemplatePageParts.Backdrop(panel.Transform, Color.FromBytes(0x7F, 0xC8, 0xF8));
        sky.GradientBottom = Color.FromBytes(0xC9, 0xA8, 0xF2);
        sky.RaycastTarget = true;
        var centre = new Vector2(0.5f, 0.5f);
        var track = TemplatePageParts.Panel("Bar", panel.Transform, centre, new Vector2(0, -200), BarSize, new Color(1, 1, 1, 0.55f));
        var fill = TemplatePageParts.Panel("Fill", track.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, BarSize.Y), TemplatePageParts.Green);
        popup._fill = fill.RectTransform;
        // The words come one frame later: a start's first picture is the sky and the bar alone, and laying the
        // texts out, their font's shader (its first use compiles it) and their outline wait for the frame after.
        // They come in the player's language at once: the language itself is loaded only in the scene made under
        // this screen, and until then the words are the start's own (see LoadingWords).
        popup._addWords = () =>
        {
            bool loaded = DovrelLocalization.LocalizationManager.isInitialized;
            var words = loaded ? null : LoadingWords.OfThisStart();
            TemplatePageParts.Label(ShownTexts[0], panel.Transform, centre, new Vector2(0, 260), new Vector2(1000, 200), 150, TemplatePageParts.Cream, outline: true);
            TemplatePageParts.Label(words?.Tagline ?? GameTexts.Get(LoadingWords.TaglineId, ShownTexts[1]), panel.Transform, centre, new Vector2(0, 110), new Vector2(1000, 80), 50, TemplatePageParts.Ink);
            TemplatePageParts.Label(words?.Loading ?? GameTexts.Get(LoadingWords.LoadingId, ShownTexts[2]), panel.Transform, centre, new Vector2(0, -290), new Vector2(800, 70), 44, TemplatePageParts.Ink);
        };
        popup._builtInFrame = Time.FrameCount;
        return popup;
    }

    /// <summary>Logged in the frame after the one that first drew the loading screen's words (the start-up benchmark times it).</summary>
    public const string WholeShownLog = "[StateLoading] the loading screen stands whole";

    Action? _addWords;
    int _builtInFrame, _wordsAddedInFrame = -1;

    void AddWordsOnce()
    {
        if (_addWords is { } add && Time.FrameCount > _builtInFrame)
        {
            _addWords = null;
            _wordsAddedInFrame = Time.FrameCount;
            add();
        }
        else if (_wordsAddedInFrame >= 0 && Time.FrameCount > _wordsAddedInFrame)
        {
            _wordsAddedInFrame = -1;
            Log.Info(WholeShownLog);
        }
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        if (_running) return;
        _running = true;
        RunAsync().Forget("[StateLoading] start-up");
    }

    async Task RunAsync()
    {
        try
        {
            _elapsed = 0;
            // A plain start makes its services and the level session while this screen is up: the bar fills
            // meanwhile, and the set-up below waits for them.
            await Boot.WhenStarted();
            // Cleared before the way in starts: the first home entry marks the sync it requests, and the cloud's
            // first pull is taken only once it is marked.
            // The settings screen is the social layer's host from the start of the run (the home-entry cloud sync
            // and the first pull ask it), not only once the player has opened it: it is made here, hidden.
            PopupManager.Instance?.Prepare<StateSetting>(PopupID.Settings);
            if (StateSetting.instance is { } settings) settings.SyncLoadingSuccess = false;
            var session = GameRefManager.instance;
            session?.MainSetup();
            TakeLossesOfABackgroundQuit();
            RecordFirstServerDayAsync().Forget("[StateLoading] first server day");
            var entry = session is null ? Task.CompletedTask : EnterTheGameAsync(session);
            await Wait.Until(() => _elapsed >= minLoadingTime && (AudioLoadHelper.isLoadedPriority || _elapsed >= SoundWaitLimitSeconds), DestroyCancellationToken);
            if (!AudioLoadHelper.isLoadedPriority) Log.Warning("[StateLoading] the priority sounds are not loaded yet; going on without waiting longer");
            // The cover stays over the screen until the player is taken in (home, or the first level standing), but
            // never for good: a way in that hangs must not keep the game at its door.
            await ConsentPrompts.WaitForAnswersAsync();
            if (await Task.WhenAny(entry, Wait.SecondsRealtime(SoundWaitLimitSeconds, DestroyCancellationToken)) != entry)
                Log.Warning("[StateLoading] the way in is taking long; the loading screen closes over it");
            await WaitForTheFirstSyncAsync();
        }
        finally
        {
            _running = false;
            PopupManager.Existing?.ClosePopupAsync(ID, false).Forget("[StateLoading] closing");
        }
        OpenStartUpPopupsAsync().Forget("[StateLoading] start-up popups");
    }

    /// <summary>The longest the cover waits for a linked account's first cloud sync.</summary>
    public const float SyncWaitLimitSeconds = 5f;

    /// <summary>
    /// A linked account's first sync (asked by the first home entry) gets a few seconds under the cover, so home
    /// shows the progress the cloud holds. When the wait runs out, the first entry's request counts as not made and
    /// the next home entry asks again. A guest has no cloud save to wait for.
    /// </summary>
    async Task WaitForTheFirstSyncAsync()
    {
        if (StateSetting.instance is not { } settings || !Social.UI.SocialAccountData.CloudSaveAllowed || Social.Features.YvSocialAccountData.IsFinishSync) return;
        var synced = Wait.Until(() => Social.Features.YvSocialAccountData.IsFinishSync, DestroyCancellationToken);
        if (await Task.WhenAny(synced, Wait.SecondsRealtime(SyncWaitLimitSeconds, DestroyCancellationToken)) == synced) return;
        Log.Warning("[StateLoading] the cloud sync is taking long; home opens and the next home entry asks again");
        settings.SyncLoadingSuccess = false;
    }

    /// <summary>
    /// Once the privacy and tracking prompts are answered: the session readied for the stored level, then a new
    /// player goes straight into the first level and everyone else lands on the home screen.
    /// </summary>
    internal static async Task EnterTheGameAsync(GameRefManager session)
    {
        await ConsentPrompts.WaitForAnswersAsync();
        if (!session.IsAlive()) return;
        session.PrepareLevel(false);
        if (GameData.GetCurrentDisplayLevel() <= 1)
        {
            Log.Info("[StateLoading] a new player: straight into the first level");
            await StatePrebooster.OnMoveDirectToGameplay(LevelStartPlacement.Tutorial);
            if (session.DataAvailable) return;
            // The first level cannot be had: the home screen rather than an empty level world.
            Log.Error("[StateLoading] the first level did not start; landing on the home screen");
        }
        await ViewManager.GetOrCreate().ChangeToHomeView(false);
    }

    /// <summary>
    /// Once the remote values are in and the privacy prompts answered (they sit above every popup): the forced update when this build is too old (nothing else opens then), else
    /// the welcome-back gift when it is due and the player is past the first level (that level starts at once).
    /// </summary>
    internal static async Task OpenStartUpPopupsAsync()
    {
        WelcomeBackGift.CheckOnStart(DeviceClock.Now);
        await ConsentPrompts.WaitForAnswersAsync();
        await Wait.Until(() => FirebaseRemoteConfigMgr.fetchComplete && PolicyController.Open is null && PopupAllowTracking.Open is null);
        if (PopupManager.Existing is not { } popups) return;
        if (StateForceUpdate.IsUpdateRequired(FirebaseRemoteConfigMgr.ForceUpdate))
        {
            Log.Info("[StateLoading] this build is older than the remote minimum: asking for the update");
            await popups.LoadPopupAsync(PopupID.ForceUpdate, false);
            return;
        }
        if (WelcomeBackGift.IsPending() && GameData.GetCurrentDisplayLevel() > 1) await popups.LoadPopupAsync(PopupID.WelcomeBackGift, false);
    }

    /// <summary>
    /// A run left in the background during a level that could lose progress costs its life now (never in a bonus
    /// level or with unlimited lives: that flag was not written then), and counts as a loss: the crown rush and the
    /// streaks reset and the quit is reported. Then the lives' waiting grants are applied and the lives widgets may run.
    /// </summary>
    internal static void TakeLossesOfABackgroundQuit()
    {
        if (GameData.IsPossibleLoseHeart())
        {
            Heart.IncreaseHeart(-1);
            GameData.ClearPossibleLoseHeart();
            Log.Info("[StateLoading] the last run was left during a level: one life taken");
        }
        if (GameData.IsQuitFromTaskManager())
        {
            GameData.ClearCrownRushProgress();
            GameData.UpdateLoseAndWinStreakWhenLoseGame();
            GameData.CloudQuestSubtractLiveTemp();
            GameData.ClearQuitFromTaskManager();
            HeartTrackingHelper.TrackTerminate(1, GameData.GetCurrentDisplayLevel(), Heart.isUnlimitHeartTime());
            Log.Info("[StateLoading] the last run was left during a level: counted as a loss");
        }
        StoredData.SaveSoon();
        Heart.ApplyBuffersAtStart();
        Heart.AllowStart = true;
        GameRefManager.instance?.OnStartUpChecksDone();
    }

    /// <summary>
    /// Each start drops the cached install report (a fresh one comes with this run); the first start that gets a
    /// trusted time stores it as the player's first day, which the ad pacing and the analytics count from.
    /// </summary>
    internal static async Task RecordFirstServerDayAsync()
    {
        GameData.DeleteCachedConversionData();
        if (GameData.FirstDayGetTimeServerExist()) return;
        await Wait.Until(RealTimeManager.IsRealTimeAvailable);
        if (GameData.FirstDayGetTimeServerExist()) return;
        GameData.SetFirstDayGetTimeServer(RealTimeManager.GetRealCurrentTime());
        StoredData.SaveSoon();
    }

    protected override void Update()
    {
        AddWordsOnce();
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_fill is not null) _fill.SizeDelta = new Vector2(BarSize.X * Progress, BarSize.Y);
    }
}
