using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>
/// What both short social lists share: the rows in list order under a container, looked up, moved and let go. How
/// a row is let go (destroyed, or given back to the template pool) is the list's own.
/// </summary>
public abstract class UIListViewRows : UIListViewItem
{
    public Transform? m_Container;
    protected List<UIListViewItem>? m_ListUIItems;

    public int Count => m_ListUIItems?.Count ?? 0;
    public IReadOnlyList<UIListViewItem> ListUIItems => m_ListUIItems ??= new();

    /// <summary>Lets go of a row's object once it has left the list.</summary>
    protected abstract void ReleaseRow(UIListViewItem row);

    public int getOrder(UIListViewItem? item) => item is null || m_ListUIItems is null ? -1 : m_ListUIItems.IndexOf(item);
    public UIListViewItem? getItem(int index) => m_ListUIItems is { } l && (uint)index < (uint)l.Count ? l[index] : null;

    /// <summary>Moves a row: below 0 to the front, at or past the count to the end; the rows then stand on screen in list order.</summary>
    public virtual void reOrder(UIListViewItem? item, int newOrder)
    {
        if (item is null || m_ListUIItems is not { } list || !list.Contains(item)) return;
        int n = list.Count;
        list.Remove(item);
        if (newOrder < 0) list.Insert(0, item);
        else if (newOrder < n) list.Insert(Math.Min(newOrder, list.Count), item);
        else list.Add(item);
        foreach (var row in list) row.Transform.SetAsLastSibling();
    }

    public virtual void removeItem(UIListViewItem? uiItem)
    {
        if (uiItem is null || m_ListUIItems is null || !m_ListUIItems.Remove(uiItem)) return;
        ReleaseRow(uiItem);
    }

    /// <summary>Lets go of every row; rows destroyed elsewhere are skipped, and the list ends empty either way.</summary>
    public void clearAll()
    {
        m_ListUIItems ??= new();
        foreach (var row in m_ListUIItems) if (row.IsAlive()) ReleaseRow(row);
        m_ListUIItems.Clear();
    }
}
