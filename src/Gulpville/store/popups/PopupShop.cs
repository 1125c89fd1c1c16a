using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The shop as a popup: the same packs, bundles and offers as the shop tab, over whatever the player was doing (a
/// level, the more-lives or buy-booster popup short of coins). Opened because coins were short, a purchase that
/// brought coins closes it once they have flown into its counter, and the player is back where they were with the
/// coins counted in. Closing it tells the shop's opening context goodbye.
/// </summary>
public sealed class PopupShop : GamePopup
{
    /// <summary>Room under the shop's content for the close button.</summary>
    const float CloseBarHeight = 190f;

    StateShop? _shop;
    bool _closing;

    /// <summary>The shop content inside the popup.</summary>
    public StateShop? Shop => _shop;
    public Button? CloseButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, rt) = StorePopup.Frame<PopupShop>(id, parent);

        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        // The shop and its close button make one page: kept as one picture while it stands.
        panel.AddComponent<StillPicture>();
        popup.moveablePanel = panel;
        popup._shop = StateShop.Create(panel.Transform, CloseBarHeight);
        popup._shop.HardEdge();
        var close = RectTransform.Create("Close Bar", panel.Transform);
        close.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, CloseBarHeight / 2), new Vector2(420, 120));
        popup.CloseButton = StoreUi.Button(close.Transform, GameTexts.Get("common_button_close", "Close"), 0, 0, 420, 120, StoreUi.Pink, popup.OnCloseClicked, out _, 52);
        return popup;
    }

    /// <summary>
    /// Standing at its size or larger (its opening punch swells it first), the shop's sky covers the whole window:
    /// what lies under the popup (home, a level's screen, the popup that asked for coins) is not drawn, nor its dim. Asked each
    /// frame after the punch has moved, before the picture is drawn; any fade, or the punch dipping under its size,
    /// lets what is under it be drawn again.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Canvas is not { } canvas) return;
        var scale = moveablePanel?.Transform.LocalScale ?? Vector3.One;
        bool covers = CurrentState is ViewState.Showing or ViewState.Shown && scale.X >= 1 && scale.Y >= 1
                      && canvasGroup is not { Alpha: < 1 } && _shop is { Opaque: true };
        canvas.CoversBelow = covers;
        // The dim between is painted over as well.
        if (background is not null && background.Enabled == covers) background.Enabled = !covers;
    }

    /// <summary>Built ahead while home idles, the shop reads its prices and offers once then: its first opening
    /// only reads them again.</summary>
    protected override void Start()
    {
        base.Start();
        if (CurrentState == ViewState.Hidden) _shop?.ReadAhead();
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        _closing = false;
        ShopContentController.OnBoughtCoinRelated -= OnCoinsBought;
        ShopContentController.OnBoughtCoinRelated += OnCoinsBought;
        if (_shop is not null) await _shop.OnEnterAsync(false);
        await base.OnEnterAsync(isAnim);
    }

    public override async Task OnExitAsync(bool isAnim)
    {
        ShopContentController.OnBoughtCoinRelated -= OnCoinsBought;
        await base.OnExitAsync(isAnim);
        if (_shop is not null) await _shop.OnExitAsync(false);
        // The context was for this visit only: the next shop opens from wherever it is opened.
        ShopContentController.IsOutOfCoin = false;
        ShopContentController.OpenFromPopup = null;
        ShopContentController.RewardCoinMotive = "";
        StateSetting.RaiseOnClose();
    }

    /// <summary>Coins came in and have landed: opened short of coins, the player goes back to what they were buying.</summary>
    void OnCoinsBought()
    {
        if (!ShopContentController.IsOutOfCoin || CurrentState != ViewState.Shown) return;
        Close();
    }

    void OnCloseClicked()
    {
        Close();
    }

    void Close()
    {
        if (_closing) return;
        _closing = true;
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[PopupManager] closing " + ID);
    }

    protected override void OnDestroy()
    {
        ShopContentController.OnBoughtCoinRelated -= OnCoinsBought;
        base.OnDestroy();
    }
}
