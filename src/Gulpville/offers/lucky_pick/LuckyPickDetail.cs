using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// The item picker shared by the three chests: six rows, exactly two picks per customisable chest (a third tap is
/// ignored), the picked icons in the chest's two places, and the confirm that hands the slot its chosen items.
/// Picks are kept per slot until the popup is filled again.
/// </summary>
public sealed class LuckyPickDetail : Component
{
    public readonly List<DetailItem> itemsList = new();
    public RectTransform? panel;
    public Button? confirmBtn;
    public UIText? numItemSelectedTMP;
    public Image? firstSelectedIconImg, secondSelectedIconImg;
    public RoundedPanel? chestImg;
    public LuckyPickManager manager = null!;
    PackDetailDto? _storagePackDetail;
    PackDetailDto? _chosenPackDetail;
    PackSlot? _packSlot;
    int _currentPackUiId;
    bool _isFirstIconActive, _isSecondIconActive;
    readonly bool[] _isPrevPackChoseList = new bool[3];
    static readonly Color[] s_chestColors = [Color.FromBytes(0xC9, 0x8A, 0x4E), Color.FromBytes(0x8E, 0x9F, 0xC9), Color.FromBytes(0xF2, 0xB8, 0x3D)];

    public int SelectedCount { get; private set; }
    public bool IsCustomizable => manager.IsCustomizable;
    public bool IsOpen => panel is not null && panel.GameObject.ActiveSelf;
    public bool IsConfirmShown => confirmBtn is { GameObject.ActiveSelf: true };
    public string CountText => numItemSelectedTMP?.Text ?? "";
    public bool FirstIconShown => _isFirstIconActive;
    public bool SecondIconShown => _isSecondIconActive;
    public int PackUiId => _currentPackUiId;

    public void SetData(PackDetailDto? detail, int packUiId, PackSlot slot)
    {
        SelectedCount = 0;
        confirmBtn?.GameObject.SetActive(false);
        firstSelectedIconImg?.GameObject.SetActive(false);
        secondSelectedIconImg?.GameObject.SetActive(false);
        _isFirstIconActive = _isSecondIconActive = false;
        RefreshCount();
        _storagePackDetail = detail;
        _packSlot = slot;
        _currentPackUiId = packUiId;
        PackDetailColorHandler(packUiId);
        _isPrevPackChoseList[packUiId] = true;
        for (int i = 0; i < itemsList.Count; i++) itemsList[i].SetData(detail?[i], packUiId);
        panel?.GameObject.SetActive(true);
    }

    /// <summary>The slot's artwork (the chest's colour).</summary>
    public void PackDetailColorHandler(int packUiId)
    {
        if (chestImg is not null) chestImg.Color = s_chestColors[Math.Clamp(packUiId, 0, 2)];
    }

    public void SetSelectedCount(bool increase) => SelectedCount = Math.Max(0, SelectedCount + (increase ? 1 : -1));

    public void RefreshCount()
    {
        if (numItemSelectedTMP is not null)
            numItemSelectedTMP.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", SelectedCount, ConstHandler.MaxSelectedItem);
        confirmBtn?.GameObject.SetActive(SelectedCount >= ConstHandler.MaxSelectedItem || !IsCustomizable);
    }

    /// <summary>The first free icon place gets the row's icon: 1, else 2, else none (0).</summary>
    public int TakeIconPlace(int itemIndex)
    {
        var sprite = OfferArt.Icon(PackDetailDto.Names[itemIndex], _storagePackDetail?[itemIndex]?.isUseBuffTime ?? false);
        if (!_isFirstIconActive)
        {
            _isFirstIconActive = true;
            Show(firstSelectedIconImg, sprite);
            return 1;
        }
        if (!_isSecondIconActive)
        {
            _isSecondIconActive = true;
            Show(secondSelectedIconImg, sprite);
            return 2;
        }
        return 0;
    }

    static void Show(Image? place, Sprite? sprite)
    {
        if (place is null) return;
        place.Sprite = sprite;
        place.GameObject.SetActive(true);
    }

    public void FreeIconPlace(int place)
    {
        if (place == 1) { _isFirstIconActive = false; firstSelectedIconImg?.GameObject.SetActive(false); }
        else if (place == 2) { _isSecondIconActive = false; secondSelectedIconImg?.GameObject.SetActive(false); }
    }

    /// <summary>The confirm: the chest's picked items go to the slot, which shows its buy button.</summary>
    public void OnConfirmBuyBtnClick()
    {
        var chosen = new PackDetailDto();
        for (int i = 0; i < itemsList.Count; i++)
        {
            bool picked = itemsList[i].IsSelected;
            if (picked) chosen[i] = _storagePackDetail?[i];
            itemsList[i].SetPrevSelected(picked);
        }
        _chosenPackDetail = chosen;
        if (_packSlot is not null) _packSlot.SetConfirmFlag(true);
        panel?.GameObject.SetActive(false);
        manager.SetActiveLuckyPickPnl(true);
        _packSlot?.ShowPurchaseViewForUser();
    }

    /// <summary>Leaves the picker; two unconfirmed picks do not count.</summary>
    public void OnExitBtnClick()
    {
        panel?.GameObject.SetActive(false);
        manager.SetActiveLuckyPickPnl(true);
        if (_packSlot is null) return;
        if (_isPrevPackChoseList[_currentPackUiId] && SelectedCount > 1) _packSlot.ShowPurchaseViewForUser();
        if (!_packSlot.IsConfirmed) _packSlot.ResetUI();
    }

    public PackDetailDto? GetChosenPackDetail() => _chosenPackDetail;

    /// <summary>Whether row <paramref name="itemId"/> was confirmed as picked for slot <paramref name="packUiId"/>.</summary>
    public bool GetItemSelectedInPrevPack(int itemId, int packUiId) => itemId >= 0 && itemId < itemsList.Count && itemsList[itemId].IsItemSelectedInPack(packUiId);

    /// <summary>Every slot's picks forgotten (the popup is filled again).</summary>
    public void ResetPicks()
    {
        for (int i = 0; i < _isPrevPackChoseList.Length; i++) _isPrevPackChoseList[i] = false;
        foreach (var row in itemsList) row.ResetParameter();
        _chosenPackDetail = null;
    }

    public void Hide() => panel?.GameObject.SetActive(false);
}
