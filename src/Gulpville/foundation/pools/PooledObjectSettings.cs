/*
 * Collects optional placement values through chained setters and writes them to an instance in one
 * pass in Apply. Unset values stay null and leave the instance as it was, so a reused instance
 * keeps its earlier placement for them. Where two setters cover the same property, the order
 * inside Apply decides, not the order of the calls.
 */
using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>What to do with an instance as it is handed out; each value applies only when it was set.</summary>
public sealed class PooledObjectSettings
{
    /// <summary>
    /// Unlike the placement values this one is applied every time: true switches the instance on,
    /// false switches it off.
    /// </summary>
    public bool activate = true;
    /// <summary>"Free" means inactive in the hierarchy rather than inactive itself.</summary>
    public bool useActiveOnHierarchy;

    Vector3? position, localPosition, eulerRotation, localEulerRotation, localScale;
    Quaternion? rotation, localRotation;
    Transform? parrent;
    /// <summary>
    /// Null is a valid parent to ask for, so a separate flag records that SetParrent was called.
    /// </summary>
    bool setParrent;

    public PooledObjectSettings(bool activate = true, bool useActiveOnHierarchy = false)
    {
        this.activate = activate;
        this.useActiveOnHierarchy = useActiveOnHierarchy;
    }

    public PooledObjectSettings SetActivate(bool value) { activate = value; return this; }
    public PooledObjectSettings SetUseActiveOnHierarchy(bool value) { useActiveOnHierarchy = value; return this; }
    public PooledObjectSettings SetPosition(Vector3 value) { position = value; return this; }
    public PooledObjectSettings SetLocalPosition(Vector3 value) { localPosition = value; return this; }
    public PooledObjectSettings SetEulerRotation(Vector3 value) { eulerRotation = value; return this; }
    public PooledObjectSettings SetLocalEulerRotation(Vector3 value) { localEulerRotation = value; return this; }
    public PooledObjectSettings SetRotation(Quaternion value) { rotation = value; return this; }
    public PooledObjectSettings SetLocalRotation(Quaternion value) { localRotation = value; return this; }
    public PooledObjectSettings SetLocalScale(Vector3 value) { localScale = value; return this; }
    /// <summary>
    /// Uniform scale: 2 becomes (2, 2, 2).
    /// </summary>
    public PooledObjectSettings SetLocalScale(float value) { localScale = new Vector3(value); return this; }
    public PooledObjectSettings SetParrent(Transform? value) { parrent = value; setParrent = true; return this; }

    internal void Apply(GameObject instance)
    {
        var t = instance.Transform;
        // The parent goes first because the local values below are relative to it.
        if (setParrent) t.SetParent(parrent);
        if (position is { } p) t.SetWorldPosition(p);
        // Written after the world position, so the local one wins when both were set.
        if (localPosition is { } lp) t.LocalPosition = lp;
        if (eulerRotation is { } e) t.EulerAngles = e;
        if (localEulerRotation is { } le) t.LocalEulerAngles = le;
        // Quaternions follow the Euler angles and override them; with all four rotations set,
        // localRotation is the one that stays.
        if (rotation is { } r) t.Rotation = r;
        if (localRotation is { } lr) t.LocalRotation = lr;
        if (localScale is { } s) t.LocalScale = s;
        // Switched last, so an instance that was inactive becomes active with its placement
        // already done.
        instance.SetActive(activate);
    }
}
