using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// Plays the cauldron demo by itself with a finger, the way a player taps: the notice's start, elixirs placed and one
/// taken back, a wrong tray checked slot by slot and the new tray after it, the right order solved with the elixirs'
/// flight, the hammer and the reward into the book, the last stage with the grand chest and the conversion; or
/// the jewel shop, the last chance with its quit question, and the end of season. Only the hidden order is read
/// from the record (a player finds it by trying); every press goes through the pointer. The run ends a moment
/// after its goal, for a screenshot of the last frame.
/// </summary>
public sealed class MagicCauldronDemoDriver : Component
{
    public static readonly string[] Goals =
        ["notice", "main", "place", "back", "check", "newtray", "hammer", "book", "next", "grand", "convert", "trays", "scroll", "scrolled", "rewards", "grandtip", "bartip", "shop", "lastchance", "quit", "endseason", "closed"];

    readonly Queue<(string Name, Func<bool> Done)> _steps = new();
    BotFinger? _finger;
    string _goal = "convert";
    float _until = -1;
    float _stopAt = -1;

    public string Reached { get; private set; } = "";

    public static void Attach(GameObject host, string goal)
    {
        var driver = host.AddComponent<MagicCauldronDemoDriver>();
        driver._goal = goal;
    }

    static MagicCauldronGameEvent? Cauldron => MagicCauldronGameEvent.Existing;
    static PopupEventMagicCauldron? Main => Cauldron?.PopupMain as PopupEventMagicCauldron;
    static T? Top<T>() where T : GameEventPopup => GameEventPopupManager.I?.CurrentPopups is { Count: > 0 } p ? p[^1] as T : null;

