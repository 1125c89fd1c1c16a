using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// Tabs over views with canvases of their own: one view open at a time; pressing the open tab only refreshes it;
/// the default tab opens only while the controller's own canvas is on.
/// </summary>
public class GroupViewControllerCanvas : Component
{
    public ItemGroupViewCanvas[] groupViewData = [];
    public ItemGroupViewCanvas? defaultItem;
    public ItemGroupViewCanvas? currentItem;
    public bool isFirstShow = true;
    bool _wired;

    protected override void Awake() => SetupButton();
    protected override void Start()
    {
        SetupButton();
        SetDefault();
    }

    public void SetupButton()
    {
        if (_wired || groupViewData.Length == 0) return;
        _wired = true;
        foreach (var tab in groupViewData)
        {
            var t = tab;
            t.Button?.OnClick.AddListener(() => SetCurrentView(t));
        }
    }

    public void SetCurrentView(ItemGroupViewCanvas item)
    {
        if (item.View is { IsShow: true })
        {
            item.Refresh();
            return;
        }
        foreach (var tab in groupViewData) if (tab != item && tab.View is { IsShow: true }) tab.Hide();
        currentItem = item;
        item.Show();
    }

    public void SetDefault()
    {
        HideAll();
        if (GetComponent<Canvas>() is { Enabled: false }) return;
        if (defaultItem is not null) SetCurrentView(defaultItem);
        isFirstShow = false;
    }

    public void HideAll()
    {
        foreach (var tab in groupViewData) tab.Hide();
    }

    public void Show()
    {
        if (isFirstShow)
        {
            SetDefault();
            isFirstShow = false;
        }
        else currentItem?.Show();
    }
}
