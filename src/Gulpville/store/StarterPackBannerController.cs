using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The starter-pack banner of the continue screens: shown while the remote starter section sells the pack by banner,
/// the pack was never bought and its countdown runs. Pressed, it opens the starter pack; bought from there, the
/// banner goes and, when the section promises it, the continue on screen turns free.
/// </summary>
public sealed class StarterPackBannerController : Component
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText TimerEnd = new(TimerEndKey);
    }

    /// <summary>The countdown when the remote section sets none: the starter offer's two hours.</summary>
    public const float DefaultSeconds = 2 * 60 * 60;

    UIText? _timer;
    float _secondsLeft;
    bool _waitingForPurchase;
    int _shownSecond = -1;

    /// <summary>Called after the pack was bought from this banner, when the remote section grants a free continue.</summary>
    public Action? OnFreeContinue;

    public float SecondsLeft => _secondsLeft;
    public bool IsShown => GameObject.ActiveSelf;

    public static StarterPackBannerController Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var card = TemplatePageParts.Panel("Starter Banner", parent, anchor, position, new Vector2(400, 90), Color.FromBytes(0xF0, 0x8A, 0x3C), 30);
        card.RaycastTarget = true;
        card.GradientBottom = Color.Lerp(Color.FromBytes(0xF0, 0x8A, 0x3C), Color.Black, 0.15f);
        var banner = card.AddComponent<StarterPackBannerController>();
        TemplatePageParts.Label(GameTexts.Get("common_starter_pack", "Starter Pack"), card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-50, 0), new Vector2(260, 80), 34, Color.White, outline: true);
        banner._timer = TemplatePageParts.Label("", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(130, 0), new Vector2(130, 80), 30, Color.White, outline: true);
        card.AddComponent<Button>().OnClick.AddListener(banner.OnClicked);
        card.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>When the starter offer's two hours end (Unix seconds), stored the first time the banner counts them.</summary>
    public const string TimerEndKey = "starterPackTimerEnd";

    /// <summary>
    /// The countdown starts again: the remote section's seconds when set, else what is left of the starter offer's
    /// two hours, which run from the first time they are counted and are not given afresh.
    /// </summary>
    public void ResetTimer()
    {
        int seconds = StarterPackConfig.GetBannerExistDuration();
        _secondsLeft = seconds > 0 ? seconds : StarterTimeLeft();
        _shownSecond = -1;
    }

    /// <summary>What is left of the starter offer's two hours, which start the first time they are counted.</summary>
    public static float StarterTimeLeft()
    {
        long now = new DateTimeOffset(DateTime.SpecifyKind(DeviceClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
        long end = long.TryParse(Keys.TimerEnd.Get(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var stored)
            ? stored : 0;
        if (end <= 0)
        {
            end = now + (long)DefaultSeconds;
            Keys.TimerEnd.Set(end.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return Math.Clamp(end - now, 0, DefaultSeconds);
    }

    /// <summary>Shows the banner when the pack may be sold by banner and its countdown runs; answers whether it did.</summary>
    public bool TryToShow()
    {
        bool show = StarterPackConfig.CanShowBanner() && !GameData.BoughtStarterPack() && _secondsLeft > 0;
        GameObject.SetActive(show);
        if (show) ShowTime();
        return show;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        StopWaiting();
    }

    void OnClicked()
    {
        if (!_waitingForPurchase)
        {
            _waitingForPurchase = true;
            _coinsBefore = GameData.GetCoin();
            IAPManager.OnPurchaseSuccessful += OnPurchased;
        }
        PopupManager.Existing?.LoadPopupAsync(PopupID.Starter, false).Forget("[StarterPackBannerController] the starter pack");
    }

    /// <summary>How long the level's coin counter takes to count the pack's coins in.</summary>
    public const float CoinCountSeconds = 0.5f;
    int _coinsBefore;

    /// <summary>
    /// Bought from this banner: the banner goes, the level's coin counter counts the pack's coins in, and then, when
    /// the section promises it, the continue on screen turns free.
    /// </summary>
    void OnPurchased()
    {
        if (!GameData.BoughtStarterPack()) return;
        int gained = GameData.GetCoin() - _coinsBefore;
        Hide();
        var counter = ViewManager.instance?.taskbarInGame?.CoinPart;
        if (gained > 0 && counter is not null)
        {
            counter.Hold(GameData.GetCoin() - gained);
            counter.AnimChangeCoinNumber(gained, CoinCountSeconds, AfterCoinsCounted);
        }
        else AfterCoinsCounted();
    }

    void AfterCoinsCounted()
    {
        if (StarterPackConfig.IsFreeContinue()) OnFreeContinue?.Invoke();
    }

    void StopWaiting()
    {
        if (!_waitingForPurchase) return;
        _waitingForPurchase = false;
        IAPManager.OnPurchaseSuccessful -= OnPurchased;
    }

    protected override void Update()
    {
        _secondsLeft = Math.Max(0, _secondsLeft - Time.UnscaledDeltaTime);
        if (_secondsLeft <= 0)
        {
            Hide();
            return;
        }
        ShowTime();
    }

    void ShowTime()
    {
        int s = (int)MathF.Ceiling(_secondsLeft);
        if (s == _shownSecond || _timer is null) return;
        _shownSecond = s;
        // A new second each second: written into characters, so the banner ticks without garbage.
        Span<char> chars = stackalloc char[UtilHelper.TimerLength];
        _timer.SetText(chars[..UtilHelper.WriteTimer(chars, s)]);
    }

    protected override void OnDestroy() => StopWaiting();
}
