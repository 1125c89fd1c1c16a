using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>
/// One row of a picker grid: a fixed number of cells laid out with equal gaps, made once from the template cell.
/// The selection lives in the row's data, so it travels with the data as the recycling list reuses the row.
/// </summary>
public sealed class SelectableGridItem : SelectableItem
{
    public delegate bool CanSelect(object item);

    public sealed class SelectableGridItemData
    {
        public object?[] Items = [];
        public int SelectingIndex = -1;
        public Action<object, SelectingItem>? OnInit;
        public Action<object, SelectingItem, GameObject>? OnUpdate;
        public Action<object, SelectingItem, GameObject, bool>? OnSelect;
        public Action? OnSave;
        public CanSelect canSelect = _ => true;
    }

    public SelectableGridItemData? _gridItemData;
    public Button[] _selectButtons = [];
    public SelectingItem[] _selectingItems = [];

    public override void Hide() => GameObject.SetActive(false);

    /// <summary>Builds the cells once, from the template button, with equal gaps before, between and after them.</summary>
    public override void Init()
    {
        if (IsInitialized || _selectButton is null || _gridItemData is null) return;
        var data = _gridItemData;
        int n = Math.Max(1, data.Items.Length);
        var template = _selectButton.GetComponent<RectTransform>()!;
        template.AnchorMin = template.AnchorMax = template.Pivot = new Vector2(0.5f, 0.5f);
        var buttons = new Button[n];
        buttons[0] = _selectButton;
        for (int j = 1; j < n; j++) buttons[j] = GameObject.Instantiate(_selectButton.GameObject, template.Transform.Parent).GetComponent<Button>()!;
        var rowRect = GetComponent<RectTransform>();
        float rowWidth = rowRect is null ? 0 : rowRect.Rect.Width > 0 ? rowRect.Rect.Width : rowRect.SizeDelta.X;
        float cell = template.SizeDelta.X;
        var looks = new SelectingItem[n];
        for (int j = 0; j < n; j++)
        {
            var rt = buttons[j].GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new Vector2(CellX(rowWidth, cell, n, j), 0);
            looks[j] = buttons[j].GameObject.GetComponentInChildren<SelectingItem>(includeInactive: true)!;
            if (j < data.Items.Length && data.Items[j] is { } item) data.OnInit?.Invoke(item, looks[j]);
            int index = j;
            buttons[j].OnClick.AddListener(() => Press(index));
        }
        _selectButtons = buttons;
        _selectingItems = looks;
        _selectingItem = looks[0];
        IsInitialized = true;
        Refresh();
    }

    /// <summary>The x of cell j of n in a row: gap c = (W − w·n) ÷ (n + 1) before, between and after.</summary>
    public static float CellX(float rowWidth, float cellWidth, int n, int j)
    {
        float gap = (rowWidth - cellWidth * n) / (n + 1);
        return cellWidth / 2 - rowWidth / 2 + gap + (cellWidth + gap) * j;
    }

    public override void Refresh()
    {
        if (!IsInitialized || _gridItemData is not { } data) return;
        for (int i = 0; i < _selectingItems.Length; i++)
        {
            if (i == data.SelectingIndex) _selectingItems[i].Select();
            else _selectingItems[i].Deselect();
            if (i < data.Items.Length && data.Items[i] is { } item) data.OnUpdate?.Invoke(item, _selectingItems[i], _selectButtons[i].GameObject);
        }
    }

    public override void UpdateItemData(object? data)
    {
        if (data is not SelectableGridItemData grid) return;
        _gridItemData = grid;
        GameObject.SetActive(true);
        Init();
        for (int i = 0; i < _selectButtons.Length; i++)
        {
            var item = i < grid.Items.Length ? grid.Items[i] : null;
            _selectButtons[i].GameObject.SetActive(item is not null);
            if (item is null) continue;
            if (i == grid.SelectingIndex) _selectingItems[i].Select();
            else _selectingItems[i].Deselect();
            grid.OnUpdate?.Invoke(item, _selectingItems[i], _selectButtons[i].GameObject);
        }
    }

    public override void Select()
    {
        foreach (var look in _selectingItems) look.Select();
    }

    public override void Deselect()
    {
        foreach (var look in _selectingItems) look.Deselect();
        if (_gridItemData is not null) _gridItemData.SelectingIndex = -1;
    }

    /// <summary>A press on cell j: a locked cell only tells its owner; an open one takes the group's one selection.</summary>
    public void Press(int j)
    {
        if (_gridItemData is not { } data || j >= data.Items.Length || data.Items[j] is not { } item) return;
        var look = _selectingItems[j];
        var cell = _selectButtons[j].GameObject;
        if (!data.canSelect(item))
        {
            data.OnSelect?.Invoke(item, look, cell, false);
            return;
        }
        if (look.IsLocking)
        {
            data.OnSelect?.Invoke(item, look, cell, true);
            return;
        }
        if (Group is not null) Group.DeselectAll();
        else Deselect();
        data.SelectingIndex = j;
        look.Select();
        data.OnSelect?.Invoke(item, look, cell, false);
    }
}
