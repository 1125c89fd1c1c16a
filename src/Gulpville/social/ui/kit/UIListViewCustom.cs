using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>
/// A short social list whose rows come from a template per row id and are borrowed from the social template pool;
/// the rows stand under the container in list order.
/// </summary>
public class UIListViewCustom : UIListViewItem
{
    public GameObject?[] Templates = [];
    public Transform? m_Container;
    protected List<UIListViewItem>? m_ListUIItems;
    bool m_IsInitialized;

    public int Count => m_ListUIItems?.Count ?? 0;
    public IReadOnlyList<UIListViewItem> ListUIItems => m_ListUIItems ??= new();

    public void Init()
    {
        if (m_IsInitialized) return;
        m_IsInitialized = true;
        m_ListUIItems ??= new();
        if (m_Container is { ChildCount: > 0 })
            foreach (var t in Templates) ActiveObj(t, false);
    }

    /// <summary>The template of a row id; a view that wants rows chooses one (the plain view has none for any id).</summary>
    public virtual GameObject? getPrefabs(int id) => (uint)id < (uint)Templates.Length ? Templates[id] : null;

    public UIListViewItem? addItem(object? item, int id)
    {
        Init();
        if (getPrefabs(id) is not { } template || GPoolManager.instance?.Spawn(template, m_Container) is not { } copy) return null;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        var row = copy.GetComponent<UIListViewItem>();
        if (row is null) return null;
        copy.SetActive(true);
        row.updateUI(item);
        m_ListUIItems!.Add(row);
        return row;
    }

    public int getOrder(UIListViewItem? item) => item is null || m_ListUIItems is null ? -1 : m_ListUIItems.IndexOf(item);
    public UIListViewItem? getItem(int index) => m_ListUIItems is { } l && (uint)index < (uint)l.Count ? l[index] : null;

    public void reOrder(UIListViewItem? item, int newOrder)
    {
        if (item is null || m_ListUIItems is not { } list || !list.Contains(item)) return;
        int n = list.Count;
        list.Remove(item);
        if (newOrder < 0) list.Insert(0, item);
        else if (newOrder < n) list.Insert(Math.Min(newOrder, list.Count), item);
        else list.Add(item);
        foreach (var row in list) row.Transform.SetAsLastSibling();
    }

    public void removeItem(UIListViewItem? uiItem)
    {
        if (uiItem is null || m_ListUIItems is null || !m_ListUIItems.Remove(uiItem)) return;
        GPoolManager.instance?.Despawn(uiItem.GameObject);
    }

    public void clearAll()
    {
        m_ListUIItems ??= new();
        foreach (var row in m_ListUIItems) if (row.IsAlive()) GPoolManager.instance?.Despawn(row.GameObject);
        m_ListUIItems.Clear();
    }

    /// <summary>Gives back and removes every row from <paramref name="index"/> on (each one, not every second).</summary>
    public void clearFrom(int index)
    {
        if (m_ListUIItems is not { } list) return;
        for (int i = list.Count - 1; i >= Math.Max(0, index); i--)
        {
            if (list[i].IsAlive()) GPoolManager.instance?.Despawn(list[i].GameObject);
            list.RemoveAt(i);
        }
    }
}
