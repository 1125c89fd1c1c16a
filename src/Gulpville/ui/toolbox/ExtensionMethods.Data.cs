using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

public static partial class ExtensionMethods
{
    /// <summary>Fisher-Yates in place, with the running game's one generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = UiToolboxState.Current.ShuffleRandom;
        for (int n = list.Count; n > 1; n--)
        {
            int k = random.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>
    /// The level chest bar's fill at a level: the share of the current chest's requirement won since the last chest
    /// opened, drawn between 0.09 and 0.91 (not clamped, so a bar past its chest shows it).
    /// </summary>
    public static float GetLevelProgressByLvl(int level)
    {
        int last = GameData.GetLastUnlockLevelChest();
        int requirement = ChestUnlockConfig.GetLevelChestRequirement(last);
        if (requirement <= 0) return Constant.ConfigDefault.OFFSET_STAR_LEVEL_PROGRESS;
        return (level - last) / (float)requirement * 0.82f + Constant.ConfigDefault.OFFSET_STAR_LEVEL_PROGRESS;
    }

    /// <summary>The sprite's pivot as a share of its size, measured from its lower-left corner.</summary>
    public static Vector2 GetEditorPivot(this Sprite sprite)
    {
        var size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
        var centre = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size;
        return new Vector2(0.5f - centre.X / size.X, 0.5f - centre.Y / size.Y);
    }

    /// <summary>Where a world point shows inside a canvas rectangle, in its local units.</summary>
    public static Vector2 WorldToCanvasPosition(this RectTransform canvas, Camera camera, Vector3 position)
    {
        var screen = camera.WorldToScreenPoint(position);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, new Vector2(screen.X, screen.Y), out var local);
        return local;
    }

    /// <summary>World distance one screen pixel covers at the camera's near plane.</summary>
    public static float UnitsPerPixel(this Camera camera) =>
        Vector3.Distance(camera.ScreenToWorldPoint(Vector3.Zero), camera.ScreenToWorldPoint(Vector3.UnitX));

    public static float PixelsPerUnit(this Camera camera) => 1f / camera.UnitsPerPixel();

    public static int RandomSign() => UiToolboxState.Current.ShuffleRandom.Next(2) == 0 ? 1 : -1;

    public static void CopyToClipboard(this string text) => GameRuntime.Require().SetClipboardText(text);

    /// <summary>A level asset's name without its seven-letter prefix ("Level_x12" gives "12"); shorter names give "".</summary>
    public static string GetNameOfLevel(this string text) => text.Length > 7 ? text[7..] : "";

    /// <summary>The index of the first equal text; -1 when either is missing or none is equal.</summary>
    public static int IndexOf(this string[]? texts, string? text)
    {
        if (texts is null || text is null) return -1;
        return Array.IndexOf(texts, text);
    }

    public static string ToDebugString<TKey, TValue>(this IDictionary<TKey, TValue> dictionary)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (key, value) in dictionary)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(Invariant(key)).Append('=').Append(Invariant(value));
        }
        return sb.Append('}').ToString();
    }

    static string Invariant(object? o) => o is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : o?.ToString() ?? "";

    /// <summary>True when every slot is filled.</summary>
    public static bool CheckComplete(this int[] data) => Array.TrueForAll(data, v => v != 0);

    /// <summary>True when no slot is filled in both (the arrays are of one length).</summary>
    public static bool CanAdd(this int[] data, int[] other)
    {
        for (int i = 0; i < data.Length && i < other.Length; i++)
            if (data[i] == 1 && other[i] == 1) return false;
        return true;
    }

    /// <summary>A copy with the other's filled slots filled too, when they fit; else the plain copy.</summary>
    public static int[] Add(this int[] data, int[] other)
    {
        var copy = (int[])data.Clone();
        if (!data.CanAdd(other)) return copy;
        for (int i = 0; i < copy.Length && i < other.Length; i++)
            if (other[i] == 1) copy[i] = 1;
        return copy;
    }

    /// <summary>Six slots with <paramref name="count"/> (at least one) filled from <paramref name="start"/>, wrapping after slot 5.</summary>
    public static int[] V2ToPieceData(int count, int start)
    {
        var data = new int[6];
        for (int i = 0; i < Math.Max(1, count) && i < 6; i++) data[((start + i) % 6 + 6) % 6] = 1;
        return data;
    }

    public static int[] V2ToPieceData(this Vector2 v) => V2ToPieceData((int)v.X, (int)v.Y);
}
