/*
 * Builds the social pop-up layer in code. Create makes one canvas holding the manager, the dimmer
 * and an inactive holder of templates, and a second canvas for the loading overlay, then calls
 * Begin, which hides what was built. Each template method returns an inactive pop-up with its
 * references to its own children filled in. ShowPopUp later looks a template up by its PopUpType
 * and instantiates it under PopUpParent, and button handlers that need the pop-up itself are
 * attached in that copy's Init.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.UI;

public sealed partial class SocialPopUpManager
{
    /// <summary>Above the game's popup stack (so a social pop-up opens over the settings), below the input shield.</summary>
    public const int SortingOrder = 10000;

    /// <summary>The kinds whose templates the social layer ships itself; features add theirs with <see cref="AddPopup"/>.</summary>
    public static readonly IReadOnlyList<Func<Transform, SocialPopUp>> ShippedTemplates = new List<Func<Transform, SocialPopUp>>
    {
        holder => NoticeTemplate(holder),
        holder => ToolTipTemplate(holder),
        holder => SubViewTemplate(holder),
    }.AsReadOnly();

    /// <summary>
    /// The manager of this game with its canvas, the dimmer under the pop-ups, the loading overlay on its own canvas
    /// above them, and the shipped templates; kept across scene loads. The running one when there is one already.
    /// </summary>
    public static SocialPopUpManager Create()
    {
        // Instance ignores a destroyed manager, so a call after its destruction builds a new
        // layer.
        if (Instance is { } running) return running;
        var root = UiBuild.ScreenCanvas("Social PopUps", SortingOrder);
        var manager = root.AddComponent<SocialPopUpManager>();
        manager.canvas = root.GetComponent<Canvas>();
        var parent = RectTransform.Create("PopUp Parent", root.Transform);
        parent.Stretch();
        manager.PopUpParent = parent.Transform;
        // The dimmer shares its parent with the shown pop-ups because SetSiblingBG orders it by
        // sibling index. With 3 pop-ups made there are 4 children, and index 2 leaves just the
        // last one above it.
        var dim = RectTransform.Create("Background", parent.Transform);
        dim.Stretch();
        var dimmer = dim.AddComponent<RoundedPanel>();
        dimmer.CornerRadius = 0;
        // The alpha here is only a start value: SetBackground replaces it with the BGAlpha of the
        // pop-up being opened.
        dimmer.Color = new Color(0.08f, 0.05f, 0.16f, 0.9f);
        manager.background = dimmer;

        // Kept beside the pop-up parent, not in it, so that templates do not upset the dimmer's
        // sibling index.
        var holder = RectTransform.Create("Templates", root.Transform);
        holder.Stretch();
        holder.GameObject.SetActive(false);
        var templates = new List<SocialPopUp>();
        // Shipped templates go in first and no check for duplicates is made here; ShowPopUp takes
        // the first match, so they win over an account template of the same kind.
        foreach (var make in ShippedTemplates) templates.Add(make(holder.Transform));
        foreach (var make in AccountPopUpTemplates.All) templates.Add(make(holder.Transform));
        manager.listPopUp = [.. templates];

        manager.loading = LoadingOverlay();
        DontDestroyOnLoad(root.GameObject);
        // The overlay hangs under its own root canvas, so keeping the manager's root does not keep
        // it.
        DontDestroyOnLoad(manager.loading.Transform.Root.GameObject);
        // Must come last: Begin can only hide the canvas, dimmer and overlay once these fields are
        // set.
        manager.Begin();
        return manager;
    }

    /// <summary>
    /// The SocialLoading component sits on a child of the canvas, so when it deactivates its own
    /// object the canvas root stays active.
    /// </summary>
    static SocialLoading LoadingOverlay()
    {
        var root = UiBuild.ScreenCanvas("Social Loading", SortingOrder + 1);
        var overlay = RectTransform.Create("Loading", root.Transform);
        overlay.Stretch();
        var loading = overlay.AddComponent<SocialLoading>();
        var block = RectTransform.Create("Panel", overlay.Transform);
        block.Stretch();
        var shade = block.AddComponent<RoundedPanel>();
        shade.CornerRadius = 0;
        shade.Color = new Color(0, 0, 0, 0.55f);
        var card = TemplatePageParts.Panel("Card", block.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 200), SocialPopUpLook.Window, 40);
        loading.txtInfor = TemplatePageParts.Label(GameTexts.Get("common_label_loading", "Loading..."), card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 160), 52, SocialPopUpLook.Ink);
        loading.panel = block.GameObject;
        return loading;
    }

    static SocialPopUpNotice NoticeTemplate(Transform holder)
    {
        var notice = SocialPopUpLook.Template<SocialPopUpNotice>(holder, GameTexts.Get("social_notice_title", "Notice"), new Vector2(860, 620));
        notice.txtDetail = SocialPopUpLook.Message(notice.Panel!, new Vector2(0, 20), new Vector2(740, 300));
        // No handler is attached here; SocialPopUpNotice.Init adds it to each copy.
        notice.btnClose = SocialPopUpLook.Button(notice.Panel!, GameTexts.Get("common_button_ok", "OK"), new Vector2(0, 110), TemplatePageParts.Green, name: "OK");
        return notice;
    }

    /// <summary>
    /// The message panel is a child of the arrow, so SSToolTip moves, scales and hides both through
    /// the arrow alone, and the panel's position is an offset from it.
    /// </summary>
    static SocialPopUpToolTip ToolTipTemplate(Transform holder)
    {
        var root = RectTransform.Create(nameof(SocialPopUpToolTip), holder);
        root.Stretch();
        var popUp = root.AddComponent<SocialPopUpToolTip>();
        var bubble = RectTransform.Create("Bubble", root.Transform);
        bubble.Stretch();
        var tip = bubble.AddComponent<SSToolTip>();
        tip.rectTransformFullScreen = bubble;
        // Centre anchors are required, as FromScreenCentre gives positions measured from the
        // screen's middle.
        var arrow = TemplatePageParts.Node("Arrow", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        var point = TemplatePageParts.Panel("Point", arrow.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(44, 44), SocialPopUpLook.Ink, 8);
        point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        tip.rectTransformArrow = arrow;
        var panel = TemplatePageParts.Panel("Message", arrow.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(400, 120), SocialPopUpLook.Ink, 28);
        tip.rectTransformMessage = panel.RectTransform;
        var text = RectTransform.Create("Text", panel.Transform);
        text.Stretch();
        // These insets must match what FitPanel adds around the text: a 400 wide panel with
        // padding 36 leaves 328 for the words.
        text.OffsetMin = new Vector2(tip.padding.X, tip.padding.Y);
        text.OffsetMax = new Vector2(-tip.padding.X, -tip.padding.Y);
        var label = text.AddComponent<UIText>();
        label.FontSize = tip.defaultSize;
        label.Color = TemplatePageParts.Cream;
        label.Alignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.WordWrap = true;
        label.RichText = true;
        label.RaycastTarget = false;
        // textSubMessage stays null, so SetData creates it at the first show with this label's
        // style.
        tip.textMessage = label;
        arrow.GameObject.SetActive(false);
        popUp.sSToolTip = tip;
        popUp.Panel = bubble;
        root.GameObject.SetActive(false);
        return popUp;
    }

    static SocialPopUpSubView SubViewTemplate(Transform holder)
    {
        var root = RectTransform.Create(nameof(SocialPopUpSubView), holder);
        root.Stretch();
        var popUp = root.AddComponent<SocialPopUpSubView>();
        var menu = RectTransform.Create("Menu", root.Transform);
        // Hung up and to the right of its point; the mirroring turns it towards the middle.
        menu.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), Vector2.Zero, new Vector2(360, 330));
        var sub = menu.AddComponent<SSSubView>();
        var card = TemplatePageParts.Panel("Card", menu.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 330), SocialPopUpLook.Window, 28);
        card.BorderWidth = 4;
        card.BorderColor = SocialPopUpLook.Ink;
        // Stretching makes the card follow the menu's size. It is made before the buttons, so they
        // draw over it.
        card.RectTransform.Stretch();
        (SubViewButtonType Kind, string Caption, Color Color)[] slots =
        [
            (SubViewButtonType.ViewProfile, SubViewButton.ViewProfileCaption, TemplatePageParts.Violet),
            (SubViewButtonType.ViewTeam, SubViewButton.ViewTeamCaption, TemplatePageParts.Green),
            (SubViewButtonType.KickMember, SubViewButton.KickCaption, TemplatePageParts.Pink),
        ];
        for (int i = 0; i < slots.Length; i++)
        {
            // Rows sit at -60, -165 and -270 from the top edge, 15 apart for 90 high buttons. A
            // fourth would land at -375, outside the 330 high menu.
            var b = TemplatePageParts.Button(slots[i].Caption, menu.Transform, new Vector2(0.5f, 1f), new Vector2(0, -60 - 105 * i), new Vector2(320, 90), slots[i].Color, 40, name: slots[i].Kind.ToString());
            var slot = b.AddComponent<SSSubViewGraphic>();
            slot.ViewButtonType = new EnumString<SubViewButtonType>(slots[i].Kind);
            slot._viewButton = b;
            // The holder is already inactive, so a search without inactive objects would miss the
            // caption.
            slot._viewText = b.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        }
        popUp.subView = sub;
        // As Panel, the menu is hidden by the base OnExit and shown again by ReceiveData.
        popUp.Panel = menu;
        root.GameObject.SetActive(false);
        return popUp;
    }
}
