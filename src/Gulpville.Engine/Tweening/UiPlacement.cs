using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tweening;

/// <summary>
/// Moves objects by position whether or not they are UI rectangles. A rectangle's transform position is derived
/// from its anchored position (and rewritten by every layout pass), so a move of a UI object shifts its anchored
/// position by the same amount instead of writing the transform.
/// </summary>
internal static class UiPlacement
{
    public static Action<Vector3> LocalSetter(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        return rect is null ? v => t.LocalPosition = v : v => MoveRect(rect, v);
    }

    public static Action<Vector3> WorldSetter(Transform t)
    {
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect is null) return v => t.Position = v;
        return v => MoveRect(rect, t.Parent is null ? v : Vector3.Transform(v, t.Parent.WorldToLocalMatrix));
    }

    /// <summary>Puts the object's pivot at a local position (the transform's own space of its parent).</summary>
    public static void SetLocal(GameObject go, Vector3 local)
    {
        if (go.GetComponent<RectTransform>() is { } rect) MoveRect(rect, local);
        else go.Transform.LocalPosition = local;
    }

    static void MoveRect(RectTransform rect, Vector3 local)
    {
        var t = rect.Transform;
        var lp = t.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
            rect.AnchoredPosition += new Vector2(local.X - lp.X, local.Y - lp.Y);
        if (t.LocalPosition.Z != local.Z) t.LocalPosition = t.LocalPosition with { Z = local.Z };
    }
}
