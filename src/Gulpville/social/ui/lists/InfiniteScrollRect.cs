/*
 * Lays rows of differing heights out in one column and gives the base class the content height,
 * visible range and placing it needs to reuse views. A change to the rows updates the content's
 * height, then works out the visible range; rows are bound again only when that range differs from
 * the stored one. Edits that move or resize existing rows therefore reset the stored range first.
 * An optional anchored item is told when the list is initialised, bound and cleared.
 */
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>
/// The social screens' long list: any number of rows of a few kinds, each with its height, shown through only as
/// many row views as the viewport holds, rebound when the visible range changes. A row at offset P stands at
/// anchored y = −P.
/// </summary>
public class InfiniteScrollRect : RecyclingScrollRect<InfiniteScrollRect.ItemElement>
{
    public readonly record struct ItemElement(int ItemID, float Height, object? Data) : IRecycledEntry;

    public bool UsingAnchoredItem;
    public AnchoredInfiniteScroll? anchoredInfiniteScroll;
    public bool isScaleWidth;
    public float itemSpacing = 5;
    public float topSpacing = 25;
    public float botSpacing = 250;
    public int anchoredItemID;

    protected override void PrepareTemplate(RectTransform rt)
    {
        // Pivot and anchors on the top edge let Bind place a row by its offset alone, and make
        // SizeDelta.Y the row's own height. With isScaleWidth the anchors span the parent, so a
        // SizeDelta.X of 0 means full width.
        rt.Pivot = new Vector2(0.5f, 1);
        if (isScaleWidth)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.SizeDelta = new Vector2(0, rt.SizeDelta.Y);
        }
        else rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
    }

    protected override void OnInitialised()
    {
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Init(this);
    }

    public GameObject? GetAnchoredPrefab() => GetPrefab(anchoredItemID);

    float TemplateHeight(int kind) => GetPrefab(kind)?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0;

    public void AddItemData(object? data, int itemID, float height = 0)
    {
        // A height of 0 or less falls back to the template's, or to 0 for an unknown kind.
        // Appending moves no earlier row, so the stored range can stay.
        _listItemElement.Add(new ItemElement(itemID, height > 0 ? height : TemplateHeight(itemID), data));
        UpdateContents();
    }

    public void InsertItemData(int index, object? data, int itemID, float height = 0)
    {
        index = Math.Clamp(index, 0, _listItemElement.Count);
        _listItemElement.Insert(index, new ItemElement(itemID, height > 0 ? height : TemplateHeight(itemID), data));
        // Later rows have moved, yet the visible range may come out the same, and UpdateBinders
        // would then return without binding them.
        ResetTopBotIndex();
        UpdateContents();
    }

    protected override ItemElement WithData(in ItemElement entry, object? data) => entry with { Data = data };

    public void UpdateItemHeight(int index, float height)
    {
        if ((uint)index >= (uint)_listItemElement.Count || MathF.Abs(_listItemElement[index].Height - height) <= float.Epsilon) return;
        _listItemElement[index] = _listItemElement[index] with { Height = height };
        ResetTopBotIndex();
        UpdateContents();
    }

    public float GetItemSize(int index) =>
        (uint)index < (uint)_listItemElement.Count ? _listItemElement[index].Height : _listItemElement.Count > 0 ? _listItemElement[0].Height : 0;

    public float GetPositionAt(int index)
    {
        if ((uint)index >= (uint)_listItemElement.Count) return 0;
        float p = topSpacing;
        for (int i = 0; i < index; i++) p += _listItemElement[i].Height + itemSpacing;
        return p;
    }

    public override float ContentHeight
    {
        get
        {
            // Each row adds one gap, so one is taken off in advance: three rows of 100 give 25 +
            // 250 − 5 + 3 × 105 = 585.
            float h = topSpacing + botSpacing - itemSpacing;
            foreach (var e in _listItemElement) h += e.Height + itemSpacing;
            return h;
        }
    }

    /// <summary>The rows the viewport shows at a scroll offset: the first whose lower edge is at or below the offset, to the first reaching the viewport's lower edge.</summary>
    public override (int Top, int Bottom) GetTopBotIndex(float offset, float viewportHeight)
    {
        // This empty range differs from the reset (−1, −1), so UpdateBinders still goes on to hide
        // leftover views.
        if (_listItemElement.Count == 0) return (0, -1);
        int top = -1, bottom = -1;
        float edge = topSpacing;
        for (int i = 0; i < _listItemElement.Count; i++)
        {
            // The edge includes the gap after the row, so it equals the next row's start. Rows of
            // 100 give edges 130, 235 and 340; offset 150 with a viewport of 180 shows rows 1 to
            // 2, as 330 ≤ 340.
            edge += itemSpacing + _listItemElement[i].Height;
            if (top < 0 && offset <= edge) top = i;
            if (offset + viewportHeight <= edge) { bottom = i; break; }
        }
        return (top < 0 ? 0 : top, bottom < 0 ? _listItemElement.Count - 1 : bottom);
    }

    protected override void OnBound()
    {
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Refresh();
    }

    protected override void Bind(InfiniteScrollBinderBase view, in ItemElement row, int index, bool forced)
    {
        view.Show();
        view.SetHeight(row.Height);
        view.SetItemPosition(view.Rect.AnchoredPosition.X, -GetPositionAt(index), Slides(index));
        view.UpdateItemData(row.Data, index, forced);
    }

    protected override void OnViewMade(InfiniteScrollBinderBase view)
    {
        view.SetInfiniteScroll(this);
        // No row has index −1, so a removal neither matches nor shifts a view that is not bound
        // yet.
        view.ItemIndex = -1;
    }

    /// <summary>Tweens the scroll offset so the row's lower edge sits at the viewport's middle, within the list's ends.</summary>
    public void ScrollingToIndex(int index, float duration)
    {
        if ((uint)index >= (uint)_listItemElement.Count || Content is not { } content) return;
        float h = ViewportHeight;
        float target = GetPositionAt(index) + GetItemSize(index) - h / 2;
        float limit = GetPositionAt(_listItemElement.Count - 1) + botSpacing - h;
        // Zero is applied last, so a negative limit, as in a short list, ends at the top.
        float offset = Math.Max(0, Math.Min(target, limit));
        content.DOKill();
        StopMovement();
        // Moving the content directly needs UpdateBinders at each step to bind the rows coming
        // into view. The target set here is what lets the DOKill above stop a running scroll.
        Tweens.To(() => content.AnchoredPosition.Y, y => { content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y); UpdateBinders(); }, offset, duration)
            .SetTarget(content);
    }

    protected override void OnCleared()
    {
        if (UsingAnchoredItem) anchoredInfiniteScroll?.Clear();
    }

    public void SetAnchoredItemData(object? data, int itemID)
    {
        anchoredItemID = itemID;
        anchoredInfiniteScroll?.SetData(data);
    }
}
