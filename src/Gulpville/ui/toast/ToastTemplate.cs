using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.ZEP.Plugin.Toast;

/// <summary>
/// The toast canvas as the content describes it ("Prefabs/canvas-toast"): how many copies of each text, the
/// texts' font, size and colour, and the icon's size. A missing or broken file gives these defaults.
/// </summary>
public sealed class ToastTemplate
{
    public const string ResourcePath = "Prefabs/canvas-toast";

    public int poolAmount = 4;
    public int sortingOrder = 900;
    public string fontMaterial = "Fonts/GulpRound SDF Outline";
    public float fontSize = 64;
    public string color = "#FFFFFFFF";
    public float width = 960;
    public float height = 110;
    public float iconSize = 96;

    public static ToastTemplate Load()
    {
        if (!Resources.Exists(ResourcePath, ".json"))
        {
            Log.Error($"[ZEPToast] there is no '{ResourcePath}'; using the built-in toast look");
            return new ToastTemplate();
        }
        var loaded = Resources.LoadJson<ToastTemplate>(ResourcePath) ?? new ToastTemplate();
        loaded.poolAmount = Math.Clamp(loaded.poolAmount, 1, 32);
        return loaded;
    }

    /// <summary>The toast canvas with its two text templates, ready for <see cref="ZEPToast"/>.</summary>
    public GameObject Build()
    {
        var root = RectTransform.Create("canvas-toast");
        // Inactive until the toast knows its templates, so that it builds its pools from them when it wakes.
        root.GameObject.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        UiBuild.AddScreenScaler(root.GameObject);
        var toast = root.AddComponent<ZEPToast>();
        toast._poolAmount = poolAmount;
        toast.plainTextTemplate = Text("Toast Text", withIcon: false);
        toast.iconTextTemplate = Text("Toast Text With Icon", withIcon: true);
        root.GameObject.SetActive(true);
        return root.GameObject;
    }

    UIText Text(string name, bool withIcon)
    {
        var template = GameObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        var text = template.AddComponent<UIText>();
        text.FontSize = fontSize;
        text.Color = Color.TryParseHex(color, out var c) ? c : Color.White;
        text.Alignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        text.FontMaterial = FontMaterial.Load(fontMaterial);
        if (withIcon)
        {
            var icon = GameObject.CreateTemplate("Icon", rt.Transform).AddComponent<RectTransform>();
            icon.Place(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0, 0), new Vector2(iconSize, iconSize));
            var image = icon.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        return text;
    }
}
