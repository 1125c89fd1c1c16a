using Gulpville.Engine;

namespace Gulpville.Social.UI;

/// <summary>A row of a short social list, and the base of the list views themselves.</summary>
public class UIListViewItem : Component
{
    public Action<UIListViewItem>? OnClick { get; set; }
    public int _id;
    public int ID => _id;

    public virtual void updateUI(object? data) { }
    public virtual void onClick() => OnClick?.Invoke(this);

    /// <summary>Switches an object only when its state differs.</summary>
    public static void ActiveObj(GameObject? obj, bool active)
    {
        if (obj is not null && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
