using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>The kit's templates in the game's look: the claim-all reward cell, the floating reward and the tooltip.</summary>
public static class GameEventKitArt
{
    public const string FontName = "Fonts/GulpRound SDF";
    public const string KitPrefabFolder = "dovrelgameevent";

    static readonly Color BubbleColor = TemplatePageParts.Cream;

    public static FontAsset? Font => FontAsset.Load(FontName);

    /// <summary>A label of the event screens, in the kit's font.</summary>
    public static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false)
    {
        var t = TemplatePageParts.Label(text, parent, anchor, position, size, fontSize, color, outline);
        t.Font = Font;
        return t;
    }

    /// <summary>A label of the event screens whose text follows the player's language.</summary>
    public static UIText Text(string key, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false)
    {
        var t = Label("", parent, anchor, position, size, fontSize, color, outline);
        DovrelLocalization.LocalizationUtil.SetTextWithID(t, key);
        return t;
    }

    /// <summary>Points an element at the kit's template and settings folders.</summary>
    internal static T Kit<T>(T element) where T : GameEventElement
    {
        element.PrefabFolderPath = KitPrefabFolder;
        element.ConfigFilesFolderPath = GameEventManager.KitConfigFolder;
        return element;
    }

    /// <summary>The claim-all panel's cell: a reward cell that is large enough to read across the room.</summary>
    public static GameObject RewardItemTemplate(Transform parent)
    {
        var cell = Kit(RewardItem.Build(parent, Font, 150f, TemplatePageParts.Ink));
        cell.Name = GameEventClaimAllReward.RewardItemPrefab;
        return cell.GameObject;
    }

    /// <summary>A floating reward: the icon with its "+N" under it and the timed markers at its corner.</summary>
    public static GameObject FloatingItemTemplate(Transform parent)
    {
        var root = RectTransform.Create(GameEventFloatingReward.ItemPrefab, parent);
        root.SizeDelta = new Vector2(150, 150);
        var item = Kit(root.AddComponent<GameEventFloatingRewardItem>());
        item._imageIcon = UiBuild.Node("Icon", root.Transform, 0, 0, 150, 150).AddComponent<Image>();
        item._imageIcon.PreserveAspect = true;
        item._imageIcon.RaycastTarget = false;
        item._textQuantity = UiBuild.Label(root.Transform, "", -75, 130, 300, 70, 56, Color.White, Font, VerticalAlignment.Middle, HorizontalAlignment.Center);
        item._textQuantity.FontMaterial = FontMaterial.Load(FontName + " Outline");
        item._textQuantity.WordWrap = false;
        item.loopIcon = Marker(root.Transform, "LoopIcon", "GE_Marker_Loop");
        item.tagIcon = Marker(root.Transform, "TagIcon", "GE_Marker_Tag");
        return root.GameObject;
    }

    static Image Marker(Transform parent, string name, string sprite)
    {
        var marker = UiBuild.Node(name, parent, 96, 0, 54, 54).AddComponent<Image>();
        marker.Sprite = LocalResourceManager.GetSprite(GameEventRewardTypeList.Atlas, sprite);
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);
        return marker;
    }

    /// <summary>
    /// The tooltip: a full-screen root (where the bubble measures its target from) holding the panel at the target,
    /// the arrow below it and the two bubbles above it, laid out for a target on the left low on the screen.
    /// </summary>
    public static GameObject ToolTipTemplate(Transform parent)
    {
        var root = RectTransform.Create(GameEventToolTipLoader.ToolTipPrefab, parent);
        root.Stretch();
        var tip = Kit(root.AddComponent<GameEventToolTip>());
        var panel = TemplatePageParts.Node("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        tip.rectTransformPanel = panel;

        // Drawn first, so the bubble covers the upper half of the turned square and a point remains.
        var arrow = TemplatePageParts.Node("Arrow", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        tip.transformArrow = arrow;
        var point = TemplatePageParts.Panel("Point", arrow.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(44, 44), BubbleColor, 6);
        point.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 45);
        tip.arrowImage = point;

        var rewards = Bubble("RewardBubble", panel.Transform, new Vector2(200, 200));
        var bubble = rewards.RectTransform;
        tip.rectTransformBackground = bubble;
        tip.backgroundImage = rewards;
        var grid = bubble.AddComponent<Kit.GridLayoutGroup>();
        grid.CellSize = new Vector2(130, 170);
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = new RectOffset(24, 24, 24, 20);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        tip.gridLayoutGroup = grid;
        var fitter = bubble.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        tip.prefabRewardItem = Kit(RewardItem.Build(tip.Transform, Font, 100f, TemplatePageParts.Ink));
        tip.prefabRewardItem.GameObject.SetActive(false);
        // The grid gives the separator a whole cell; the line is a thin stroke in its middle.
        var separator = TemplatePageParts.Node("Separator", tip.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 120));
        TemplatePageParts.Panel("Line", separator.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 110), TemplatePageParts.Grey, 2);
        separator.GameObject.SetActive(false);
        tip.rewardSeparatorPrefab = separator.GameObject;

        var texts = Bubble("TextBubble", panel.Transform, new Vector2(560, 150));
        var textBubble = texts.RectTransform;
        tip.rectTransformBackgroundText = textBubble;
        tip.backgroundImageText = texts;
        tip.textMessage = TemplatePageParts.Label("", textBubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 130), 44, TemplatePageParts.Ink);
        tip.textMessage.Font = Font;

        var pool = RectTransform.Create("Spawned", root.Transform);
        pool.GameObject.SetActive(false);
        tip.spawnedPool = pool.Transform;
        return root.GameObject;
    }

    /// <summary>A bubble laid out for a target on the left low on the screen: its lower-left corner just above and left of the target.</summary>
    static RoundedPanel Bubble(string name, Transform panel, Vector2 size)
    {
        var bubble = TemplatePageParts.Panel(name, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, size, BubbleColor, 36);
        bubble.RectTransform.Pivot = Vector2.Zero;
        bubble.RectTransform.AnchoredPosition = new Vector2(-70, 40);
        bubble.ShadowColor = new Color(0, 0, 0, 0.2f);
        bubble.ShadowOffset = new Vector2(0, -6);
        bubble.ShadowSoftness = 10;
        return bubble;
    }
}
