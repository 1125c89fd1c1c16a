using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>What ties a row view to its recycling list: the row it shows, its data and its place.</summary>
public class InfiniteScrollBinderBase : Component
{
    public int itemID;
    public int ItemIndex = -1;
    public bool IsUpdate;
    public object? Data;
    public InfiniteScrollRect? ParentInfiniteScrollRect;
    public float positionY = float.MinValue;
    Vector2 _newPosition;
    IInfiniteScrollItem? _item;
    RectTransform? _rect;
    Action? _moveDone;
    bool _slid;

    /// <summary>The row view's content; a view without one is a mistake of its template.</summary>
    public IInfiniteScrollItem InfiniteScrollItem => _item ??= GameObject.GetComponent<IInfiniteScrollItem>()
        ?? throw new InvalidOperationException($"A component implementing {nameof(IInfiniteScrollItem)} must be attached to '{GameObject.Name}'.");

    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>How many times the view was given data to show (the measure of rebinding).</summary>
    public int BindCount { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    public void SetInfiniteScroll(InfiniteScrollRect list) => ParentInfiniteScrollRect = list;

    public void UpdateItemData(object? data, int index, bool forced)
    {
        if (!forced && ItemIndex == index && Equals(Data, data)) return;
        Data = data;
        IsUpdate = forced;
        ItemIndex = index;
        BindCount++;
        InfiniteScrollItem.UpdateItemData(data);
        IsUpdate = false;
    }

    public void SetHeight(float height)
    {
        var size = Rect.SizeDelta;
        if (size.Y != height) Rect.SizeDelta = new Vector2(size.X, height);
    }

    public void SetItemPosition(float x, float y, bool slide)
    {
        if (y == positionY) return;
        positionY = y;
        // Only a slide starts a tween here; a view that never slid has none to stop (and asking costs garbage).
        if (_slid)
        {
            Rect.DOKill();
            Transform.DOKill();
            _slid = false;
        }
        if (!slide)
        {
            Rect.AnchoredPosition = new Vector2(x, y);
            return;
        }
        _slid = true;
        _newPosition = new Vector2(x, y);
        _moveDone ??= () => MoveAnim(_newPosition);
        InfiniteScrollItem.MoveAnimation(_newPosition, _moveDone);
    }

    /// <summary>Slides to the target over a quarter second; a view above its target first drops to one height below it.</summary>
    public virtual void MoveAnim(Vector2 position)
    {
        var at = Rect.AnchoredPosition;
        if (at.Y > position.Y) Rect.AnchoredPosition = new Vector2(at.X, position.Y - Rect.SizeDelta.Y);
        Tweens.To(() => Rect.AnchoredPosition.Y, y => Rect.AnchoredPosition = new Vector2(Rect.AnchoredPosition.X, y), position.Y, 0.25f)
            .SetEase(Ease.OutQuad).SetTarget(Rect);
    }

    public void UpdateHeight(float height)
    {
        if (ParentInfiniteScrollRect is { } list && ItemIndex >= 0) list.UpdateItemHeight(ItemIndex, height);
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
            InfiniteScrollItem.Hide();
        }
        IsUpdate = false;
    }

    public void Show() { if (!GameObject.ActiveSelf) GameObject.SetActive(true); }

    public void OnRemove()
    {
        ItemIndex = -1;
        InfiniteScrollItem.OnRemove();
    }
}
