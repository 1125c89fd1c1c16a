using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--mail-demo STEP</c>, takes the mailbox through its road as a player's finger would: once home is up the
/// game's own back end sends the player a few mails (a gift of coins and a booster, a team chest reward, a team
/// mate's life, a notice), the finger presses the home's mail button, opens the gift mail and closes it, fills the
/// lives and presses the life mail's claim (the "lives full" text), then claims the gift (its coins and booster fly
/// to their counters). A mail of six gifts shows its reward strip scrolling ("strip": that mail opened). STEP ends the
/// run a moment into one moment, for <c>--screenshot</c>: "box", "open", "full", "claimed" or "strip".
/// </summary>
public sealed class MailDemo : Component
{
    /// <summary>The mail whose six gifts scroll in its strip.</summary>
    public const string BundleTitle = "A big bundle";
    const int FirstHomeLevel = 3;
    string _stop = "";
    BotFinger? _finger;
    float _wait = 2f, _stopIn = -1;
    int _step;
    bool _sending;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("mail-demo") is not { } stop) return;
        // A demo of the mailbox, not of the privacy prompts; a player past the first levels, so the start lands on
        // the home screen that holds the mail button.
        DemoPrompts.CountAsAnswered();
        if (GameData.GetCurrentLevel() < FirstHomeLevel) GameData.ForceUpdateLevel(FirstHomeLevel);
        // The pass's daily opening is the pass demo's to show; it would stand over the mail button.
        Events.MissionPass.MissionPassGameEvent.AutoShow = false;
        var go = new GameObject("[Mail Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<MailDemo>()._stop = stop;
    }

    void Moment(string name)
    {
        Log.Info("[MailDemo] " + name + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        if (name == _stop && _stopIn < 0) _stopIn = name == "claimed" ? 0.35f : 1.0f;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        // At the moment asked for, everything holds still for the screenshot.
        if (_stopIn >= 0 || _finger.IsPressing || (_wait -= dt) > 0) return;
        var home = StateHome.instance;
        var mail = StateMail.instance;
        switch (_step)
        {
            case 0:
                if (home is not { isHome: true, IsBusy: false } || !LoginManager.IsLoggedIn || _sending || PopupManager.Existing is { PopupCount: > 0 }) return;
                _sending = true;
                SendMails().Forget("[MailDemo] sending");
                return;
            case 1:
                if (home?.buttonMail?.Button is { } open && _finger.Press(open, "home")) { _step++; _wait = 2.5f; }
                return;
            case 2:
                if (mail is not { CurrentState: ViewState.Shown } || mail.Rows.Count < 4) return;
                Moment("box");
                if (_stopIn >= 0) return;
                _step = _stop == "strip" ? 20 : 3;
                _wait = 1.5f;
                return;
            case 20:
                if (Row(mail, BundleTitle)?.OpenButton is { } bundle && _finger.Press(bundle, "mailbox")) { _step++; _wait = 1.2f; }
                return;
            case 21:
                if (mail?.Content is { IsOpen: true }) Moment("strip");
                return;
            case 3:
                if (Row(mail, "A gift from Gulpville")?.OpenButton is { } body && _finger.Press(body, "mailbox")) { _step++; _wait = 1.2f; }
                return;
            case 4:
                if (mail?.Content is not { IsOpen: true } content) return;
                Moment("open");
                if (_stopIn < 0 && _finger.Press(content.Close, "mail")) { _step++; _wait = 1f; }
                return;
            case 5:
                Heart.IncreaseHeart(Heart.GetMaxHeartBaseOnMissionPassActivated());
                if (Row(mail, "Team Donate")?.ClaimButton is { } life && _finger.Press(life, "mailbox")) { _step++; _wait = 0.6f; }
                return;
            case 6:
                Moment("full");
                _step++;
                _wait = 3.5f;
                return;
            case 7:
                if (Row(mail, "A gift from Gulpville")?.ClaimButton is { } claim && _finger.Press(claim, "mailbox")) { _step++; _wait = 0.2f; }
                return;
            case 8:
                if (FloatingRewardEffectController.Instance.Playing == 0) return;
                Moment("claimed");
                _step++;
                return;
        }
    }

    static MailRowView? Row(StateMail? mail, string title) => mail?.Rows.FirstOrDefault(r => r.Title == title);

    async Task SendMails()
    {
        try
        {
            var runtime = GameRuntime.Require();
            if (await CloudConnection.Of(runtime).TransportAsync() is not Cloud.CloudBackend backend)
            {
                Log.Error("[MailDemo] the demo needs the game's own back end (no --cloud)");
                return;
            }
            var uid = LoginManager.CurrentUser!.Uid;
            var f = backend.Functions;
            await f.SendSystemMailAsync(uid, "Hello", "Welcome to the mailbox. Gifts from the game and your team arrive here.", []);
            await f.SendSystemMailAsync(uid, "Team Donate", "A life from your team.", [("live", 1)]);
            await f.SendSystemMailAsync(uid, "team chest reward", "Your team opened a chest together!", [("coin", 40), ("FrameGold", 1)]);
            await f.SendSystemMailAsync(uid, BundleTitle, "Six gifts at once: the strip scrolls to show them all.",
                [("coin", 500), ("magnet", 2), ("freeze", 2), ("growth", 1), ("compass", 3), ("HeartMinutes", 60)]);
            await f.SendSystemMailAsync(uid, "A gift from Gulpville", "Thanks for playing! Here are some coins and boosters for your next levels.", [("coin", 150), ("magnet", 2), ("HeartMinutes", 90)]);
            _step = 1;
            _wait = 1.5f;
        }
        catch (Exception e) { Log.Error("[MailDemo] sending failed: " + e.Message); }
    }
}
