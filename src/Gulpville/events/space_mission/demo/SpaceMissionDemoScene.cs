/*
 * Drives the real race manager and screens from a small scene with a made-up config. Build
 * installs the race, replaces its config source and online check, and resets the saved state;
 * Start then reports a sign-in and sets the time of the first opening. Update opens the screen
 * chosen on the command line once, and after that one for each key typed. Open and Race bring the
 * race to the state a screen needs by joining, winning steps and shifting the device clock, so
 * what one key did is still there for the next.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The space mission race alone, for looking at its screens: a demo race of five steps with four racers past its
/// level, on the device clock. Keys: 1 start panel, 2 journey map (joins), 3 race view, 4 reward bubble, 5 the
/// player wins the stage (its ending, then the chest), 6 a racer wins (the failed panel), 7 the pre-level banner.
/// 8 the chest's rewards in the game's tooltip (the reward popup's custom mode).
/// --level start|map|race|bubble|win|loss|claim|banner|banner-join|tooltip opens one by itself.
/// </summary>
public sealed class SpaceMissionDemoScene : Component
{
    /// <summary>
    /// The screen opened by itself after the start. Open has no default case, so an unknown name
    /// only changes the caption.
    /// </summary>
    string _what = "race";
    /// <summary>
    /// When the first screen is due, in real time since startup; -1 means that nothing is due.
    /// </summary>
    float _at = -1;
    UIText? _caption;

    [GameScene("space-mission-demo", Description = "the space mission race alone: start panel, journey map, race view with four racers, reward bubble, both endings, the chest claim, the pre-level banner and the rewards in the game's tooltip (--level start|map|race|bubble|win|loss|claim|banner|banner-join|tooltip; keys 1-8)")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        var canvas = UiBuild.ScreenCanvas("Space Mission Demo", 10);
        DevTools.GalleryArt.SkyBackground(canvas.Transform);
        var demo = canvas.AddComponent<SpaceMissionDemoScene>();
        // The first argument is the program itself and is skipped; without --level the race view
        // opens.
        demo._what = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level") ?? "race";
        demo._caption = TemplatePageParts.Label("Space mission demo: keys 1-8", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(1000, 120), 48, TemplatePageParts.Ink);
        SpaceMissionSetup.Install();
        // The fetch ignores its argument and answers with a newly built demo config on each call.
        FetchConfigManager.I.FetchConfigs = _ => [DemoConfig()];
        SpaceMissionSyncToMain.instance!.IsOnline = () => true;
        // This sets the game's own level value, not a copy for the demo; 20 lies above the
        // config's levelToShow of 5.
        GameData.Keys.Level.Set(20);
        // Open and Race branch on the saved start status and the current step, so progress left by
        // an earlier run would change what each key shows.
        DataManager.DeleteSavedData();
        SpaceMissionSyncToMain.Keys.LastSeasonAutoShow.Set(int.MinValue);
    }

    /// <summary>Five steps to the chest, four racers of growing pace.</summary>
    public static SpaceMissionEventConfig DemoConfig() => new()
    {
        Key = "SM_Demo",
        enable = true,
        startDate = "2026-01-05",
        endDate = "",
        loop = new EventLoopConfig { type = "day", value = 7, delay = 0 },
        levelToShow = 5,
        loopEnable = true,
        rewardPrefix = "x",
        stageConfig =
        [
            new StageConfigDto { numOfStepToFinish = 5, aiPlayerList = [1, 2, 3, 4], rewardList = [new() { name = "Coin", amount = 300 }, new() { name = "Magnet", amount = 2 }, new() { name = "HeartTime", amount = 90 }] },
            new StageConfigDto { numOfStepToFinish = 6, aiPlayerList = [1, 2, 3, 4], rewardList = [new() { name = "Coin", amount = 500 }, new() { name = "Growth", amount = 2 }] },
            new StageConfigDto { numOfStepToFinish = 7, aiPlayerList = [1, 2, 3, 4], rewardList = [new() { name = "Coin", amount = 800 }, new() { name = "Freeze", amount = 2 }, new() { name = "Compass", amount = 2 }, new() { name = "ExtraTime", amount = 60 }, new() { name = "Lightning", amount = 3 }] },
        ],
        aiConfig =
        [
            new AIConfigDto { aiNum = 1, winRate = 0.35f, minCompletePerRound = 40, minCompleteBufferRandom = 5 },
            new AIConfigDto { aiNum = 2, winRate = 0.45f, minCompletePerRound = 45, minCompleteBufferRandom = 5 },
            new AIConfigDto { aiNum = 3, winRate = 0.5f, minCompletePerRound = 50, minCompleteBufferRandom = 5 },
            new AIConfigDto { aiNum = 4, winRate = 0.7f, minCompletePerRound = 30, minCompleteBufferRandom = 5 },
        ],
    };

    static SpaceMissionManager Manager => SpaceMissionManager.I;
    /// <summary>
    /// The cast throws if the manager's screens are of another type, so this is for use only after
    /// Build has installed the race.
    /// </summary>
    static SpaceMissionScreens Screens => (SpaceMissionScreens)Manager.screens!;

    protected override void Start()
    {
        // As when the player's sign-in is reported: the race starts as on a home entry.
        SpaceMissionSyncToMain.instance!.UpdateRacerInfoWhenSocialLoggedIn(true);
        _at = Time.RealtimeSinceStartup + 0.5f;
    }

    protected override void Update()
    {
        if (_at > 0 && Time.RealtimeSinceStartup >= _at)
        {
            // Cleared before opening, so the next frame does not open the screen again.
            _at = -1;
            Open(_what);
        }
        // Several keys typed within one frame are opened in the order typed.
        foreach (var c in GameRuntime.Require().Input.TypedText)
            switch (c)
            {
                case '1': Open("start"); break;
                case '2': Open("map"); break;
                case '3': Open("race"); break;
                case '4': Open("bubble"); break;
                case '5': Open("win"); break;
                case '6': Open("loss"); break;
                case '7': Open("banner"); break;
                case '8': Open("tooltip"); break;
            }
    }

    void Say(string what)
    {
        if (_caption is not null) _caption.Text = what;
    }

    void Open(string what)
    {
        Say(what);
        switch (what)
        {
            case "start":
                Manager.OnOpenSpaceMission();
                break;
            case "map":
                Manager.OnExitBtnClick();
                // A start status other than 1 means the race is not joined yet, so the map opens
                // by way of the first start; later it only opens.
                if (DataManager.LoadStartPnlStatus() != 1) Manager.ShowJourneyMapAfterFirstStart(false);
                else Screens.OpenJourneyMap(false);
                break;
            case "tooltip":
                // The first stage's chest on the journey map, its rewards in the game's tooltip.
                RewardInfoPopupManager.I.isUseCustomInfoPopup = true;
                // The inner call writes "map" in the caption, so the next line puts "tooltip"
                // back.
                Open("map");
                Say(what);
                // The chest is asked for 3.6 seconds later, because the map has only begun to open
                // here.
                Invoke(() => Screens.Journey.OnShowChestInfo(1), 3.6f);
                break;
            case "race" or "bubble" or "win" or "claim" or "loss":
                // Key 8 leaves the custom popup switched on; without this reset the bubble would
                // open in that mode too.
                RewardInfoPopupManager.I.isUseCustomInfoPopup = false;
                Race(what);
                break;
            case "banner-join":
                // Unlike "banner", this does not start the race first, so a fresh scene shows the
                // banner as it is before joining.
                Manager.OnExitBtnClick();
                Manager.ForceOpenBottomBanner(false);
                break;
            case "banner":
                Manager.OnExitBtnClick();
                if (DataManager.LoadStartPnlStatus() != 1) Manager.ForceStartSpaceMission();
                // Only a player still at step 0 is given a win, so repeated presses do not carry
                // the player to the chest; the clock shift below is made at each press.
                if (StageManager.I.CurrentStageInfo.currentStep == 0) Manager.OnTriggerUserWin();
                DeviceClock.Shift(TimeSpan.FromMinutes(50));
                // The racers' steps are brought up to the shifted clock before the banner reads
                // them.
                MovingManager.I.OnUpdateAIStep(false);
                Manager.ForceOpenBottomBanner(false);
                break;
        }
    }

    void Race(string what)
    {
        if (DataManager.LoadStartPnlStatus() != 1)
        {
            // Joining goes through the journey map, which is closed again at once because the race
            // view is wanted.
            Manager.ShowJourneyMapAfterFirstStart(false);
            Screens.CloseJourneyMap();
        }
        if (what is "race" or "bubble")
        {
            // The two checks run in sequence: from step 0 both give a win and the player reaches
            // step 2, from step 1 only the second does, and from step 2 on neither does.
            if (StageManager.I.CurrentStageInfo.currentStep == 0) Manager.OnTriggerUserWin();
            if (StageManager.I.CurrentStageInfo.currentStep == 1) Manager.OnTriggerUserWin();
            DeviceClock.Shift(TimeSpan.FromMinutes(50));
        }
        // A race view that is already open is kept, so a second key acts on the same view.
        if (!Screens.IsRaceViewOpen) Manager.OnOpenSpaceMissionStageView();
        if (what == "bubble") Invoke(() => StageManager.I.OnShowCurrentFirstRankReward(), 3.6f);
        if (what is "win" or "claim")
            Invoke(() =>
            {
                // Wins are given until the stage has a winner or the player reaches its last step:
                // five wins from step 0 in the first stage. A missing stage config counts as 0
                // steps, so the loop ends at once.
                var stage = StageManager.I;
                while (!MovingManager.I.HasWinnerInStage && stage.CurrentStageInfo.currentStep < (stage.CurrentStageConfig?.numOfStepToFinish ?? 0)) Manager.OnTriggerUserWin();
            }, 1.2f);
        if (what == "loss")
            Invoke(() =>
            {
                // The player gets no wins here; twelve hours on the clock let the racers move
                // ahead when their steps are updated next.
                DeviceClock.Shift(TimeSpan.FromHours(12));
                MovingManager.I.OnUpdateAIStep(false);
            }, 1.2f);
    }

    /// <summary>
    /// Runs the action once after the given seconds, as a tween whose target is this component.
    /// </summary>
    void Invoke(Action action, float seconds) => Engine.Tweening.TweenSettings.SetTarget(Engine.Tweening.Tweens.DelayedCall(seconds, action), this);
}
