using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Engine.UI;

namespace Gulpville.Tests.Ui;

/// <summary>A 1080 × 1920 canvas and the sounds the game buttons play, for the toolbox tests.</summary>
internal static class ToolboxTestKit
{
    public static RectTransform Canvas(TestGame game)
    {
        game.Runtime.ScreenWidth = 1080;
        game.Runtime.ScreenHeight = 1920;
        var rt = RectTransform.Create("Canvas");
        rt.AddComponent<Canvas>();
        rt.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>A centred rectangle of a size under a parent.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt;
    }

    /// <summary>A game with the press and refusal sounds loaded, so their plays can be counted.</summary>
    public static TestGame WithButtonSounds()
    {
        var game = GameTest.New();
        foreach (var name in new[] { ButtonFeedback.PressSound, ButtonFeedback.DeclineSound })
            AudioSystem.allMusic[name] = AudioClip.Create(name, 0.5f);
        AudioSystem.Init();
        HapticDevice.Reset();
        return game;
    }

    /// <summary>Where a child sits from its parent's top-left corner (x right, y down).</summary>
    public static Vector2 TopLeft(RectTransform child)
    {
        var parent = child.ParentRect!.Rect;
        var p = child.Transform.LocalPosition;
        var r = child.Rect;
        return new Vector2(p.X + r.XMin - parent.XMin, parent.YMax - (p.Y + r.YMax));
    }
}
