using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>An arrow at the screen edge: its pivot turns toward a goal prop and it shows that prop's icon.</summary>
public sealed class UIArrowIndicator : Component
{
    public RectTransform? ArrowPivot;
    public Image? icon;
    string lastPropId = "";

    public RectTransform ParentRT => GetComponent<RectTransform>()!;
    public string LastPropId => lastPropId;

    public void SetPropIcon(IPowerUpProp prop)
    {
        if (prop.UniqueId == lastPropId) return;
        lastPropId = prop.UniqueId;
        if (icon is not null) icon.Sprite = prop.FindObjectIcon;
    }

    /// <summary>
    /// Shows the arrow where the prop lies as seen from the rectangle's centre, kept <paramref name="edgeMargin"/>
    /// inside its edges, with the pivot turned from the hole toward the prop on the ground.
    /// </summary>
    public void PointAt(Camera camera, RectTransform rect, IPowerUpProp prop, Vector3 holePosition, float edgeMargin)
    {
        // A rectangle narrower than both margins keeps its arrows on the centre line.
        float halfW = MathF.Max(0f, rect.Width / 2f - edgeMargin), halfH = MathF.Max(0f, rect.Height / 2f - edgeMargin);
        var p = prop.Transform.Position;
        var at = CentredPoint(camera, p, rect);
        ParentRT.AnchoredPosition = new Vector2(Math.Clamp(at.X, -halfW, halfW), Math.Clamp(at.Y, -halfH, halfH));
        Transform.LocalRotation = Quaternion.Identity;
        float degrees = MathF.Atan2(p.Z - holePosition.Z, p.X - holePosition.X) * (180f / MathF.PI) - 90f;
        if (ArrowPivot is { } pivot) pivot.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, degrees);
        SetPropIcon(prop);
        GameObject.SetActive(true);
    }

    /// <summary>Whether a world point is in front of the camera and inside its view.</summary>
    public static bool IsInView(Camera camera, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f && v.Z > 0f;
    }

    /// <summary>Where a world point appears in the rectangle, measured from the rectangle's centre.</summary>
    public static Vector2 CentredPoint(Camera camera, Vector3 world, RectTransform rect)
    {
        RectTransformUtility.WorldToLocalPointInRectangle(camera, world, rect, out var local);
        return local - rect.Rect.Center;
    }

    /// <summary>A copy of the template under the rectangle, anchored at its centre.</summary>
    public static UIArrowIndicator Spawn(UIArrowIndicator template, RectTransform parent)
    {
        var arrow = GameObject.Instantiate(template, parent.Transform);
        Centre(arrow.ParentRT);
        return arrow;
    }

    public static void Centre(RectTransform rt)
    {
        var centre = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = centre;
        rt.AnchorMax = centre;
    }
}