    protected override void Start()
    {
        _finger = new BotFinger(GameRuntime.Require());
        MagicCauldronGameEvent.Keys.Tutorial.Set(1);
        Log.Info("[MagicCauldronDemo] playing to '" + _goal + "'");
        Step("notice", () => Top<PopupMagicCauldronNotice>() is { IsPresenting: true });
        Press("main", () => Top<PopupMagicCauldronNotice>()?.startButton, "notice");
        // The stage's elixirs have slid onto the land, one after another.
        Step("main", () => Main is { IsPresenting: true, IsSequencePlaying: false } && Main.CurrentTray is not null && Main.CurrentItems.All(i => !i.IsMoving));
        switch (_goal)
        {
            case "shop":
                Press("shop", () => Main?._btnShop, "cauldron");
                Step("shop", () => Top<MagicCauldronElixirsPurchase>() is { IsPresenting: true });
                break;
            case "rewards":
                // Seven stages on (the developer panel's skip), the list opens from the Rewards button.
                Do(() => SkipTo(7));
                Step("", () => Idle);
                Press("rewards", () => Main?._btnRewardInfo, "cauldron");
                Step("rewards", () => Top<PopupMagicCauldronRewardInfo>() is { IsPresenting: true });
                break;
            case "grandtip":
                Do(() => SkipTo(7));
                Step("", () => Idle);
                Press("rewards", () => Main?._btnRewardInfo, "cauldron");
                Step("rewards", () => Top<PopupMagicCauldronRewardInfo>() is { IsPresenting: true });
                Wait(0.6f);
                // The grand chest crowns the tower of rewards: the finger pulls the list down until it is in reach.
                Step("", () => GrandChest() is { } chest && _finger!.Reaches(chest) || (!_finger!.IsPressing && DragRewards() && false));
                // A player lets the list come to rest before pressing, or the press goes to the list's own drag.
                Step("", () => Top<PopupMagicCauldronRewardInfo>()?._scrollRect is { IsDragging: false } s && s.Velocity.LengthSquared() < 1f);
                Wait(0.3f);
                Press("", GrandChest, "cauldron rewards");
                Step("grandtip", () => ToolTipControl.Existing is { IsShowed: true });
                break;
            case "bartip":
                // The grand chest at the end of the stage bar: its rewards with their line.
                Press("", () => Main?._btnGrandReward, "cauldron");
                Step("bartip", () => ToolTipControl.Existing is { IsShowed: true });
                break;
            case "trays" or "scroll" or "scrolled":
                // Two orders with every elixir wrong leave three trays, more than the column shows.
                Do(() => Cauldron!.IncreaseCurrency(40));
                Wait(0.8f);
                foreach (int k in new[] { 1, 2, 0, 2, 0, 1 }) Tap("", k);
                Step("", () => Cauldron?.MainLogic?.IsInputDisabled == true);
                Step("trays", () => Main is { Trays.Count: 3, IsSequencePlaying: false } && !Cauldron!.MainLogic!.IsInputDisabled);
                Wait(0.6f);
                // The finger pulls the column down to the first tray at its top.
                Step("", () => Main?._scrollRect is { } scroll && DragColumn(scroll, 0.9f));
                Step("", () => !_finger!.IsPressing);
                Wait(1.2f);
                Step("scroll", () => Main?._scrollRect is { VerticalNormalizedPosition: > 0.5f });
                // A placement scrolls back down to the newest tray before the elixir flies.
                Tap("", 0);
                Step("", () => Main?._scrollRect is { VerticalNormalizedPosition: < 0.5f });
                Step("scrolled", () => Idle);
                break;
            case "lastchance" or "quit":
                Do(() => Cauldron!.IncreaseCurrency(5));
                Press("close", () => Main?._btnClose, "cauldron");
                Step("away", () => Main is not { IsPresenting: true });
                Wait(1.2f);
                Do(() => PastSeason());
                Step("lastchance", () => Main is { IsPresenting: true, IsLastChanceMode: true } && Main.lastChancePanel is { ActiveSelf: true });
                Wait(2.6f);
                Press("quit", () => Main?._btnClose, "cauldron last chance");
                Step("quit", () => Main?.popupSubMagicCauldronQuit is { IsShowing: true });
                break;
            case "endseason" or "closed":
                Do(() => Cauldron!.Data.CountCurrency = 0);
                Press("close", () => Main?._btnClose, "cauldron");
                Step("away", () => Main is not { IsPresenting: true });
                Wait(1.2f);
                Do(() => PastSeason());
                Step("endseason", () => Top<PopupMagicCauldronEndSeason>() is { IsPresenting: true });
                Wait(1f);
                Press("end", () => Top<PopupMagicCauldronEndSeason>()?.closeButton, "end of season");
                Wait(1.2f);
                Step("closed", () => Top<PopupMagicCauldronEndSeason>() is null && Cauldron?.Data.IsInitialized == false);
                break;
            default:
                Do(() => Cauldron!.IncreaseCurrency(40));
                Wait(0.8f);
                Tap("place", 0);
                Tap("place", 2);
                Step("place", () => Idle);
                Tap("back", 2, fromTray: true);
                Step("back", () => Idle);
                // A wrong order: the hidden order with its last two swapped.
                Tap("check", 2);
                Tap("check", 1);
                // The check runs slot by slot: a moment after the tray fills, the first slot is judged and the rest wait.
                Step("", () => Cauldron?.MainLogic?.IsInputDisabled == true);
                Wait(0.55f);
                Step("check", () => true);
                Step("newtray", () => Main is { Trays.Count: 2, IsSequencePlaying: false });
                Tap("solve", 1);
                Tap("solve", 2);
                Step("hammer", () => Main?.cauldronAnimCtrl?.HammerState is "show" && HammerDown());
                Step("book", () => Flown());
                Step("next", () => Main is { IsSequencePlaying: false, Trays.Count: 1 } && Cauldron?.Data.CurrentLevel == 1);
                Do(() => LastStage());
                Step("last", () => Main is { IsSequencePlaying: false, Trays.Count: 1 });
                SolveAll();
                Step("grand", () => Main?.finalChest is { IsOpened: true } chest && chest.claimButton is { } claim && claim.GameObject.ActiveSelf);
                Wait(0.6f);
                Press("claim", () => Main?.finalChest?.claimButton, "grand chest");
                Step("convert", () => Top<PopupMagicCauldronConvert>() is { IsPresenting: true });
                break;
        }
    }

    static bool Idle => Main is { IsSequencePlaying: false };

    // Less than half a second after the hammer shows it swings down onto the elixirs on the table.
    bool HammerDown() => _until < 0 ? SetWait(0.3f) : WaitOver();

    // The reward on its last leg, shrinking into the book.
    bool Flown()
    {
        var flight = Main?.cauldronAnimCtrl?.rewardFlyingAnimCtrl;
        if (flight is not { IsFlying: true }) return false;
        if (_flownFrom < 0) _flownFrom = Time.RealtimeSinceStartup;
        return Time.RealtimeSinceStartup - _flownFrom >= flight.duration1 + flight.duration2 + flight.duration3 * 0.5f;
    }

    float _flownFrom = -1;

    bool SetWait(float seconds)
    {
        _until = Time.RealtimeSinceStartup + seconds;
        return false;
    }

    bool WaitOver()
    {
        if (Time.RealtimeSinceStartup < _until) return false;
        _until = -1;
        return true;
    }

    void Step(string name, Func<bool> done) => _steps.Enqueue((name, done));
    void Do(Action action) => Step("", () => { action(); return true; });
    void Wait(float seconds) => Step("", () => _until < 0 ? SetWait(seconds) : WaitOver());

    void Press(string name, Func<Button?> button, string screen) =>
        Step("", () => button() is { } b && b.GameObject.ActiveInHierarchy && _finger!.Press(b, screen));

