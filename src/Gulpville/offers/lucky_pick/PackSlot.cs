using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// One chest of the popup: its unlimited-lives time, coins, price and chest image, the pick button ("Pick" /
/// "Change") that opens the item picker in a customisable season, the contents bubble and the buy button.
/// </summary>
public sealed class PackSlot : Component
{
    public UIText? heartBuffTimeTMP, coinAddTMP, priceTMP, pickBtnTMP;
    public RectTransform? pickBtnRect, purchaseBtn, chestInfoBtn;
    public RoundedPanel? chestImg, chestLid;
    public LuckyPickDetail packDetail = null!;
    public ChestInfoPopupManager chestInfo = null!;
    public LuckyPickManager manager = null!;
    PackDto? _currentPack;
    int _packUiId;
    Vector2 _purchaseHome, _pickHome;
    bool _placesKept;

    public bool IsConfirmed { get; private set; }
    public PackDto? CurrentPack => _currentPack;
    public int PackUiId => _packUiId;
    public bool IsPurchaseShown => purchaseBtn is not null && purchaseBtn.GameObject.ActiveSelf;
    public bool IsPickShown => pickBtnRect is not null && pickBtnRect.GameObject.ActiveSelf;
    public string PickText => pickBtnTMP?.Text ?? "";
    public bool IsChestOpen => chestLid is not null && !chestLid.GameObject.ActiveSelf;

    void KeepPlaces()
    {
        if (_placesKept || purchaseBtn is null || pickBtnRect is null) return;
        _placesKept = true;
        _purchaseHome = purchaseBtn.AnchoredPosition;
        _pickHome = pickBtnRect.AnchoredPosition;
    }

    public void SetData(PackDto? pack, int packUiId)
    {
        KeepPlaces();
        ResetUI();
        IsConfirmed = false;
        packDetail.ResetPicks();
        _currentPack = pack;
        _packUiId = packUiId;
        GameObject.SetActive(pack is not null);
        if (pack is null) return;
        pickBtnRect?.GameObject.SetActive(true);
        if (purchaseBtn is not null) purchaseBtn.AnchoredPosition = _purchaseHome;
        if (!manager.IsCustomizable)
        {
            chestInfoBtn?.GameObject.SetActive(true);
            ShowPurchaseViewForUser();
            pickBtnRect?.GameObject.SetActive(false);
            if (purchaseBtn is not null) purchaseBtn.AnchoredPosition = _pickHome;
        }
        if (heartBuffTimeTMP is not null) heartBuffTimeTMP.Text = LivesText(pack.heartBuffTime);
        if (coinAddTMP is not null) coinAddTMP.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", pack.coinAdd);
        if (priceTMP is not null) priceTMP.Text = manager.GetPriceByPackId(pack.packId);
    }

    /// <summary>"45m" under an hour, "3h" on the hour, else "1h 30m"; whole days count in the hours (1,500 minutes
    /// are 25h: read as the hours of a day, they showed 1h 0m).</summary>
    public static string LivesText(int minutes) => DovrelLocalization.TimeWords.Current.Minutes(minutes);

    /// <summary>The slot's look back to its start: no bubbles, the pick button at full size, no buy button, the chest closed.</summary>
    public void ResetUI()
    {
        chestInfo.ResetPopup();
        if (pickBtnRect is not null) pickBtnRect.Transform.LocalScale = Vector3.One;
        purchaseBtn?.GameObject.SetActive(false);
        chestLid?.GameObject.SetActive(true);
        chestInfoBtn?.GameObject.SetActive(false);
        if (pickBtnTMP is not null) pickBtnTMP.Text = PickCaption;
    }

    /// <summary>The buy view: the buy button, the chest open in a customisable season, the contents button, "Change".</summary>
    public void ShowPurchaseViewForUser()
    {
        purchaseBtn?.GameObject.SetActive(true);
        chestLid?.GameObject.SetActive(!manager.IsCustomizable);
        chestInfoBtn?.GameObject.SetActive(true);
        if (pickBtnRect is not null) pickBtnRect.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        if (pickBtnTMP is not null) pickBtnTMP.Text = GameTexts.Get("lucky_pick_change", "Change");
    }

    /// <summary>The pick button's words before a chest is picked.</summary>
    public static string PickCaption => GameTexts.Get("lucky_pick_pick", "Pick");

    public void SetConfirmFlag(bool confirmed) => IsConfirmed = confirmed;

    /// <summary>The pick button: the picker opens for this chest.</summary>
    public void OnShowPackDetailBtn()
    {
        if (_currentPack is null) return;
        AudioSystem.PlaySFX("Button Click", 1f);
        manager.SetCurrentPackUiId(_packUiId);
        packDetail.SetData(_currentPack.packDetail, _packUiId, this);
        chestInfo.ResetPopup();
    }

    /// <summary>The contents button: the bubble of this chest's items (its picks in a customisable season).</summary>
    public void OnShowChestInfoPopupBtn()
    {
        if (_currentPack is null) return;
        AudioSystem.PlaySFX("Button Click", 1f);
        chestInfo.Fill(_currentPack.packDetail, manager.IsCustomizable, i => packDetail.GetItemSelectedInPrevPack(i, _packUiId));
        chestInfo.ShowPopupFromPack(_packUiId);
    }

    /// <summary>The buy button: the chest with the items confirmed for this very slot (all of them when sold whole).</summary>
    public void OnPurchaseBtnClick()
    {
        if (_currentPack is not { } pack) return;
        AudioSystem.PlaySFX("Button Click", 1f);
        manager.InvokeUserBuyAction(pack.With(manager.IsCustomizable ? ConfirmedItems(pack) : pack.packDetail));
    }

    PackDetailDto ConfirmedItems(PackDto pack)
    {
        var chosen = new PackDetailDto();
        for (int i = 0; i < PackDetailDto.Count; i++)
            if (packDetail.GetItemSelectedInPrevPack(i, _packUiId)) chosen[i] = pack.packDetail?[i];
        return chosen;
    }
}
