using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's screens in the game's look, built in code and registered as the pass's templates: the event popup,
/// and per theme the main panel, its rows, the shop, the info page and the not-enough-level panel; the touch blocker
/// and the shop's reward cell have no theme. Each theme has its own colours.
/// </summary>
public static partial class MissionPassArt
{
    public const int ThemeCount = 3;
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);

    /// <summary>The colours of a theme: the main one, a deep one for backdrops and a light one for rows.</summary>
    public static (Color Main, Color Deep, Color Light) Theme(int k) => (k % ThemeCount) switch
    {
        1 => (Color.FromBytes(0x2F, 0xA8, 0xD8), Color.FromBytes(0x16, 0x3D, 0x6B), Color.FromBytes(0xE3, 0xF6, 0xFF)),
        2 => (Color.FromBytes(0xF0, 0x8A, 0x3C), Color.FromBytes(0x6B, 0x2E, 0x16), Color.FromBytes(0xFF, 0xF0, 0xE0)),
        _ => (TemplatePageParts.Violet, Color.FromBytes(0x2E, 0x1F, 0x5C), Color.FromBytes(0xF1, 0xEB, 0xFF)),
    };

    static FontAsset? Font => GameEventKitArt.Font;

    /// <summary>Registers every template of the pass for this game under the pass's template folder.</summary>
    public static void Register(GameEventElement pass)
    {
        void Add(string name, Func<Transform, GameObject> builder) => GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(pass, name), builder);
        Add(GameEvent.PopupName, EventPopup);
        Add(MissionPassPopup.PreventTouchTemplate, PreventTouch);
        Add(MissionPassPanelShop.RewardItemTemplate, ShopRewardItem);
        for (int k = 0; k < ThemeCount; k++)
        {
            int theme = k;
            string Themed(string t) => string.Format(CultureInfo.InvariantCulture, t, theme);
            Add(Themed(MissionPassEventPopup.MainTemplate), p => MainPanel(p, theme));
            Add(Themed(MissionPassPopup.RowTemplate), p => CheckPointRow(p, theme));
            Add(Themed(MissionPassEventPopup.ShopTemplate), p => ShopPanel(p, theme));
            Add(Themed(MissionPassBannerNode.ShopNodeTemplate), p => ShopNode(p, theme));
            Add(Themed(MissionPassEventPopup.InfoTemplate), p => InfoPanel(p, theme));
            Add(Themed(MissionPassEventPopup.NotEnoughLevelTemplate), p => NotEnoughLevelPanel(p, theme));
        }
    }

    static RoundedPanel Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = -1, bool raycast = false)
    {
        var p = TemplatePageParts.Panel(name, parent, anchor, position, size, color, radius);
        p.RaycastTarget = raycast;
        return p;
    }

    static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false) =>
        GameEventKitArt.Label(text, parent, anchor, position, size, fontSize, color, outline);

    /// <summary>A label whose text follows the player's language.</summary>
    static UIText Text(string key, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false) =>
        GameEventKitArt.Text(key, parent, anchor, position, size, fontSize, color, outline);

    static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? sprite, Color? color = null)
    {
        var image = TemplatePageParts.Node(name, parent, anchor, position, size).AddComponent<Image>();
        if (sprite is not null) image.Sprite = MissionPassSprites.Named(MissionPassSprites.Prefix + sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (color is { } c) image.Color = c;
        return image;
    }

    static Button CandyButton(string key, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 52)
    {
        var button = TemplatePageParts.Button("", parent, anchor, position, size, color, fontSize);
        // Named by its text id, so the press logs and the developer panel say which button it was.
        button.GameObject.Name = key;
        if (button.GameObject.GetComponentInChildren<UIText>(true) is { } caption)
        {
            caption.Font = Font;
            LocalizationUtil.SetTextWithID(caption, key);
        }
        return Pressable(button);
    }

    /// <summary>The pass kit's press feedback on a button: the caption sinks, the pictures darken, with its sound.</summary>
    static Button Pressable(Button button)
    {
        var press = button.AddComponent<SupportLib.CustomButton>();
        press.graphic = button.GameObject.GetComponentInChildren<UIText>(true)?.RectTransform;
        press.isShadowLike = press.graphic is not null;
        press.yOffset = 6;
        // A drop shadow under the face, from the kit's settings.
        var shadow = button.AddComponent<SupportLib.DropShadow>();
        shadow.effectColor = new Color(0, 0, 0, 0.3f);
        shadow.EffectDistance = new Vector2(0, -10);
        shadow.ShadowSpread = new Vector2(2, 2);
        return button;
    }

    /// <summary>A candy button with a fixed caption (a sign, not a word).</summary>
    static Button PlainButton(string caption, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize)
    {
        var button = TemplatePageParts.Button(caption, parent, anchor, position, size, color, fontSize);
        if (button.GameObject.GetComponentInChildren<UIText>(true) is { } text) text.Font = Font;
        return Pressable(button);
    }

    static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>The event popup: the container, the doors it binds, and the hint bubble on top.</summary>
    static GameObject EventPopup(Transform parent)
    {
        var root = Stretched("MissionPassEventPopup", parent);
        var popup = root.AddComponent<MissionPassEventPopup>();
        popup.waitingForDestroyTime = 1f;
        var delegates = root.AddComponent<MissionPassDelegates>();
        delegates.missionPassEventPopup = popup;
        HintBubble(root.Transform);
        return root.GameObject;
    }

    /// <summary>Stops every press while the catch-up plays.</summary>
    static GameObject PreventTouch(Transform parent)
    {
        var root = Stretched("MissionPassPanelPreventTouch", parent);
        var image = root.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        image.RaycastTarget = true;
        return root.GameObject;
    }

    /// <summary>A reward of the shop: the icon over "x" and the amount.</summary>
    static GameObject ShopRewardItem(Transform parent)
    {
        var root = TemplatePageParts.Node("MissionPassRewardItem", parent, Centre, Vector2.Zero, new Vector2(180, 190));
        root.AddComponent<LayoutElement>().PreferredWidth = 180;
        Panel("Back", root.Transform, Centre, Vector2.Zero, new Vector2(170, 180), Color.White, 30);
        var item = root.AddComponent<RewardItem>();
        item.imageIcon = Picture("Icon", root.Transform, Centre, new Vector2(0, 20), new Vector2(110, 110), null);
        item.textQuantity = Label("", root.Transform, Centre, new Vector2(0, -60), new Vector2(170, 50), 40, TemplatePageParts.Ink);
        return root.GameObject;
    }
}
