using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>
/// A short social list whose rows come from a template per row id and are borrowed from the social template pool;
/// the rows stand under the container in list order.
/// </summary>
// The design's simple list, which nothing calls.
[KeptByName]
public class UIListViewCustom : UIListViewRows
{
    public GameObject?[] Templates = [];
    bool m_IsInitialized;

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

    protected override void ReleaseRow(UIListViewItem row) => GPoolManager.instance?.Despawn(row.GameObject);

    /// <summary>Gives back and removes every row from <paramref name="index"/> on (each one, not every second).</summary>
    public void clearFrom(int index)
    {
        if (m_ListUIItems is not { } list) return;
        for (int i = list.Count - 1; i >= Math.Max(0, index); i--)
        {
            if (list[i].IsAlive()) ReleaseRow(list[i]);
            list.RemoveAt(i);
        }
    }
}
