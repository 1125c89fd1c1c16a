using System.Globalization;

namespace Gulpville.Engine;

/// <summary>
/// The window's size and its safe area: the part not covered by notches and rounded corners, as a rectangle in
/// pixels from the lower-left corner (y up). A desktop window is all safe; to try a layout on a notched phone,
/// fake insets with the launch option <c>--safe-area L,R,T,B</c> or the stored setting "debug.safeAreaInsets"
/// (pixels of the left, right, top and bottom edges). Bad values are logged and ignored.
/// </summary>
public static class Screen
{
    public const string InsetsSetting = "debug.safeAreaInsets";

    sealed class State
    {
        public string? LaunchInsets;
        public (string? Text, Insets Value) Parsed;
    }

    static State S => GameRuntime.CurrentState<State>();

    /// <summary>Insets named on the command line; they win over the stored setting.</summary>
    public static void UseLaunchOptions(LaunchOptions options) => S.LaunchInsets = options.Value("safe-area");

    public static int Width => GameRuntime.Current?.ScreenWidth ?? 0;
    public static int Height => GameRuntime.Current?.ScreenHeight ?? 0;

    /// <summary>Dots per inch of the display; 0 when the host cannot tell (a headless run without <c>--dpi</c>).</summary>
    public static float Dpi => GameRuntime.Current?.ScreenDpi ?? 0f;

    /// <summary>Portrait when the window is taller than wide.</summary>
    public static bool IsPortrait => Height >= Width;

    /// <summary>The safe rectangle in pixels, x/y its lower-left corner, y up.</summary>
    public static UI.Rect SafeArea
    {
        get
        {
            var i = CurrentInsets;
            float w = Width, h = Height;
            float left = Math.Clamp(i.Left, 0, w), right = Math.Clamp(i.Right, 0, w - left);
            float bottom = Math.Clamp(i.Bottom, 0, h), top = Math.Clamp(i.Top, 0, h - bottom);
            return new UI.Rect(left, bottom, w - left - right, h - bottom - top);
        }
    }

    /// <summary>Faked insets in pixels (all zero on a plain desktop window).</summary>
    public static Insets CurrentInsets
    {
        get
        {
            var s = S;
            var text = s.LaunchInsets ?? GameRuntime.Current?.Settings.GetString(InsetsSetting, "");
            if (string.IsNullOrWhiteSpace(text)) return default;
            if (s.Parsed.Text == text) return s.Parsed.Value;
            if (!Insets.TryParse(text, out var value)) Log.Error($"[Screen] safe area insets '{text}' are not four pixel counts 'left,right,top,bottom'; using none");
            s.Parsed = (text, value);
            return value;
        }
    }

    /// <summary>Pixels cut from each edge of the window.</summary>
    public readonly record struct Insets(float Left, float Right, float Top, float Bottom)
    {
        public static bool TryParse(string text, out Insets insets)
        {
            insets = default;
            var parts = text.Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length != 4) return false;
            var v = new float[4];
            for (int k = 0; k < 4; k++)
                if (!float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out v[k]) || v[k] < 0 || !float.IsFinite(v[k])) return false;
            insets = new Insets(v[0], v[1], v[2], v[3]);
            return true;
        }
    }
}
