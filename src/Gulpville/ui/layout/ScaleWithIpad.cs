using System.Numerics;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// Scales its object for the device kind, and answers whether the game runs on a tablet: a screen less than twice
/// as long as wide with a diagonal over 6.5 inches. A desktop window is measured the same way from its pixels and
/// the display's dots per inch; when the display does not tell them, the window's shape decides alone.
/// <c>--device phone|tablet</c> forces either.
/// </summary>
public sealed class ScaleWithIpad : Component
{
    public const float MaxTabletRatio = 2.0f;
    public const float MinTabletDiagonalInches = 6.5f;

    public float scaleIfIpadTablet = 0.9f;
    public float scaleIfPhone = 1f;

    protected override void Awake() => Transform.LocalScale = new Vector3(DetectIpadTablet() ? scaleIfIpadTablet : scaleIfPhone);

    public static bool DetectIpadTablet() => UiToolboxState.Current.Device switch
    {
        DeviceKind.Phone => false,
        DeviceKind.Tablet => true,
        _ => IsTablet(Screen.Width, Screen.Height, Screen.Dpi),
    };

    /// <summary>The tablet test over a screen of w × h pixels at d dots per inch (0: not known).</summary>
    public static bool IsTablet(int w, int h, float dpi)
    {
        int small = Math.Min(w, h), large = Math.Max(w, h);
        if (small <= 0 || large / (float)small >= MaxTabletRatio) return false;
        if (dpi <= 0) return true;
        float inchesW = w / dpi, inchesH = h / dpi;
        return MathF.Sqrt(inchesW * inchesW + inchesH * inchesH) > MinTabletDiagonalInches;
    }

    /// <summary>Reads <c>--device phone|tablet</c>; anything else is logged and the window is measured.</summary>
    public static void UseLaunchOptions(GameRuntime runtime, LaunchOptions options)
    {
        var state = UiToolboxState.Of(runtime);
        switch (options.Value("device"))
        {
            case null: state.Device = DeviceKind.Auto; break;
            case "phone": state.Device = DeviceKind.Phone; break;
            case "tablet": state.Device = DeviceKind.Tablet; break;
            case var other:
                Log.Error($"[ScaleWithIpad] --device wants 'phone' or 'tablet', got '{other}'; measuring the window");
                state.Device = DeviceKind.Auto;
                break;
        }
    }
}
