/*
 * Sells the weekly pack and closes itself when the season ends. Create builds the layout from the
 * shared offer items, InitUI tints it for the theme, and OnEnter stamps the showing and subscribes
 * to the season-end event. The close button, the buy button and that event all end in
 * OnCloseClicked, which unsubscribes, exits and clears the opening flag kept in WeeklyRun.Current.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>The weekly offer: what the pack holds, the season's time left and the buy button on the test store. The season's end closes it.</summary>
public sealed class StateWeeklyOffer : GamePopup
{
    /// <summary>
    /// Keeps one delegate for the season-end event, so that OnCloseClicked removes the same one
    /// OnEnter added. Null until the first OnEnter.
    /// </summary>
    Action? _onEnd;
    RoundedPanel? _offerBackground;

    /// <summary>The home screen has the offer queued or shown.</summary>
    public static bool isOpening { get => WeeklyRun.Current.OfferOpening; set => WeeklyRun.Current.OfferOpening = value; }

    public Button? BuyButton { get; private set; }

    public static StateWeeklyOffer Create()
    {
        var p = Build<StateWeeklyOffer>("StateWeeklyOffer", new Vector2(860, 1100), TemplatePageParts.Cream);
        var panel = p.moveablePanel!.Transform;
        p._offerBackground = TemplatePageParts.Panel("Offer Background", panel, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(800, 700), new Color(0.48f, 0.29f, 0.07f), 40);
        TemplatePageParts.OneLine(TemplatePageParts.Label(GameTexts.Get("common_weekly_offer", "Weekly Offer"), p._offerBackground.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(760, 100), 64, Color.White, outline: true));
        // The four tiles of what the offer grants; the double collect, its fifth item, is the pill below them.
        var items = WeeklyChallengeActionInit.OfferItems;
        // The list may be null; the tiles then keep their texts and get no sprite.
        var list = Events.GameEventExtensions.GetGameEventRewardTypeList(null);
        for (int i = 0; i < 4; i++)
        {
            // A two by two grid: i % 2 picks the column and i < 2 the upper row, so item 2 sits at
            // (-190, -125), the lower left.
            var cell = TemplatePageParts.Panel("Item " + i, p._offerBackground.Transform, new Vector2(0.5f, 0.5f), new Vector2((i % 2 == 0 ? -1 : 1) * 190, i < 2 ? 95 : -125), new Vector2(340, 200), new Color(1, 1, 1, 0.9f), 30);
            var icon = TemplatePageParts.Node("Icon", cell.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(110, 110)).AddComponent<Image>();
            icon.Sprite = list?.GetSpriteByName(items[i].Icon);
            icon.RaycastTarget = false;
            TemplatePageParts.Label(items[i].Text, cell.Transform, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(320, 56), 44, TemplatePageParts.Ink);
        }
        var dc = TemplatePageParts.Panel("Double Collect", p._offerBackground.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(500, 70), new Color(0.85f, 0.25f, 0.45f));
        // Index 4 follows the four tiles, so OfferItems must hold at least five entries, in this
        // order.
        TemplatePageParts.Label(GameTexts.Format("weekly_offer_double_objects", "x2 objects  {0}", items[4].Text), dc.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(490, 70), 38, Color.White);
        var time = TemplatePageParts.Panel("Time", panel, new Vector2(0.5f, 0), new Vector2(0, 220), new Vector2(360, 64), TemplatePageParts.Ink);
        p.timeLeftLabel = TemplatePageParts.Label("", time.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 64), 38, Color.White);
        // Without a purchase manager, or when it has no price text, the button shows the fixed
        // text. The price is read once, while the popup is built.
        var price = DovrelLibs.IAPManager.instance?.PriceTextOf(WeeklyChallengeActionInit.ProductId, out _) ?? "$2.99";
        p.BuyButton = TemplatePageParts.Button(price, panel, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(440, 130), TemplatePageParts.Green, 60);
        p.BuyButton.OnClick.AddListener(p.OnWeeklyBoughtWeeklyOffer);
        p.CloseButton(p.OnCloseClicked);
        return p;
    }

    public void InitUI(WeeklyChallengeManager manager)
    {
        // A null colour from the manager keeps the brown set in Create.
        if (_offerBackground is not null && manager.GetPopupWeeklyOfferBackground() is { } c) _offerBackground.Color = c;
    }

    public override void OnEnter(bool isAnim)
    {
        TimeFromEventHelperWeekly.Stamp(WeeklyChallengeStoredKeys.GetAutoShowWeeklyOfferPref());
        WeeklyChallengeActionImplement.PlayMusicOnShowPopupWeeklyOffer?.Invoke();
        RefreshTimeLeft();
        Enabled = true;
        _onEnd ??= OnCloseClicked;
        // Removing first keeps a single subscription when the popup is entered again without a
        // close in between; removing a handler that is not there does nothing.
        if (WeeklyDateTimeEventManager.instance is { } events) { events.onEndChallenge -= _onEnd; events.onEndChallenge += _onEnd; }
        base.OnEnter(isAnim);
    }

    public void OnCloseClicked()
    {
        // A call while the popup is not open stops here, so it neither exits again nor runs the
        // close hook.
        if (!IsOpen) return;
        if (WeeklyDateTimeEventManager.instance is { } events && _onEnd is not null) events.onEndChallenge -= _onEnd;
        OnExit(true);
        WeeklyChallengeActionImplement.OnClickCloseWeeklyOffer?.Invoke();
        // Cleared last: while the close hook runs, isOpening still has its earlier value.
        isOpening = false;
    }

    /// <summary>The buy button: the purchase starts and the offer closes.</summary>
    public void OnWeeklyBoughtWeeklyOffer()
    {
        // The purchase hook runs first and the ordinary close follows, so buying also invokes
        // OnClickCloseWeeklyOffer. The close does not wait for a purchase result.
        WeeklyChallengeActionImplement.OnBoughtWeeklyOffer?.Invoke();
        OnCloseClicked();
    }
}
