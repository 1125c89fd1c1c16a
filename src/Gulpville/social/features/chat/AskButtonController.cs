using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// A team chat button that asks the team for lives or coins: once asked it rests for its cooldown, kept under its
/// stored key on the social clock (so a moved device clock does not end it), and shows the time left; a stored wait
/// longer than the current cooldown is cut back to it.
/// </summary>
public abstract class AskButtonController : Component
{
    public GameObject? _activePanel, _disablePanel;
    public UIText? _textTimer;
    public Button? button;
    public string _keyTimer = "";
    DateTime _nextTime = DateTime.MinValue;
    float _currentTime;
    long _shownSeconds = -1;
    readonly char[] _timerChars = new char[16];

    protected abstract int TimeDelayDonate { get; }
    protected abstract string TypeDonate { get; }
    public bool IsReady { get; private set; }
    public string TimerText => _textTimer?.Text ?? "";
    /// <summary>How a refusal reaches the player (the resting face's press).</summary>
    public Action<string> Notice { get; set; } = text => SocialGuildManager.Instance.Notice(text);

    protected static GuildSetting Setting => SSSetting.I.GuildSetting;

    protected override void OnEnable()
    {
        _nextTime = DurationTimer.GetNextTimeDuration(_keyTimer);
        // A wait stored under a longer cooldown than the current one restarts at the current one.
        DurationTimer.CheckTimer(_keyTimer, TimeDelayDonate);
        _nextTime = DurationTimer.GetNextTimeDuration(_keyTimer);
        CheckStatus();
    }

    public void CheckStatus()
    {
        IsReady = _nextTime <= DurationTimer.Now;
        SetActiveButton(IsReady);
        if (!IsReady) UpdateDurationTimer();
    }

    public void SetActiveButton(bool isActive)
    {
        _activePanel?.SetActive(isActive);
        _disablePanel?.SetActive(!isActive);
    }

    protected override void FixedUpdate()
    {
        if (IsReady) return;
        _currentTime += Time.FixedDeltaTime;
        if (_currentTime < 1f) return;
        _currentTime = 0;
        CheckStatus();
    }

    /// <summary>The time left as hours within the day, minutes and seconds, two digits each ("03h 59m 59s"); no garbage while it ticks.</summary>
    public void UpdateDurationTimer()
    {
        long seconds = Math.Max(0, (long)(_nextTime - DurationTimer.Now).TotalSeconds);
        if (seconds == _shownSeconds || _textTimer is null) return;
        _shownSeconds = seconds;
        int n = WriteTimer(_timerChars, seconds);
        _textTimer.SetText(_timerChars.AsSpan(0, n));
    }

    public static int WriteTimer(Span<char> dest, long seconds)
    {
        int h = (int)(seconds / 3600 % 24), m = (int)(seconds / 60 % 60), s = (int)(seconds % 60);
        int n = 0;
        void Two(Span<char> d, int v, char unit, ref int i)
        {
            d[i++] = (char)('0' + v / 10);
            d[i++] = (char)('0' + v % 10);
            d[i++] = unit;
        }
        Two(dest, h, 'h', ref n); dest[n++] = ' ';
        Two(dest, m, 'm', ref n); dest[n++] = ' ';
        Two(dest, s, 's', ref n);
        return n;
    }

    /// <summary>The ask: the resting face at once; a failed send shows the active face again and starts no cooldown.</summary>
    public virtual void OnAsk()
    {
        if (!IsReady) { OnClickDisable(); return; }
        SetActiveButton(false);
        IsReady = false;
        ChatController.Instance.SendPublicDonateMessage(TypeDonate, result =>
        {
            if (result is not FirestoreQueryResult r) return;
            if (!r.Success)
            {
                IsReady = true;
                SetActiveButton(true);
                return;
            }
            Analytics.TrackingManager.Existing?.TrackEvent("social_guild_ask_help", new Dictionary<string, object?> { ["type"] = TypeDonate });
            StartTimer();
        });
    }

