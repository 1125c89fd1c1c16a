/*
 * Keeps a cell's selected state in its look component, to which selecting, deselecting and
 * refreshing are passed on; without a look they do nothing. Start joins the cell to a group, whose
 * DeselectAll then reaches it.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>One selectable cell (also a row of the recycling lists): its button and its look.</summary>
public class SelectableItem : Component, IInfiniteScrollItem
{
    public sealed record SelectableItemData(object? Item, bool IsSelecting, Action<SelectableItem, object?>? OnUpdate, Action<SelectableItem, object?>? OnSelect);

    public SelectableItemData? _itemData;
    public SelectableGroup? Group;
    public Button? _selectButton;
    public SelectingItem? _selectingItem;

    public bool IsInitialized { get; protected set; }
    public bool IsSelecting => _selectingItem is { IsSelecting: true };

    protected override void Start()
    {
        // A group assigned beforehand wins over the nearest one above.
        Group ??= GameObject.GetComponentInParent<SelectableGroup>();
        Group?.Register(this);
    }

    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Data of another type is stored as null, and nothing is redrawn here.
    /// </summary>
    public virtual void UpdateItemData(object? data) => _itemData = data as SelectableItemData;

    public virtual void Init()
    {
        if (IsInitialized) return;
        // Inactive children are searched too, since a look may be hidden at this point.
        _selectingItem ??= _selectButton?.GameObject.GetComponentInChildren<SelectingItem>(includeInactive: true);
        Refresh();
        IsInitialized = true;
    }

    public virtual void Refresh() => _selectingItem?.Refresh();
    public virtual void Select() => _selectingItem?.Select();
    public virtual void Deselect() => _selectingItem?.Deselect();
}
