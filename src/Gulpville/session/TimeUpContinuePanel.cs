using System.Globalization;
using Gulpville.Ads;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The continue offered when the clock runs out, as the remote continue options allow: more seconds for a rewarded
/// video, more seconds for coins, or give up. It counts down and gives up by itself when nobody answers, so an
/// unattended run (the bot) goes on to the next try.
/// </summary>
public sealed class TimeUpContinuePanel : MonoSingleton<TimeUpContinuePanel>
{
    public const float AnswerSeconds = 8f;
    public const int DefaultSecondsGained = 30;

    GameRefManager? _session;
    UIText? _countdown, _videoLabel, _coinLabel;
    Button? _video, _coins;
    float _left;
    int _shownSeconds = -1, _videoSeconds, _coinSeconds, _coinCost;
    bool _waitingForVideo;

    public bool IsOffering => _session is not null && GameObject.ActiveSelf;
    public bool OffersVideo => IsOffering && _video is { GameObject.ActiveSelf: true };
    public bool OffersCoins => IsOffering && _coins is { GameObject.ActiveSelf: true };

    /// <summary>Builds the panel (hidden) and hands the session its time-up offer.</summary>
    public static TimeUpContinuePanel Attach(GameRefManager session)
    {
        var root = StoreUi.OverlayCanvas("Time-Up Continue", 40, 0.55f, keepAcrossLoads: false);
        var panel = root.AddComponent<TimeUpContinuePanel>();
        var card = StoreUi.Card(root.Transform, "Card", 860, 940).Transform;
        StoreUi.Label(card, "Time's up!", 40, 50, 780, 130, 92, StoreUi.Pink, outline: true);
        StoreUi.Label(card, "Keep playing?", 40, 190, 780, 80, 48, StoreUi.Ink);
        panel._countdown = StoreUi.Label(card, "", 40, 270, 780, 110, 80, StoreUi.Ink);
        panel._video = StoreUi.Button(card, "Watch video", 90, 400, 680, 130, StoreUi.Green, panel.WatchVideo, out panel._videoLabel, 48);
        panel._coins = StoreUi.Button(card, "Coins", 90, 560, 680, 130, StoreUi.Gold, panel.PayCoins, out panel._coinLabel, 48);
        StoreUi.Button(card, "No thanks", 210, 730, 440, 110, StoreUi.Muted, panel.GiveUp);
        root.GameObject.SetActive(false);
        session.TimeUpContinueOffer = panel.Offer;
        PopupManager.Instance?.ServeOutsideTheStack(PopupID.TimeUp, () => panel.IsOffering);
        instance = panel;
        return panel;
    }

    /// <summary>The session's time-up: offers what the remote continue options allow; nothing offered, nothing shown.</summary>
    bool Offer(GameRefManager session)
    {
        var option = ContinueCondition.GetOption(session.ContinuesUsed, isTimeUp: true);
        // Without remote options a video continue of the usual length stands.
        bool video = option?.VideoContinue?.AllowVideo ?? option is null;
        var coin = option?.CoinContinue;
        if (!video && coin is null) return false;
        _videoSeconds = option?.VideoContinue is { TimeGained: > 0 } v ? v.TimeGained : DefaultSecondsGained;
        _coinCost = Math.Max(0, coin?.CoinCost ?? 0);
        _coinSeconds = Math.Max(0, coin?.TimeGained ?? 0);
        _video!.GameObject.SetActive(video);
        _coins!.GameObject.SetActive(coin is not null);
        _videoLabel!.Text = "Watch video: +" + _videoSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        _coinLabel!.Text = _coinCost.ToString("#,0", CultureInfo.InvariantCulture) + " coins: +" + _coinSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        _session = session;
        _left = AnswerSeconds;
        _shownSeconds = -1;
        _waitingForVideo = false;
        GameObject.SetActive(true);
        return true;
    }

    public void WatchVideo()
    {
        if (!OffersVideo || _waitingForVideo) return;
        _waitingForVideo = true;
        AdsManager.ShowRewardBasedVideo(earned =>
        {
            _waitingForVideo = false;
            if (earned) Continue(_videoSeconds);
            else GiveUp();
        }, true, "rv_continue_time_up");
    }

    /// <summary>Pays the coin continue; short of coins, offers the smallest coin pack that covers the gap.</summary>
    public void PayCoins()
    {
        if (!OffersCoins || _waitingForVideo) return;
        int missing = _coinCost - GameData.GetCoin();
        if (missing > 0)
        {
            if (PackCovering(missing) is { } pack) DovrelLibs.PopupShopConfirm.Ask(pack);
            return;
        }
        GameData.IncreaseCoin(-_coinCost);
        Continue(_coinSeconds);
    }

    static string? PackCovering(int coins)
    {
        var packs = DovrelLibs.IAPManager.instance?.catalog.products.Where(p => p.grant == "rewards" && p.Coins > 0).OrderBy(p => p.Coins).ToList();
        if (packs is not { Count: > 0 }) return null;
        return (packs.FirstOrDefault(p => p.Coins >= coins) ?? packs[^1]).productId;
    }

    /// <summary>The clock of the offer stands still while the player is in a store popup or a purchase runs.</summary>
    static bool IsShopping => PopupManager.Existing?.IsAnyPopupShown() == true || DovrelLibs.IAPManager.instance?.IsPurchasing == true;

    public void GiveUp()
    {
        var session = Close();
        session?.GiveUpAfterTimeUp();
    }

    void Continue(int seconds)
    {
        var session = Close();
        session?.ContinueAfterTimeUp(seconds);
    }

    GameRefManager? Close()
    {
        var session = _session;
        _session = null;
        GameObject.SetActive(false);
        return session.IsAlive() ? session : null;
    }

    protected override void Update()
    {
        if (_session is null) return;
        if (!_session.IsAlive() || !_session.IsAwaitingContinue)
        {
            // The level was left meanwhile (a new one started): the offer goes with it.
            Close();
            return;
        }
        if (_waitingForVideo || IsShopping) return;
        _left -= Time.UnscaledDeltaTime;
        int shown = (int)MathF.Ceiling(Math.Max(0, _left));
        if (_countdown is not null && shown != _shownSeconds)
        {
            _shownSeconds = shown;
            _countdown.Text = shown.ToString(CultureInfo.InvariantCulture);
        }
        if (_left <= 0) GiveUp();
    }
}