    public void StartTimer()
    {
        DurationTimer.SetNextTimeDuration(_keyTimer, TimeDelayDonate);
        _nextTime = DurationTimer.GetNextTimeDuration(_keyTimer);
        _shownSeconds = -1;
        CheckStatus();
    }

    public void ResetDonate()
    {
        DurationTimer.ResetTimer(_keyTimer);
        _nextTime = DateTime.MinValue;
        CheckStatus();
    }

    public void OnClickDisable() => Notice(GameTexts.Format("team_chat_ask_again_in", "You can ask again in {0}", TimerText));

    /// <summary>The button's two faces: the ask, and the resting face with its countdown.</summary>
    protected static T Build<T>(Transform parent, string name, string caption, Vector2 at, string key) where T : AskButtonController, new()
    {
        var back = TemplatePageParts.Node(name, parent, new Vector2(0.5f, 0), at, new Vector2(300, 110));
        var b = back.AddComponent<T>();
        b._keyTimer = key;
        var ask = TemplatePageParts.Button(caption, back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 110), TemplatePageParts.Green, 38, name: name);
        ButtonAnim.On(ask);
        ask.OnClick.AddListener(b.OnAsk);
        b.button = ask;
        b._activePanel = ask.GameObject;
        var rest = TemplatePageParts.Button("", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 110), TemplatePageParts.Grey, 34);
        rest.OnClick.AddListener(b.OnClickDisable);
        b._textTimer = rest.GameObject.GetComponentInChildren<UIText>();
        b._disablePanel = rest.GameObject;
        rest.GameObject.SetActive(false);
        return b;
    }
}

/// <summary>Asks for lives; counting the donated lives already waiting in the mailbox first, and asking none when they are at the cap.</summary>
public sealed class AskLiveButtonController : AskButtonController
{
    public const string Key = "TeamAskLiveTimer";
    /// <summary>From this many donated-life mails waiting, no more are asked for.</summary>
    public const int FullLivesInMailbox = 10;
    protected override int TimeDelayDonate => Setting.TimerAskLive;
    protected override string TypeDonate => Setting.LiveDonateID;
    /// <summary>Asks the mailbox how many donated-life mails wait; null when the count failed.</summary>
    public Action<Action<long?>> CountDonatedLives { get; set; } = CountFromMailbox;

    public static AskLiveButtonController Create(Transform parent, Vector2 at) => Build<AskLiveButtonController>(parent, "Ask for lives", GameTexts.Get("team_chat_ask_for_lives", "Ask for lives"), at, Key);

    public override void OnAsk()
    {
        if (!IsReady) { OnClickDisable(); return; }
        if (button is not null) button.Interactable = false;
        CountDonatedLives(count =>
        {
            if (button is not null) button.Interactable = true;
            if (count is not { } n) return;
            if (ShouldAsk(n, Setting)) base.OnAsk();
            else Notice(GameTexts.Get("team_chat_lives_full", FullLivesText));
        });
    }

    public const string FullLivesText = "Full live in mailbox, cannot ask for more lives.";

    /// <summary>Whether a life ask goes out with this many donated-life mails waiting: below the game's cap, and below the setting's when it is on.</summary>
    public static bool ShouldAsk(long waiting, GuildSetting s) => waiting < FullLivesInMailbox && (!s.LimitLiveInMailbox || waiting < s.MaxLiveInMailbox);

    static void CountFromMailbox(Action<long?> done) =>
        MailManager.instance.GetMailCount(new Dictionary<string, object?> { ["info.mailType"] = ChatMessageAdvance.DonateLive }, (faulted, _, _, result) =>
            done(!faulted && result is long n ? n : null));
}

/// <summary>Asks for coins.</summary>
public sealed class AskCoinButtonController : AskButtonController
{
    public const string Key = "TeamAskCoinTimer";
    protected override int TimeDelayDonate => Setting.TimerAskCoin;
    protected override string TypeDonate => Setting.CoinDonateID;

    public static AskCoinButtonController Create(Transform parent, Vector2 at) => Build<AskCoinButtonController>(parent, "Ask for coins", GameTexts.Get("team_chat_ask_for_coins", "Ask for coins"), at, Key);
}
