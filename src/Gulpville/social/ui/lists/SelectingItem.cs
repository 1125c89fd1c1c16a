using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Social.UI.InfinityScrollview;

/// <summary>The look of one selectable cell: what shows while it is selected, and its lock marker.</summary>
public class SelectingItem : Component
{
    public GameObject[] SelectingObjects = [];
    public GameObject? LockedObject;
    public bool IsSelecting;
    public bool IsLocking;

    /// <summary>Where a tooltip about the locked item points: the lock marker, else the cell itself.</summary>
    public Vector3 LockPosition => (LockedObject ?? GameObject).Transform.Position;

    public virtual void Refresh()
    {
        foreach (var o in SelectingObjects) o?.SetActive(IsSelecting);
    }

    public virtual void Select()
    {
        IsSelecting = true;
        Refresh();
    }

    public virtual void Deselect()
    {
        IsSelecting = false;
        Refresh();
    }

    /// <summary>A cell without a lock marker can never be locked.</summary>
    public virtual void SetLockedItem(bool isLock)
    {
        if (LockedObject is null) return;
        IsLocking = isLock;
        LockedObject.SetActive(isLock);
    }
}
