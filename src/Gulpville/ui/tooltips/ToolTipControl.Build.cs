using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The tooltip's look, laid out in code on a canvas of its own above the popups.</summary>
public sealed partial class ToolTipControl
{
    /// <summary>Above every popup, below the screen shield.</summary>
    public const int SortingOrder = 25000;
    /// <summary>The round face the rewards' texts are set in across the game.</summary>
    const string FontName = "Fonts/GulpRound SDF";
    static readonly Color Bubble = Color.FromBytes(0xFF, 0xF8, 0xEC), Ink = Color.FromBytes(0x3B, 0x2A, 0x55);
    static readonly Vector2 TextPanelSize = new(460, 130), RewardPanelSize = new(520, 200);

    static ToolTipControl Create()
    {
        var go = new GameObject("Tool Tip");
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        UiBuild.AddScreenScaler(go);
        go.AddComponent<GraphicRaycaster>();
        rt.Stretch();
        var root = RectTransform.Create("Arrow Root", rt.Transform);
        root.Place(new Vector2(0, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var text = Panel("Text Panel", root, TextPanelSize);
        var message = TemplatePageParts.Label("", text.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, TextPanelSize - new Vector2(40, 24), 34, Ink);
        message.Font = FontAsset.Load(FontName);

        var rewards = Panel("Reward Panel", root, RewardPanelSize);
        var grid = rewards.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(96, 96);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var rewardMessage = TemplatePageParts.Label("", rewards.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(480, 44), 30, Ink);
        rewardMessage.Font = FontAsset.Load(FontName);
        // One line over the rewards, shrinking to fit: a wrapped second line would fall onto the icons.
        rewardMessage.WordWrap = false;
        rewardMessage.FontSizeMin = 18;
        rewardMessage.FontSizeMax = 30;
        rewardMessage.AutoSize = true;
        rewardMessage.AddComponent<LayoutElement>().IgnoreLayout = true;
        var plus = TemplatePageParts.Label("+", rewards.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60), 60, Ink);
        plus.GameObject.SetActive(false);

        var tip = go.AddComponent<ToolTipControl>();
        tip._rectTransformArrow = root;
        tip._rectTransformBackground = text.GetComponent<RectTransform>();
        tip._textMessage = message;
        tip._rectTransformObjectBackground = rewards.GetComponent<RectTransform>();
        tip._ImgBG = rewards;
        tip._imgBGPointer = rewards.Transform.Find(PointerName)?.GameObject;
        tip._ImgBGMid = MidBackground(rewards);
        tip._themeBG_Sprites = [ToolTipTheme.Bubble, ToolTipTheme.Gold, ToolTipTheme.Night];
        tip.gridLayout = grid;
        tip.layoutElement = rewards.AddComponent<LayoutElement>();
        tip._textMessageObject = rewardMessage;
        tip._plusSignObject = plus.GameObject;
        tip._objectReward = ToolTipRewardItem.CreateTemplate(rewards.Transform);
        // The panel's corner sits off the anchor, clear of a button's face, with the pointer under it toward the anchor.
        tip._bottomLeftPosition = new Vector2(-50, 110);
        tip._bottomRightPosition = new Vector2(50, 110);
        tip._topLeftPosition = new Vector2(-50, -110);
        tip._topRightPosition = new Vector2(50, -110);
        tip.HideMessage();
        return tip;
    }

    const string PointerName = "Pointer";

    /// <summary>The middle form's background: the reward panel's whole face with its pointer in the middle of the top edge.</summary>
    static RoundedPanel MidBackground(RoundedPanel rewards)
    {
        var mid = TemplatePageParts.Panel("Mid Background", rewards.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, Bubble, 28);
        var rt = mid.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        mid.ShadowColor = new Color(0, 0, 0, 0.25f);
        mid.ShadowOffset = new Vector2(0, -6);
        mid.AddComponent<LayoutElement>().IgnoreLayout = true;
        var pointer = TemplatePageParts.Panel(PointerName, mid.Transform, new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(48, 48), Bubble, 6);
        pointer.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 45);
        pointer.Transform.SetAsFirstSibling();
        mid.Transform.SetAsFirstSibling();
        mid.GameObject.SetActive(false);
        return mid;
    }

    static RoundedPanel Panel(string name, RectTransform root, Vector2 size)
    {
        var panel = TemplatePageParts.Panel(name, root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Bubble, 28);
        panel.ShadowColor = new Color(0, 0, 0, 0.25f);
        panel.ShadowOffset = new Vector2(0, -6);
        var rt = panel.GetComponent<RectTransform>()!;
        rt.Pivot = Vector2.Zero;
        // The pointer: a turned square half under the panel's lower edge, near the corner that faces the anchor.
        var pointer = TemplatePageParts.Panel(PointerName, panel.Transform, new Vector2(0, 0), new Vector2(50, -6), new Vector2(48, 48), Bubble, 6);
        pointer.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 45);
        pointer.Transform.SetAsFirstSibling();
        return panel;
    }
}
