using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

/// <summary>
/// Tabs over plain views, switched by activating them: one view open at a time, the default one each time the bar
/// becomes active, and a detail line that says what the open tab holds.
/// </summary>
public class GroupViewController : Component
{
    public GroupViewData[] _groupViewData = [];
    public UIText? _textDetail;
    public ItemGroupView? _defaultItem;
    public ItemGroupView? _currentItem;
    bool _wired;

    public ItemGroupView? CurrentItem => _currentItem;

    protected override void Awake() => SetupButton();

    protected override void OnEnable()
    {
        SetupButton();
        SetDefault();
    }

    public void SetupButton()
    {
        if (_wired || _groupViewData.Length == 0) return;
        _wired = true;
        foreach (var entry in _groupViewData)
        {
            var tab = entry.ItemGroupView;
            tab.Button?.OnClick.AddListener(() => SetCurrentView(tab));
        }
    }

    public void SetCurrentView(ItemGroupView item)
    {
        foreach (var entry in _groupViewData) entry.ItemGroupView.Hide();
        _currentItem = item;
        item.Show();
        if (_textDetail is null) return;
        _textDetail.Transform.Parent?.GameObject.SetActive(GetIsShowDetail(item));
        _textDetail.Text = GetDetail(item);
    }

    public void SetDefault()
    {
        if (_defaultItem is not null) SetCurrentView(_defaultItem);
    }

    public bool GetIsShowDetail(ItemGroupView itemGroupView)
    {
        foreach (var entry in _groupViewData) if (entry.ItemGroupView == itemGroupView) return entry.IsShowDetails;
        return false;
    }

    public string GetDetail(ItemGroupView itemGroupView)
    {
        foreach (var entry in _groupViewData) if (entry.ItemGroupView == itemGroupView) return entry.Details;
        return "";
    }
}
