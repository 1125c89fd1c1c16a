using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.LuckyPick;

/// <summary>
/// The small bubble listing a chest's contents over its slot: all six items for a chest sold whole, the picked
/// ones in a customisable season. A second tap on the same chest hides it; another chest's moves it there.
/// </summary>
public sealed class ChestInfoPopupManager : Component
{
    public RectTransform popupSixItemPnl = null!, popupTwoItemPnl = null!;
    public readonly List<OfferItemCell> chestInfoNormalItemList = new(), chestInfoCustomItemList = new();
    public readonly List<Vector2> popupPositionList = new();
    bool _isChestInfoPopupShow, _isCustomizable;
    int _lastPackUiId = -1;

    public bool IsShown => _isChestInfoPopupShow;
    public int LastPackUiId => _lastPackUiId;

    public void Init(bool customizable) => _isCustomizable = customizable;

    /// <summary>The rows of a chest: every item, or only those confirmed as picked.</summary>
    public void Fill(PackDetailDto? detail, bool customizable, Func<int, bool> picked)
    {
        _isCustomizable = customizable;
        var rows = customizable ? chestInfoCustomItemList : chestInfoNormalItemList;
        foreach (var r in rows) r.GameObject.SetActive(false);
        for (int i = 0; i < rows.Count; i++)
        {
            if (detail?[i] is not { } item || (customizable && !picked(i))) continue;
            rows[i].Show(PackDetailDto.Names[i], item.isUseBuffTime, item.Text);
        }
    }

    public void ShowPopupFromPack(int slot)
    {
        var bubble = _isCustomizable ? popupTwoItemPnl : popupSixItemPnl;
        (_isCustomizable ? popupSixItemPnl : popupTwoItemPnl).GameObject.SetActive(false);
        if (_lastPackUiId == slot && _isChestInfoPopupShow)
        {
            bubble.GameObject.SetActive(false);
            _isChestInfoPopupShow = false;
            return;
        }
        _lastPackUiId = slot;
        _isChestInfoPopupShow = true;
        if (slot >= 0 && slot < popupPositionList.Count) bubble.AnchoredPosition = popupPositionList[slot];
        bubble.GameObject.SetActive(true);
    }

    public void ResetPopup()
    {
        popupSixItemPnl.GameObject.SetActive(false);
        popupTwoItemPnl.GameObject.SetActive(false);
        _isChestInfoPopupShow = false;
    }
}
