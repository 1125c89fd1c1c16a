using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>
/// A short social list of one kind of row: each row is made from the template under the container and destroyed
/// when it leaves, for lists too short to be worth a pool.
/// </summary>
public class UIListView : UIListViewRows
{
    public GameObject? m_PrefabUIItem;
    bool m_IsInitialized;

    public void Init()
    {
        if (m_IsInitialized) return;
        m_IsInitialized = true;
        m_ListUIItems ??= new();
        // A template kept among the rows' parent stays out of sight.
        if (m_PrefabUIItem is not null && m_Container is { ChildCount: > 0 }) ActiveObj(m_PrefabUIItem, false);
    }

    protected override void Awake() => Init();

    /// <summary>A new row showing <paramref name="item"/>, at the end; none without a template.</summary>
    public UIListViewItem? addItem(object? item)
    {
        Init();
        if (m_PrefabUIItem is null) return null;
        var copy = GameObject.Instantiate(m_PrefabUIItem, m_Container ?? Transform);
        var row = copy.GetComponent<UIListViewItem>();
        if (row is null)
        {
            Destroy(copy);
            return null;
        }
        copy.SetActive(true);
        row.updateUI(item);
        m_ListUIItems!.Add(row);
        return row;
    }

    protected override void ReleaseRow(UIListViewItem row) => Destroy(row.GameObject);
}
