using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.LuckyPick;

/// <summary>One row of the item picker: the item's amount or minutes, its tick when picked, and which icon place in the chest it fills.</summary>
public sealed class DetailItem : Component
{
    public int itemIndex;
    public UIText? itemBuffAmountTMP, itemBuffTimeTMP;
    public GameObject? tickPnl, amountBackgroundPnl, timeBackgroundPnl, iconCoverDisImg;
    public Button? button;
    public LuckyPickDetail detail = null!;
    bool _isSelected, _isUseBuffTime;
    int _currentChestSlotId, _currentPackUiId;
    readonly bool[] _isPrevSelectedList = new bool[3];

    public bool IsSelected => _isSelected;
    /// <summary>The icon place in the chest this row fills: 0 none, 1 the first, 2 the second.</summary>
    public int ChestSlotId => _currentChestSlotId;
    public bool IsTickShown => tickPnl is { ActiveSelf: true };

    public void SetData(ItemDto? item, int packUiId)
    {
        _currentPackUiId = packUiId;
        _isUseBuffTime = item?.isUseBuffTime ?? false;
        amountBackgroundPnl?.SetActive(false);
        timeBackgroundPnl?.SetActive(false);
        tickPnl?.SetActive(false);
        iconCoverDisImg?.SetActive(false);
        _isSelected = false;
        _currentChestSlotId = 0;
        GameObject.SetActive(item is not null);
        if (item is null) return;
        if (_isPrevSelectedList[packUiId]) Select(true);
        if (!detail.IsCustomizable) _isSelected = true;
        if (_isUseBuffTime)
        {
            timeBackgroundPnl?.SetActive(true);
            if (itemBuffTimeTMP is not null) itemBuffTimeTMP.Text = item.minToBuff.ToString(CultureInfo.InvariantCulture) + DovrelLocalization.TimeWords.Current.Unit('m');
        }
        else
        {
            amountBackgroundPnl?.SetActive(true);
            if (itemBuffAmountTMP is not null) itemBuffAmountTMP.Text = item.amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A tap on the row: picks or unpicks it; a third pick, or any tap in a season sold whole, is ignored.</summary>
    public void OnChosenClick()
    {
        if (!detail.IsCustomizable) return;
        if (detail.SelectedCount >= ConstHandler.MaxSelectedItem && !_isSelected) return;
        AudioSystem.PlaySFX("Button Click", 1f);
        Select(!_isSelected);
    }

    void Select(bool selected)
    {
        _isSelected = selected;
        if (selected)
        {
            detail.SetSelectedCount(true);
            _currentChestSlotId = detail.TakeIconPlace(itemIndex);
        }
        else
        {
            detail.SetSelectedCount(false);
            detail.FreeIconPlace(_currentChestSlotId);
            _currentChestSlotId = 0;
        }
        tickPnl?.SetActive(selected);
        iconCoverDisImg?.SetActive(selected);
        detail.RefreshCount();
    }

    public bool IsItemSelectedInPack(int packUiId) => _isPrevSelectedList[packUiId];

    /// <summary>Records this row's pick for the slot being picked (at the confirm).</summary>
    public void SetPrevSelected(bool selected) => _isPrevSelectedList[_currentPackUiId] = selected;

    public void ResetParameter()
    {
        for (int i = 0; i < _isPrevSelectedList.Length; i++) _isPrevSelectedList[i] = false;
        _isSelected = false;
        _currentChestSlotId = 0;
    }
}
