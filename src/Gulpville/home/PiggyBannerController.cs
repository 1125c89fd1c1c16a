using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLibs;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The piggy-bank banner under the coins: shown once the bank holds coins, opening the piggy bank when pressed.</summary>
public sealed class PiggyBannerController : BannerController
{
    UIText? _text;

    public static PiggyBannerController Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var card = TemplatePageParts.Panel("Piggy Banner", parent, anchor, position, new Vector2(400, 90), TemplatePageParts.Pink, 30);
        card.RaycastTarget = true;
        card.GradientBottom = Color.Lerp(TemplatePageParts.Pink, Color.Black, 0.15f);
        var banner = card.AddComponent<PiggyBannerController>();
        TemplatePageParts.Panel("Piggy", card.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 70), Color.FromBytes(0xFF, 0xB3, 0xC6), 35);
        banner._text = TemplatePageParts.Label("", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(300, 80), 36, Color.White, outline: true);
        card.AddComponent<Button>().OnClick.AddListener(() =>
            PopupManager.Instance?.LoadPopupAsync(PopupID.PiggyBank, true).Forget("[PiggyBannerController] the piggy bank"));
        card.GameObject.SetActive(false);
        return banner;
    }

    /// <summary>Shows the banner when the bank holds coins; answers whether it did.</summary>
    public bool TryToShow()
    {
        int coins = PiggyBankController.Coins;
        bool show = coins > 0;
        GameObject.SetActive(show);
        if (show) ShowAmount(coins);
        return show;
    }

    /// <summary>The banner's count, also mid-way while the piggy bank's coins fly in.</summary>
    public void ShowAmount(int coins)
    {
        if (_text is null) return;
        var format = LocalizationManager.Instance?.GetText("home_piggy_banner") ?? "home_piggy_banner";
        _text.Text = format.Replace("{0}", coins.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The banner's count as shown.</summary>
    public string Text => _text?.Text ?? "";

    public void Hide() => GameObject.SetActive(false);
}
