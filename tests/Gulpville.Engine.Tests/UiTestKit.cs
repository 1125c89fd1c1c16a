using System.Numerics;
using Gulpville.Engine.UI;

namespace Gulpville.Engine.Tests;

/// <summary>Small builders for UI tests: a canvas at reference scale on a 1080 × 1920 screen, panels, pointer gestures.</summary>
internal static class UiTestKit
{
    public static (Canvas Canvas, RectTransform Rect) Canvas(TestGame game, string name = "Canvas", int order = 0)
    {
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var rt = RectTransform.Create(name);
        var canvas = rt.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        rt.AddComponent<CanvasScaler>();
        rt.AddComponent<GraphicRaycaster>();
        return (canvas, rt);
    }

    /// <summary>A plain image filling its parent, or placed at a centre (screen pixels, y down) with a size.</summary>
    public static Image Panel(Transform parent, string name, Vector2? screenCentre = null, Vector2? size = null)
    {
        var rt = RectTransform.Create(name, parent);
        if (screenCentre is { } c)
            rt.Place(new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(c.X, -c.Y), size ?? new Vector2(200, 200));
        else rt.Stretch();
        return rt.AddComponent<Image>();
    }

    public static void Tap(TestGame game, Vector2 at)
    {
        game.Host.Input.SetPointer(at, true);
        game.Step();
        game.Host.Input.SetPointer(at, false);
        game.Step();
    }

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public static void Drag(TestGame game, Vector2 from, Vector2 to, int steps = 8)
    {
        game.Host.Input.SetPointer(from, true);
        game.Step();
        for (int i = 1; i <= steps; i++)
        {
            game.Host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            game.Step();
        }
        game.Host.Input.SetPointer(to, false);
        game.Step();
    }
}
