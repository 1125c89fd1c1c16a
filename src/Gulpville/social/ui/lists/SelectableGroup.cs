using Gulpville.Engine;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>The items of one picker: selecting a cell in one row deselects every row of the group.</summary>
public sealed class SelectableGroup : Component
{
    public SelectableItem[] Items = [];
    public Action? OnDeselectAll;

    /// <summary>Lists every selectable item among the active children, nested ones too.</summary>
    public void Init()
    {
        var found = new List<SelectableItem>();
        Collect(Transform, found);
        Items = [.. found];
    }

    static void Collect(Transform t, List<SelectableItem> found)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            foreach (var item in child.GameObject.GetComponents<SelectableItem>()) found.Add(item);
            Collect(child, found);
        }
    }

    /// <summary>Appends the item; one listed already is listed again.</summary>
    public void Register(SelectableItem item) => Items = [.. Items, item];

    public void Unregister(SelectableItem item) => Items = Array.FindAll(Items, i => i != item);

    public void DeselectAll()
    {
        foreach (var item in Items) item?.Deselect();
        OnDeselectAll?.Invoke();
    }

    public void Refresh()
    {
        foreach (var item in Items) item?.Refresh();
    }
}
