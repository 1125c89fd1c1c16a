using System.Globalization;
using Gulpville.Engine;
using Gulpville.Session;
using Gulpville.WinStreak;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--ladder-demo STEP</c> (and <c>--autoplay</c>, best with <c>--continue-demo-decline</c> from a data folder
/// with a climb), a lost level goes home by the fail popup's Home button instead of trying again, and at home the
/// cloud quest is opened from its button with the bot's finger, as a player looks at what the loss cost: a heart
/// torn, or, on the last heart, the fall by the season's reset type. STEP ends the run a moment after the ladder
/// opened, for <c>--screenshot</c>: "tear" (1.5 s), "fall" (3 s); "all" leaves the ladder to the bot, which closes
/// it and plays on.
/// </summary>
public sealed class LadderDemo : Component
{
    string _stop = "";
    BotFinger? _finger;
    AutoplayBot? _bot;
    bool _lost;
    float _homeFor, _opening, _stopIn = -1;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("ladder-demo") is not { } stop) return;
        var go = new GameObject("[Ladder Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<LadderDemo>()._stop = stop;
    }

    static LadderDemo? Find() => GameObject.FindObjectOfType<LadderDemo>();

    /// <summary>The demo takes the player home after a lost level.</summary>
    public static bool GoesHomeAfterLoss => Find() is not null;

    /// <summary>The bot leaves home's play button alone while the demo is to open the ladder and while it opens.</summary>
    public static bool HoldsHome => Find() is { } demo && (demo._lost || demo._opening > 0);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        if (PopupManager.Existing?.CurrentFrontPopup is StateFail { CurrentState: ViewState.Shown } && !_lost)
        {
            _lost = true;
            Log.Info("[LadderDemo] a level lost: the ladder is looked at from home");
        }
        if (_opening > 0 && Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 } up && up[^1] is PersonalWinStreakPopup)
            Log.Info("[LadderDemo] the ladder is up");
        // The ladder takes a moment to come up over home after the tap: home is held until it is there.
        if (_opening > 0 && ((_opening -= dt) <= 0 || Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 })) _opening = 0;
        // The finger lets go on the frames after the tap too.
        _finger?.Step();
        if (!_lost) return;

        _finger ??= new BotFinger(GameRuntime.Require());
        _bot ??= GameObject.FindObjectOfType<AutoplayBot>();
        if (_finger.IsPressing || _bot?.Finger is { IsPressing: true }) return;
        if (StateHome.instance is not { isHome: true, CurrentState: ViewState.Shown, IsBusy: false } || PopupManager.Existing is { PopupCount: > 0 }
            || Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 } || ScreenShield.instance?.IsShieldActive() == true
            || ViewManager.instance is not { IsSwitching: false, CurrentView: ViewID.Home }
            || GEPersonalWinStreakGameEvent.Instance?.CurrentButton is not { } ladder || !ladder.GameObject.ActiveInHierarchy
            || ladder.buttonActive is not { } button || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
        {
            _homeFor = 0;
            return;
        }
        // A player looks at home a moment before tapping the ladder.
        if ((_homeFor += dt) < 1f || !_finger.Press(button, "home ladder button")) return;
        _lost = false;
        _opening = 3f;
        var data = PersonalWinStreakDataManager.instance?.UserProgressData;
        Log.Info("[LadderDemo] the ladder pressed at its button at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture)
            + ": lives " + (data?.Lives ?? -1).ToString(CultureInfo.InvariantCulture)
            + ", checkpoint " + (data?.CheckPointIndex ?? -1).ToString(CultureInfo.InvariantCulture));
        if (_stop == "tear") _stopIn = 1.5f;
        else if (_stop == "fall") _stopIn = 3f;
    }
}
