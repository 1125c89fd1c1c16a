/*
 * Builds and runs one bundle's row in the team offer popup, or its narrow column in the shop. The
 * bundle's index ties everything together: it picks the product name, the colour, the team minutes
 * and the season count. Both factories subscribe the new component to StateTeamOffer.OnRefreshUI
 * but leave its texts empty, so the owner has to call Refresh before it is seen. Buy only starts
 * the purchase and handles the loading panel; the grant and the count are made in
 * StateTeamOffer.OnBoughtTeamOffer, whose refresh event then brings this component up to date.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers;

/// <summary>The team offer's colours.</summary>
public static class TeamOfferArt
{
    public static readonly Color Band = Color.FromBytes(0x6A, 0x3F, 0xD8);
    /// <summary>
    /// Indexed by bundle number, so the order must match TeamOfferRun.Bundles; the first colour
    /// also borders the shop's card.
    /// </summary>
    public static readonly Color[] BundleColors = [Color.FromBytes(0xFF, 0xC8, 0x3D), Color.FromBytes(0xC9, 0xD2, 0xE0), Color.FromBytes(0xD9, 0x8C, 0x4E)];
}

/// <summary>
/// A bundle of the team offer: its contents, its info button, the season's limit text, and its buy button, which
/// the limit-reached button replaces once the season's purchases are used up.
/// </summary>
public sealed class TeamOfferBundleBoughtCount : Component
{
    /// <summary>0 Gold, 1 Silver, 2 Bronze.</summary>
    public int bundle;
    public Button btnIAP = null!;
    public Button btnLimit = null!;
    public UIText txtLimit = null!;
    /// <summary>What the bundle holds; none on the shop's narrow column.</summary>
    public UIText? txtContents;
    /// <summary>
    /// The delegate Listen subscribed, kept so that OnDestroy removes the same one; null means
    /// there is nothing to remove.
    /// </summary>
    Action? _refresh;

    public static TeamOfferBundleBoughtCount Create(Transform card, int index, float y, Action<int, Transform> showInfo)
    {
        var row = UiBuild.Pill(card, TeamOfferRun.Bundles[index] + " Bundle", 40, y, 860, 250, StoreUi.Cream, 30);
        row.BorderWidth = 6;
        row.BorderColor = TeamOfferArt.BundleColors[index];
        var b = row.AddComponent<TeamOfferBundleBoughtCount>();
        b.bundle = index;
        StoreUi.Label(row.Transform, GameTexts.Get("common_" + TeamOfferRun.Bundles[index].ToLowerInvariant(), TeamOfferRun.Bundles[index]), 20, 12, 300, 70, 52, TeamOfferArt.BundleColors[index], HorizontalAlignment.Left, outline: true);
        b.txtContents = StoreUi.Label(row.Transform, "", 20, 82, 520, 150, 32, StoreUi.Ink, HorizontalAlignment.Left);
        b.txtContents.WordWrap = true;
        // The tooltip is anchored to the info button itself, which does not exist yet while its
        // click handler is being written. The handler captures this variable and reads it at the
        // click, after it has been set below.
        Transform? infoAt = null;
        var info = StoreUi.Button(row.Transform, "i", 330, 18, 64, 64, TeamOfferArt.Band, () => showInfo(index, infoAt!));
        infoAt = info.Transform;
        b.txtLimit = StoreUi.Label(row.Transform, "", 560, 20, 280, 50, 30, StoreUi.Ink);
        b.btnIAP = StoreUi.Button(row.Transform, "", 560, 90, 280, 120, StoreUi.Green, () => b.Buy(), out var price, 46);
        // The same name that Buy passes to BuyProduct, so the price shown and the product bought
        // stay together.
        price.AddComponent<PriceText>().productKey = TeamOfferRun.Bundles[index];
        // Lies exactly over the buy button, so Refresh must keep just one of the two active.
        b.btnLimit = StoreUi.Button(row.Transform, GameTexts.Get("common_button_sold_out", "Sold out"), 560, 90, 280, 120, StoreUi.Muted, b.ToolTipBuyLimit);
        b.Listen();
        return b;
    }

    /// <summary>The shop's narrow column of a bundle: its name, the minutes each team mate gets, the limit and the buy button.</summary>
    public static TeamOfferBundleBoughtCount CreateColumn(Transform card, int index, float x, float y)
    {
        var col = UiBuild.Pill(card, TeamOfferRun.Bundles[index] + " Column", x, y, 230, 236, StoreUi.Cream, 26);
        col.BorderWidth = 5;
        col.BorderColor = TeamOfferArt.BundleColors[index];
        col.RaycastTarget = false;
        // txtContents stays null on this component, and Refresh then skips the contents text.
        var b = col.AddComponent<TeamOfferBundleBoughtCount>();
        b.bundle = index;
        StoreUi.Label(col.Transform, GameTexts.Get("common_" + TeamOfferRun.Bundles[index].ToLowerInvariant(), TeamOfferRun.Bundles[index]), 0, 6, 230, 50, 38, TeamOfferArt.BundleColors[index], outline: true);
        // Kept inside the column's border on one line: the Japanese words ran to its edges.
        Amberfield.TemplatePageParts.OneLine(StoreUi.Label(col.Transform, GameTexts.Format("team_offer_team_lives", "Team: {0}m lives", TeamOfferRun.TeamMinutes[index].ToString(CultureInfo.InvariantCulture)), 12, 54, 206, 36, 26, StoreUi.Ink));
        b.txtLimit = StoreUi.Label(col.Transform, "", 0, 90, 230, 34, 24, StoreUi.Muted);
        b.btnIAP = StoreUi.Button(col.Transform, "", 15, 130, 200, 90, StoreUi.Green, () => b.Buy(), out var price, 36);
        price.AddComponent<PriceText>().productKey = TeamOfferRun.Bundles[index];
        b.btnLimit = StoreUi.Button(col.Transform, GameTexts.Get("common_button_sold_out", "Sold out"), 15, 130, 200, 90, StoreUi.Muted, b.ToolTipBuyLimit, out _, 34);
        b.Listen();
        return b;
    }

    void Listen()
    {
        _refresh = Refresh;
        StateTeamOffer.OnRefreshUI += _refresh;
    }

    protected override void OnDestroy()
    {
        // The event belongs to TeamOfferRun.Current, not to this row, so a destroyed row left
        // subscribed would still be called. With no current runtime the run is not looked up.
        if (_refresh is not null && GameRuntime.Current is not null) StateTeamOffer.OnRefreshUI -= _refresh;
    }

    /// <summary>
    /// Bought 1 of a limit of 3 gives "2/3 available" and the buy button; 3 of 3 gives "0/3
    /// available" and the sold-out button. A limit of 0 means no limit: the text is empty and the
    /// buy button stays.
    /// </summary>
    public void Refresh()
    {
        int bought = StateTeamOffer.GetCountBoughtBundle(bundle), limit = StateTeamOffer.LimitBuyBundle;
        txtLimit.Text = StateTeamOffer.LimitText(bought, limit);
        bool reached = StateTeamOffer.IsLimitReached(bought, limit);
        btnIAP.GameObject.SetActive(!reached);
        btnLimit.GameObject.SetActive(reached);
        if (txtContents is not null) txtContents.Text = Contents(StateTeamOffer.BundleOf(bundle));
    }

    /// <summary>What the buyer gets, and the minutes each team mate claims.</summary>
    public static string Contents(AnimateResource r)
    {
        // Amounts of zero are left out, while the team mates' line is always written. In English,
        // 5000 coins, 2 magnets, 60 own minutes and 30 team minutes give "5,000 coins, 2 Magnet,
        // 60m unlimited lives", then "Team mates: 30m unlimited lives each" on a second line.
        var parts = new List<string>();
        if (r.Coin > 0) parts.Add(GameTexts.Format("common_x_coins", "{0} coins", r.Coin.ToString("N0", CultureInfo.InvariantCulture)));
        if (r.Growth > 0) parts.Add(r.Growth.ToString(CultureInfo.InvariantCulture) + " Growth");
        if (r.Magnet > 0) parts.Add(r.Magnet.ToString(CultureInfo.InvariantCulture) + " Magnet");
        if (r.Compass > 0) parts.Add(r.Compass.ToString(CultureInfo.InvariantCulture) + " Compass");
        if (r.Freeze > 0) parts.Add(r.Freeze.ToString(CultureInfo.InvariantCulture) + " Freeze");
        if (r.HeartMinute > 0) parts.Add(r.HeartMinute.ToString(CultureInfo.InvariantCulture) + "m unlimited lives");
        return string.Join(", ", parts) + "\nTeam mates: " + r.HeartMinuteTeamOffer.ToString(CultureInfo.InvariantCulture) + "m unlimited lives each";
    }

    void Buy()
    {
        // Asked again at the click, before the loading panel opens, whatever the button last
        // showed.
        if (!TeamOfferRun.Current.CanBuy(bundle)) return;
        StateTeamOffer.OnClicked();
        var iap = IAPManager.instance;
        if (iap is null) return;
        void Done() { Unhook(); StateTeamOffer.OnBoughtSuccess(); }
        void Failed(string _) { Unhook(); StateTeamOffer.OnPurchaseFail(); }
        // Whichever outcome comes first removes both handlers, so a later purchase does not call
        // this one's handlers again. The local iap keeps the removal on the instance that was
        // subscribed to.
        void Unhook() { IAPManager.OnPurchaseSuccessful -= Done; iap.onPurchaseFail -= Failed; }
        IAPManager.OnPurchaseSuccessful += Done;
        iap.onPurchaseFail += Failed;
        // Started only after both handlers are in place, so an outcome raised during the call is
        // still heard.
        iap.BuyProduct(TeamOfferRun.Bundles[bundle]);
    }

    /// <summary>The limit-reached button: its message pops again.</summary>
    public void ToolTipBuyLimit() => Amberfield.FloatingMessage.ShowMessage("Sold out for this season", 1.5f);
}
