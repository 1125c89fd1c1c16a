using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers.Endless;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--offer-demo STEP</c> (and <c>--autoplay</c> to get home a second time), takes the endless offer through
/// its road as a player's finger would: once the offer is open (by itself, or through its home button) it claims the
/// free slots at the head, buys the paid slot on the test store ("Buy (test)" in its dialog), confirms the success
/// popup, waits for the slide, closes the offer and opens it again from its home button. STEP ends the run a moment
/// into one moment, for <c>--screenshot</c>: "open", "dialog", "confirm", "slide", "closed" or "reopened".
/// </summary>
public sealed class EndlessOfferDemo : Component
{
    string _stop = "";
    BotFinger? _finger;
    float _wait, _stopIn = -1;
    int _freeClaims, _paid;
    bool _closed, _reopened, _confirmed;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("offer-demo") is null) return;
        var go = new GameObject("[Endless Offer Demo]");
        DontDestroyOnLoad(go);
        var demo = go.AddComponent<EndlessOfferDemo>();
        demo._stop = options.Value("offer-demo") ?? "";
    }

    /// <summary>The bot leaves the offer to the demo.</summary>
    public static bool Running => GameObject.FindObjectOfType<EndlessOfferDemo>() is not null;

    void Moment(string name)
    {
        Log.Info("[EndlessOfferDemo] " + name + " at frame " + Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (name == _stop && _stopIn < 0) _stopIn = name switch { "slide" => 0.45f, "closed" => 0.05f, _ => 1.2f };
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        // Its own finger, moved on before anything is decided (the bot's stays idle while the offer is open).
        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        if (_finger.IsPressing) return;
        if ((_wait -= dt) > 0) return;
        var manager = EndlessOfferManager.I;
        if (manager.View is not { } view) return;

        if (TestStoreDialog.Open is { } dialog)
        {
            Moment("dialog");
            var buy = dialog.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.GetComponentInChildren<UIText>()?.Text == "Buy (test)");
            if (buy is not null && _finger.Press(buy, "test store")) _wait = 1.5f;
            return;
        }
        if (PopupManager.Existing?.CurrentFrontPopup is PopupShopConfirm { CurrentState: ViewState.Shown, OkButton: { } ok })
        {
            if (!_confirmed) { _confirmed = true; Moment("confirm"); _wait = 1.5f; return; }
            if (_finger.Press(ok, "purchase success")) { _paid++; _wait = 0.4f; Moment("slide"); }
            return;
        }
        if (PopupManager.Existing is { PopupCount: > 0 }) return;
        if (view.IsOpen && !view.IsTouchBlocked && manager.CurrentSlider is { IsChangingUI: false, slotList.Count: > 0 } slider)
        {
            if (_reopened) return;
            if (_closed)
            {
                _reopened = true;
                Moment("reopened");
                return;
            }
            var head = slider.slotList[0];
            if (!head.IsUnlocked || head.slotPriceTMP?.Transform.Parent?.GameObject.GetComponent<Button>() is not { } price) return;
            if (_paid > 0 || _freeClaims >= 4)
            {
                if (_finger.Press(view.closeButton, "endless offer")) { _closed = true; _wait = 0.3f; Moment("closing"); }
                return;
            }
            if (_freeClaims == 0 && !head.IsBuySlot && _wait <= 0 && !_openedSeen) { _openedSeen = true; Moment("open"); _wait = 1.5f; return; }
            if (head.IsBuySlot) _confirmed = false;
            if (_finger.Press(price, head.IsBuySlot ? "endless offer paid slot" : "endless offer free slot"))
            {
                if (!head.IsBuySlot) { _freeClaims++; Moment("claimed free slot"); }
                _wait = 3.5f;
            }
            return;
        }
        if (_closed && !view.IsOpen && !_reopened && view.ButtonOf(manager.PackFormat) is { } button && button.GameObject.ActiveInHierarchy)
        {
            if (!_closedSeen) { _closedSeen = true; Moment("closed"); }
            if (_stop != "closed" && _finger.Press(button.button, "home")) _wait = 1f;
        }
    }

    bool _openedSeen, _closedSeen;
}
