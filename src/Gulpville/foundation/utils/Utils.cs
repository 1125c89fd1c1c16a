using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.GVL_Utils;

/// <summary>The game's small helpers: shared text formatting, smoothing, colours, time text, curves.</summary>
// A piece of the framework's toolbox that nothing in the game uses yet.
[KeptByName]
public static class Utils
{
    static readonly object s_lock = new();

    static StringBuilder mFormatStringBudier => UtilsRun.Current.mFormatStringBudier;

    /// <summary>
    /// Composite formatting (invariant culture) through one shared builder; safe from any thread. A format that does
    /// not fit its arguments is logged and returned unchanged.
    /// </summary>
    public static string FormatString(string format, params object?[] args)
    {
        lock (s_lock)
        {
            try
            {
                mFormatStringBudier.Clear();
                mFormatStringBudier.AppendFormat(CultureInfo.InvariantCulture, format, args);
                return mFormatStringBudier.ToString();
            }
            catch (FormatException e)
            {
                Log.Error("Utils.FormatString mFormatStringBudier try failure!!! string :" + format + e.StackTrace);
                return format;
            }
        }
    }

    /// <summary>Frame-rate independent smoothing toward a target.</summary>
    public static float SmootherValue(float current, float target, float decay, float dt) =>
        (current - target) * MathF.Exp(-decay * dt) + target;

    public static Color CustomAlpha(Color color, float alpha) => color with { A = alpha };

    /// <summary>"#RRGGBB" or "RRGGBB" with an alpha byte; channels divided by 255. Text that is not hexadecimal gives white.</summary>
    public static Color HexToColor(string hex, byte alpha = 255)
    {
        if (hex.Length == 7) hex = hex[1..];
        if (hex.Length < 6
            || !byte.TryParse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte r)
            || !byte.TryParse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte g)
            || !byte.TryParse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte b))
        {
            Log.Error($"[Utils] '{hex}' is not a colour");
            return Color.White;
        }
        return new Color(r / 255f, g / 255f, b / 255f, alpha / 255f);
    }

    public static int RandomSign() => Random.Shared.NextDouble() < 0.5 ? 1 : -1;

    /// <summary>Detaches every child and destroys it at the end of the frame.</summary>
    public static void DestroyChildren(Transform transform)
    {
        while (transform.ChildCount > 0)
        {
            var child = transform.GetChild(0);
            child.SetParent(null);
            EngineObject.Destroy(child.GameObject);
        }
    }

    /// <summary>Days, hours and minutes as "1d1h", "1h30m", "59m"; a part below 1 is left out, 0 gives "".</summary>
    public static string GetFormatTime(int minutes)
    {
        var span = TimeSpan.FromMinutes(minutes);
        string Piece(int count, string suffix) => count < 1 ? "" : FormatString("{0}{1}", count, suffix);
        return FormatString(Piece(span.Days, "d") + Piece(span.Hours, "h") + Piece(span.Minutes, "m"));
    }

    public static Vector3 CalculateQuadraticBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        float u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static T GetEnumTypeByID<T>(int id)
    {
        if (!typeof(T).IsEnum) throw new ArgumentException($"Invalid ID for enum type {typeof(T).Name}", nameof(id));
        return (T)Enum.ToObject(typeof(T), id);
    }

    /// <summary>
    /// Lays a UI rectangle over a target: pivot, world position and rotation; unless <paramref name="onlyTransform"/>,
    /// also its world scale, its size and point anchors.
    /// </summary>
    public static void SnapToTarget(RectTransform target, RectTransform transform, bool onlyTransform = false)
    {
        transform.Pivot = target.Pivot;
        transform.Transform.SetWorldPosition(target.Transform.Position);
        transform.Transform.Rotation = target.Transform.Rotation;
        if (onlyTransform) return;
        var parentScale = transform.Transform.Parent?.LossyScale ?? Vector3.One;
        var targetScale = target.Transform.LossyScale;
        transform.Transform.LocalScale = new Vector3(
            parentScale.X == 0 ? 1 : targetScale.X / parentScale.X,
            parentScale.Y == 0 ? 1 : targetScale.Y / parentScale.Y,
            parentScale.Z == 0 ? 1 : targetScale.Z / parentScale.Z);
        transform.SizeDelta = target.Rect.Size;
        transform.AnchorMax = transform.AnchorMin;
        transform.Transform.SetWorldPosition(target.Transform.Position);
    }

    public static void SnapToTarget(RectTransform target, ref RectTransform transform, bool onlyTransform = false) =>
        SnapToTarget(target, transform, onlyTransform);

    /// <summary>Changes the pivot without moving the rectangle.</summary>
    public static void SetPivot(RectTransform? rect, Vector2 pivot)
    {
        if (rect is null) return;
        var size = rect.Rect.Size;
        var delta = pivot - rect.Pivot;
        rect.AnchoredPosition += new Vector2(size.X * delta.X, size.Y * delta.Y);
        rect.Pivot = pivot;
    }

    /// <summary>Insets of a stretched rectangle from its parent's edges.</summary>
    public static void SetRect(RectTransform rect, float left, float top, float right, float bottom)
    {
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
    }
}