    /// <summary>Taps the elixir at position <paramref name="k"/> of the hidden order, on the land or (taking it back) on the tray.</summary>
    void Tap(string name, int k, bool fromTray = false)
    {
        Step("", () => Idle);
        Step("", () =>
        {
            if (Main is not { } main || Cauldron is not { } c || k >= c.Data.ListItemResult.Count) return false;
            var type = c.Data.ListItemResult[k];
            foreach (var item in main.CurrentItems)
                if (item.Type == type && item.button is { } b && !item.IsMoving
                    && item.State == (fromTray ? ItemMagicCauldron.EItemState.IN_TRAY : ItemMagicCauldron.EItemState.IN_LAND))
                    return _finger!.Press(b, "cauldron");
            return false;
        });
    }

    /// <summary>A finger put on the tray column and moved down by a share of the column's height on screen.</summary>
    bool DragColumn(ScrollRect scroll, float share)
    {
        if (scroll.GetComponent<RectTransform>() is not { } rect) return false;
        var r = rect.WorldRect;
        var screenHeight = GameRuntime.Require().ScreenHeight;
        var from = new System.Numerics.Vector2(r.X + r.Width / 2, screenHeight - (r.Y + r.Height * 0.75f));
        return _finger!.Drag(scroll.GameObject, from, new System.Numerics.Vector2(0, r.Height * share * 0.6f), "cauldron trays");
    }

    static Button? GrandChest() =>
        Top<PopupMagicCauldronRewardInfo>() is { _listReward: { Count: > 0 } rows } ? rows[^1].UIRewardOne?.GetComponent<Button>() : null;

    /// <summary>A finger put on the reward list and moved down, showing the rows above.</summary>
    bool DragRewards()
    {
        if (Top<PopupMagicCauldronRewardInfo>()?._scrollRect is not { } scroll || scroll.GetComponent<RectTransform>() is not { } rect) return false;
        var r = rect.WorldRect;
        var from = new System.Numerics.Vector2(r.X + r.Width / 2, GameRuntime.Require().ScreenHeight - (r.Y + r.Height * 0.7f));
        return _finger!.Drag(scroll.GameObject, from, new System.Numerics.Vector2(0, r.Height * 0.4f), "cauldron rewards");
    }

    /// <summary>Taps the stage's elixirs in the hidden order until the tray is full.</summary>
    void SolveAll() => Step("", () =>
    {
        if (Cauldron is not { } c || Main is not { } main || c.MainLogic is not { } logic) return false;
        if (logic.IsInputDisabled) return true;
        if (main.IsSequencePlaying) return false;
        // Strictly in the hidden order: the next elixir still sliding onto the land is waited for, never passed over.
        foreach (var type in c.Data.ListItemResult)
            foreach (var item in main.CurrentItems)
                if (item.Type == type && item.State == ItemMagicCauldron.EItemState.IN_LAND)
                {
                    if (!item.IsMoving && item.button is { } b) _finger!.Press(b, "cauldron");
                    return false;
                }
        return false;
    });

    /// <summary>The season's end: the cauldron's clock moves past it and home is entered as at the next start.</summary>
    static void PastSeason()
    {
        var run = MagicCauldronRun.Current;
        var now = run.Now;
        var end = Cauldron?.Data.SeasonData?.SeasonEndDate ?? now();
        var shift = end - now() + TimeSpan.FromMinutes(1);
        run.Now = () => now() + shift;
        // As at the next start: the session's first home entry, where the cauldron's automatic shows run.
        if (MagicCauldronDemoScenes.I is not { } demo) return;
        demo.enterHomeCount = -1;
        demo.OnEnterHome();
    }

    /// <summary>The demo's shortcut to the last stage (the developer panel's skip): fourteen stages count as won without their rewards.</summary>
    static void LastStage() => SkipTo(MagicCauldronData.LastStageIndex);

    static void SkipTo(int stage)
    {
        if (Cauldron is not { } c || Main is not { } main) return;
        c.Data.CurrentLevel = stage;
        main.NextStage(false);
        main.UpdateCauldronUI();
        c.Save();
    }

    protected override void Update()
    {
        if (_finger is null) return;
        if (_stopAt >= 0 && Time.RealtimeSinceStartup >= _stopAt) GameRuntime.Require().Quit();
        _finger.Step();
        if (_finger.IsPressing) return;
        while (_steps.Count > 0)
        {
            var (name, done) = _steps.Peek();
            if (!done()) return;
            _steps.Dequeue();
            if (name.Length == 0)
            {
                if (_finger.IsPressing) return;
                continue;
            }
            Reached = name;
            Log.Info("[MagicCauldronDemo] " + name);
            if (name == _goal)
            {
                // A moment on the goal, for the screenshot of the last frame, then the run ends.
                _steps.Clear();
                _stopAt = Time.RealtimeSinceStartup + (name is "check" or "hammer" or "book" ? 0.05f : 0.6f);
                return;
            }
            if (_finger.IsPressing) return;
        }
    }
}
