using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The shop's weekly pack: while a season of the challenge runs (from the offer's level on) a card with what the
/// weekly offer holds and the season's time left; its button opens the weekly offer, which sells it.
/// </summary>
public sealed class WeeklyOfferBundle : Component
{
    readonly CountdownText _time = new();
    UIText? _timeLabel;
    Image? _icon;
    int _shownVersion = -1;
    float _timer;

    public Button? DetailButton { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The season's time left as the card shows it.</summary>
    public string TimeText => _time.Text;

    /// <summary>Builds the card at a place of the shop's column (from its top-left, y down), hidden until shown.</summary>
    public static WeeklyOfferBundle Create(Transform parent, float x, float y, float w, float h)
    {
        var card = UiBuild.Pill(parent, "Weekly Pack", x, y, w, h, Color.FromBytes(0xFF, 0xE2, 0x9E), 40);
        card.BorderWidth = 5;
        card.BorderColor = StoreUi.Border;
        card.RaycastTarget = false;
        var c = card.Transform;
        var bundle = card.AddComponent<WeeklyOfferBundle>();
        var jar = UiBuild.Pill(c, "Jar", 30, 40, 170, 170, Color.FromBytes(0xF5, 0xA6, 0x23), 85, raycastTarget: false);
        jar.BorderWidth = 6;
        jar.BorderColor = Color.FromBytes(0xB8, 0x6E, 0x0C);
        // The season's own object sits in the jar once a season is known.
        bundle._icon = UiBuild.Node("Object", jar.Transform, 20, 20, 130, 130).AddComponent<Image>();
        bundle._icon.RaycastTarget = false;
        bundle._icon.PreserveAspect = true;
        Amberfield.TemplatePageParts.OneLine(StoreUi.Label(c, GameTexts.Get("common_weekly_offer", "Weekly Offer"), 230, 20, 460, 80, 54, StoreUi.Ink, HorizontalAlignment.Left));
        StoreUi.Label(c, GameTexts.Get("weekly_offer_desc", "2,000 coins, 60 min boosters\nand x2 objects for 60 min"), 230, 95, 460, 110, 32, StoreUi.Muted, HorizontalAlignment.Left);
        var pill = UiBuild.Pill(c, "Time Left", 700, 30, 270, 60, StoreUi.Ink, 30, raycastTarget: false);
        bundle._timeLabel = StoreUi.Label(pill.Transform, "", 0, 0, 270, 60, 34, Color.White);
        bundle.DetailButton = StoreUi.Button(c, GameTexts.Get("common_button_details", "Details"), 700, 120, 270, 100, StoreUi.Green, bundle.OnDetailClicked, out _, 44);
        card.GameObject.SetActive(false);
        return bundle;
    }

    /// <summary>Shown while the player takes part in a season and the offer has unlocked; answers whether it shows.</summary>
    public bool Refresh()
    {
        var manager = WeeklyChallengeManager.instance;
        bool show = manager is not null && manager.IsInWeeklyChallenge() && manager.GetTimeLeft() is not null
            && GameData.GetCurrentDisplayLevel() >= WeeklyChallengeManager.OfferLevel;
        GameObject.SetActive(show);
        if (!show) return false;
        WriteTime(manager!);
        if (_icon is not null)
        {
            _icon.Sprite = manager!.GetObjectIcon();
            _icon.Enabled = _icon.Sprite is not null;
        }
        return true;
    }

    protected override void Update()
    {
        _timer -= Time.UnscaledDeltaTime;
        if (_timer > 0) return;
        _timer = 0.5f;
        if (WeeklyChallengeManager.instance is not { } manager || !manager.IsInWeeklyChallenge())
        {
            GameObject.SetActive(false);
            return;
        }
        WriteTime(manager);
    }

    void WriteTime(WeeklyChallengeManager manager)
    {
        if (manager.GetTimeLeft() is { } left) _time.SetSeconds((long)Math.Max(0, left.TotalSeconds));
        if (_timeLabel is null || _shownVersion == _time.Version) return;
        _shownVersion = _time.Version;
        _timeLabel.SetText(_time.Chars);
    }

    /// <summary>The details button: the weekly offer opens over the shop, counted as the player's own choice.</summary>
    public void OnDetailClicked()
    {
        if (WeeklyChallengeManager.instance is not { } manager) return;
        Analytics.TrackingManager.IAPSource = "shop";
        Analytics.GameEventLog.TrackIAPShow(Constant.BundleTracking.WEEKLY_BUNDLE, WeeklyChallengeActionInit.ProductId, null, false);
        manager.OnOpenPopupWeeklyOffer(static () => AudioSystem.PlaySFX("Achievement 2", 1f));
    }
}
