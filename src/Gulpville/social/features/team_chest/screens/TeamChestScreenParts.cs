/*
 * Builds the chest screen, the join pop-up, the home button and the claim places as object trees,
 * and hands their parts to the components that fill and run them later. AddTemplates builds the
 * two pop-ups under an inactive holder and registers them with the manager; HomeButton and Claim
 * are called directly by whoever needs one. The local Node, Panel, Label and Button wrap the
 * TemplatePageParts ones and centre the pivot, so a position given here means the middle of a
 * part. Fields are assigned while the tree is still inactive, and parts that depend on state start
 * hidden or with empty text.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features.TeamChest;

/// <summary>
/// The team feast's screens laid out in code: the chest screen and the join pop-up as social pop-up templates, the
/// home button, and the claim place the rows share.
/// </summary>
public static class TeamChestScreenParts
{
    /// <summary>
    /// The number of checkpoint slots CheckpointRow puts in the template. They are built before any
    /// event data is known, so the count does not follow the data.
    /// </summary>
    public const int ChestSlots = 5;
    /// <summary>
    /// Head panels and the team block take their widths from these sizes, but vertical positions
    /// are written by hand as distances from the top edge. A change of height therefore needs those
    /// offsets checked as well.
    /// </summary>
    static readonly Vector2 LayerSize = new(1000, 1780), JoinSize = new(900, 1100);
    /// <summary>
    /// One width shared by the fill, the control's progressWidth and the chest holder. They must
    /// stay equal, or the chests no longer line up with the progress drawn under them.
    /// </summary>
    const float BarWidth = 780;
    static readonly Color Feast = Color.FromBytes(0x5B, 0x3F, 0xB8);

    // The parts below are placed by their middles, whatever edge of the parent they hang from.
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size) =>
        Middle(TemplatePageParts.Node(name, parent, anchor, centre, size));

    /// <summary>
    /// Places the panel by its middle: in a parent 240 high, anchor (0.5, 0) with centre y 40 and
    /// height 60 covers 10 to 70 above the bottom edge.
    /// </summary>
    public static RoundedPanel Panel(string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size, Color color, float radius = -1)
    {
        var p = TemplatePageParts.Panel(name, parent, anchor, centre, size, color, radius);
        Middle(p.RectTransform);
        return p;
    }

    /// <summary>
    /// Re-pivots the text's own RectTransform, so the text box is centred on the position.
    /// Alignment inside the box is separate, and callers that want left or right text set it on the
    /// returned label.
    /// </summary>
    public static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size, float fontSize, Color color, bool outline = false)
    {
        var t = TemplatePageParts.Label(text, parent, anchor, centre, size, fontSize, color, outline);
        Middle(t.GetComponent<RectTransform>()!);
        return t;
    }

    public static Button Button(string text, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size, Color color, float fontSize = 56, string? name = null)
    {
        var b = TemplatePageParts.Button(text, parent, anchor, centre, size, color, fontSize, name);
        Middle(b.GetComponent<RectTransform>()!);
        return b;
    }

    /// <summary>
    /// Changes only the pivot and leaves the anchored position as it was given, which is what turns
    /// that position into the part's middle. Returning the same transform lets Node pass it
    /// straight on.
    /// </summary>
    static RectTransform Middle(RectTransform rt)
    {
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    /// <summary>Gives the social pop-ups the chest screen's and the join pop-up's templates (once per manager).</summary>
    public static void AddTemplates(SocialPopUpManager manager)
    {
        // The chest screen stands for both templates: if it is registered, the join pop-up is
        // taken to be registered too. Without this check a second call would build and add both
        // again.
        if (manager.HasPopup(SocialPopUpType.TeamChest)) return;
        var holder = RectTransform.Create("Team Chest Templates", manager.Transform);
        holder.Stretch();
        // The holder goes inactive before anything is built under it, so components added to the
        // templates do not wake while their fields are still unset.
        holder.GameObject.SetActive(false);
        manager.AddPopup(Layer(holder.Transform));
        manager.AddPopup(Join(holder.Transform));
    }

    /// <summary>A claim place: the claim button, the claimed tick and the missed mark.</summary>
    public static ClaimButtonControl Claim(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var root = Node("Claim", parent, anchor, position, size);
        var control = root.AddComponent<ClaimButtonControl>();
        control.btnClaim = Button(GameTexts.Get("common_button_claim", "Claim"), root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, TemplatePageParts.Green, fontSize, name: "Claim");
        // The tick is a square with the button's height as its side, so a place of 140 by 76 gets
        // a tick of 76 by 76 in its middle.
        var tick = Node("Claimed", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        var image = tick.AddComponent<Image>();
        image.Sprite = SpriteManager.GetUICommon("Badge_Tick");
        image.Color = TemplatePageParts.Green;
        image.RaycastTarget = false;
        control.claimed = tick.GameObject;
        var missed = Label(GameTexts.Get("team_chest_missed", "Missed"), root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize * 0.9f, TemplatePageParts.Grey, outline: false);
        control.missed = missed.GameObject;
        // Reset comes after the button, tick and missed mark are all assigned. The root is then
        // hidden, so a claim place stays invisible until its owner activates it.
        control.ResetParam();
        root.GameObject.SetActive(false);
        return control;
    }

    static TeamChestLayer Layer(Transform holder)
    {
        var layer = SocialPopUpLook.Template<TeamChestLayer>(holder, "", LayerSize);
        var panel = layer.Panel!;
        var t = panel.Transform;
        var top = new Vector2(0.5f, 1);
        var head = Panel("Head", t, top, new Vector2(0, -130), new Vector2(LayerSize.X - 40, 240), Feast, 40);
        Label(GameTexts.Get("team_feast_title", "Team Chest"), head.Transform, new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(600, 90), 66, TemplatePageParts.Gold, outline: true);
        layer.txtSeasonName = Label("", head.Transform, new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(500, 60), 40, Color.White);
        var timerPill = Panel("Timer", head.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(300, 60), new Color(0, 0, 0, 0.35f));
        layer.txtTimer = Label("", timerPill.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 64), 38, Color.White);
        layer.btnClose = SocialPopUpLook.Close(panel);
        var help = Button("?", t, new Vector2(0, 1), new Vector2(60, -60), new Vector2(90, 90), TemplatePageParts.Violet, 52);

        // The team and its total, beside the chest it has reached.
        var team = Node("Team", t, top, new Vector2(0, -400), new Vector2(LayerSize.X - 80, 250));
        layer.imgTeamLogo = Panel("Badge", team.Transform, new Vector2(0, 0.5f), new Vector2(70, 40), new Vector2(110, 110), TemplatePageParts.Violet);
        layer.txtTeamLogo = Label("", layer.imgTeamLogo.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), 60, Color.White, outline: true);
        // The sum is the left edge plus half the width: 150 + 190 puts the middle of a 380 wide
        // box at 340, so left-aligned text starts at 150, clear of the badge that ends at 125. The
        // two labels below use the same sum to share that edge.
        layer.txtTeamName = Label("", team.Transform, new Vector2(0, 0.5f), new Vector2(150 + 190, 40), new Vector2(380, 70), 48, SocialPopUpLook.Ink);
        layer.txtTeamName.Alignment = HorizontalAlignment.Left;
        Label(GameTexts.Get("team_chest_team_total", "Team total"), team.Transform, new Vector2(0, 0.5f), new Vector2(150 + 190, -30), new Vector2(380, 50), 34, TemplatePageParts.Grey).Alignment = HorizontalAlignment.Left;
        layer.txtTeamScore = Label("", team.Transform, new Vector2(0, 0.5f), new Vector2(150 + 190, -85), new Vector2(380, 70), 56, TemplatePageParts.Violet, outline: false);
        layer.txtTeamScore.Alignment = HorizontalAlignment.Left;
        var header = Node("Header Chest", team.Transform, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(240, 240));
        // The three pictures lie on the same spot in the header, and only the first starts active.
        // Whoever switches the picture has to hide the others, or they overlap.
        var chests = new TeamChestArt[3];
        for (int i = 0; i < chests.Length; i++)
        {
            chests[i] = TeamChestArt.Build("Chest " + i, header.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 230);
            chests[i].Paint(i, false, i == 2);
            chests[i].GameObject.SetActive(i == 0);
        }
        layer.imgChests = chests;

        var row = CheckpointRow(t, new Vector2(0, -740));
        layer.teamChestCheckpointControl = row;
        layer.txtMail = Label("", t, top, new Vector2(0, -960), new Vector2(900, 56), 34, TemplatePageParts.Green);

        // The ranking inside the team, scrolled within its frame.
        var rankingHead = Label(GameTexts.Get("team_chest_team_ranking", "Team ranking"), t, top, new Vector2(0, -1030), new Vector2(600, 64), 46, SocialPopUpLook.Ink);
        var frame = Panel("Ranking", t, top, new Vector2(0, -1390), new Vector2(920, 620), TemplatePageParts.Violet.WithAlpha(0.1f), 36);
        // The viewport is inset by 10 at the sides and 12 at top and bottom, which leaves 900 by
        // 596 of the 920 by 620 frame. The mask clips rows that scroll past it, and the 880 wide
        // rows fit inside.
        var view = RectTransform.Create("Viewport", frame.Transform);
        view.Stretch();
        view.OffsetMin = new Vector2(10, 12);
        view.OffsetMax = new Vector2(-10, -12);
        view.AddComponent<RectMask2D>();
        // Fully transparent but still a raycast target, so a drag that starts on empty space
        // between or below the rows still reaches the scroll view.
        var hit = view.AddComponent<RoundedPanel>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        var scroll = UiBuild.VerticalScroll(view, 0);
        var ranking = frame.AddComponent<TeamChestLearderboardControl>();
        ranking.leaderboardContent = scroll.Content;
        ranking.rowWidth = 880;
        // The marker lives in the scroll content beside the rows but is not one of the ranking's
        // items, so Clear only hides it and SetData can place it again. SetData also reads its
        // height: after two scoring rows it takes up 70 units, and the next row starts that much
        // lower.
        var marker = Node("No contribution", scroll.Content!.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(880, 70));
        Label(GameTexts.Get("team_chest_not_contributed", "Not contributed yet"), marker.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 70), 34, TemplatePageParts.Grey);
        marker.GameObject.SetActive(false);
        ranking.itemNoContribution = marker;
        layer.teamChestLearderboardControl = ranking;

        var helper = panel.AddComponent<TeamFeastHelper>();
        helper.btnTutorial = help;
        helper.AnchorChestTooltip = header;
        layer.teamFeastHelper = helper;
        // The blocks handed to the layer as a group: team, checkpoints, ranking title and ranking
        // frame. The head, the help button and the mail line are not among them, so a new block
        // must be added here if it is to be handled with the group.
        layer.holders = [team.GameObject, row.GameObject, rankingHead.GameObject, frame.GameObject];

        // Created after the other content so that it draws over it. The shade is a raycast target,
        // which keeps clicks from reaching what lies beneath while loading is shown.
        var loading = RectTransform.Create("Loading", t);
        loading.Stretch();
        var shade = loading.AddComponent<RoundedPanel>();
        shade.Color = new Color(1, 1, 1, 0.6f);
        shade.CornerRadius = 48;
        shade.RaycastTarget = true;
        Label(GameTexts.Get("common_label_loading", "Loading..."), loading.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100), 52, SocialPopUpLook.Ink);
        ItemLoading.Mark(loading.Transform, new Vector2(0, 130), 110, TemplatePageParts.Violet, turnsWhenShown: true);
        loading.GameObject.SetActive(false);
        layer.loadingPanel = loading.GameObject;
        return layer;
    }

    /// <summary>The bar with its chest slots; chest i sits where its segment ends.</summary>
    static TeamChestCheckpointControl CheckpointRow(Transform parent, Vector2 position)
    {
        // The root is 120 wider than the bar, leaving 60 on each side for the chests at the ends,
        // which are centred on their points and so reach past the bar.
        var root = Node("Checkpoints", parent, new Vector2(0.5f, 1), position, new Vector2(BarWidth + 120, 340));
        var row = root.AddComponent<TeamChestCheckpointControl>();
        var bar = Panel("Bar", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(BarWidth + 12, 48), TemplatePageParts.Grey);
        var fill = Panel("Fill", bar.Transform, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(BarWidth, 36), TemplatePageParts.Green);
        // The fill is pivoted on its left edge so that changing its width grows it to the right
        // only. Panel had centred the pivot, so the position is set again for the new one: x 6 is
        // now the left edge, inside the bar's 6 unit border.
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        fill.RectTransform.AnchoredPosition = new Vector2(6, 0);
        row.imgProgress = fill;
        row.progressWidth = BarWidth;
        row.imgsNeedWillBeGrayScale = [fill];
        // Made after the bar and before the chests, so it covers the bar while the chests stay on
        // top. It starts hidden, and the control shows it through imgBlock.
        var block = Panel("Block", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth + 120, 340), new Color(0.4f, 0.4f, 0.45f, 0.35f), 30);
        Label(GameTexts.Get("team_chest_points_elsewhere", "Your points count for another team"), block.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(BarWidth, 50), 32, SocialPopUpLook.Ink);
        block.GameObject.SetActive(false);
        row.imgBlock = block.GameObject;
        // As wide as the fill and starting at the same x: the bar is 792 wide, so its left edge is
        // 396 left of the middle, and the fill begins 6 further in at 390, which is half of 780.
        // An offset from the holder's left edge is thus a distance along the progress.
        var holder = Node("Chests", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 340));
        row.checkpointHolder = holder.Transform;
        for (int i = 0; i < ChestSlots; i++) CheckpointItem(holder.Transform, i);
        return row;
    }

    /// <summary>
    /// Builds one slot and returns nothing, so the item is reached only through the holder's
    /// children. Slots all start at the holder's left edge, and their place along the bar has to be
    /// set later. Within the 340 high slot the chest covers 30 to 160 above the middle, the
    /// milestone 24 to 76 below it and the claim place 77 to 153 below.
    /// </summary>
    static void CheckpointItem(Transform holder, int index)
    {
        var slot = Node("Checkpoint " + index, holder, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(150, 340));
        var item = slot.AddComponent<TeamChestCheckpointItem>();
        var chest = Node("Chest", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 95), new Vector2(130, 130));
        // An invisible surface over the whole 130 by 130 square, so the button takes clicks there
        // whatever shape the chest picture has.
        var hit = chest.AddComponent<RoundedPanel>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        item.chestButton = chest.AddComponent<Button>();
        item.RectChest = chest;
        item.imgChestIcon = TeamChestArt.Build("Icon", chest.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 130);
        item.imgFrameScore = Panel("Milestone", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(120, 52), TemplatePageParts.Gold, 26);
        item.txtCheckPointScore = Label("", item.imgFrameScore.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 52), 32, Color.White, outline: true);
        item.claimBtn = Claim(slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -115), new Vector2(140, 76), 34);
        slot.GameObject.SetActive(true);
        // Runs last because the icon, score label and claim place it may touch must already be
        // assigned.
        item.ResetData();
    }

    /// <summary>
    /// Builds the pop-up with empty title, season, status and timer texts, which TeamChestPopup
    /// writes in UpdateUI and UpdateTimer when it is entered.
    /// </summary>
    static TeamChestPopup Join(Transform holder)
    {
        var popup = SocialPopUpLook.Template<TeamChestPopup>(holder, "", JoinSize);
        var panel = popup.Panel!;
        var t = panel.Transform;
        var top = new Vector2(0.5f, 1);
        var head = Panel("Head", t, top, new Vector2(0, -120), new Vector2(JoinSize.X - 40, 200), Feast, 40);
        popup.textTitle = Label("", head.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(700, 90), 64, TemplatePageParts.Gold, outline: true);
        popup.textSeason = Label("", head.Transform, new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(500, 60), 40, Color.White);
        popup.buttonClose = SocialPopUpLook.Close(panel);
        var chest = TeamChestArt.Build("Chest", t, top, new Vector2(0, -370), 230);
        chest.Paint(2, false, true);
        // Status and timer form one centred line: the right-aligned status ends 10 left of the
        // middle and the timer pill starts 5 right of it, so the words stay next to the countdown
        // whatever their length.
        popup.textStatus = Label("", t, top, new Vector2(-125, -530), new Vector2(230, 60), 40, TemplatePageParts.Grey);
        popup.textStatus.Alignment = HorizontalAlignment.Right;
        var timer = Panel("Timer", t, top, new Vector2(115, -530), new Vector2(220, 64), SocialPopUpLook.Ink);
        popup.textTimer = Label("", timer.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 64), 38, Color.White);
        // The description and the join condition share one place on purpose of layout: UpdateUI
        // shows one or the other by isEnoughCondition. Showing both would print one text over the
        // other.
        popup.textContent = SocialPopUpLook.Message(panel, new Vector2(0, -170), new Vector2(760, 220));
        popup.textConditionJoin = SocialPopUpLook.Message(panel, new Vector2(0, -170), new Vector2(760, 220));
        popup.textConditionJoin.Color = TemplatePageParts.Pink;
        // Join and Continue also share a place, and UpdateUI activates exactly one of them. The
        // caption given to Continue here is only a start, since UpdateUI rewrites it by the
        // player's level.
        popup.buttonJoin = SocialPopUpLook.Button(panel, GameTexts.Get("common_button_join", "Join"), new Vector2(0, 110), TemplatePageParts.Green, name: "Join");
        popup.buttonContinue = SocialPopUpLook.Button(panel, GameTexts.Get("common_button_continue", "Continue"), new Vector2(0, 110), TemplatePageParts.Violet, name: "Continue");
        return popup;
    }

    /// <summary>The home button: the chest, the phase and its timer, the level lock, the countdown picture and the dot.</summary>
    public static TeamChestHomeButton HomeButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Uses the TemplatePageParts node directly, so the root keeps that helper's pivot and is
        // not centred like the parts inside it. Switching to the local Node could shift the button
        // on the home screen.
        var root = TemplatePageParts.Node("TeamChestHomeButton", parent, anchor, position, TeamChestHomeButton.Size);
        // Inactive from the start and returned that way, so the caller has to activate it once it
        // is ready.
        root.GameObject.SetActive(false);
        var layout = root.AddComponent<LayoutElement>();
        var face = Panel("Button", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, TeamChestHomeButton.Size, Feast, 36);
        face.RaycastTarget = true;
        face.BorderWidth = 4;
        face.BorderColor = TemplatePageParts.Gold;
        face.ShadowColor = new Color(0, 0, 0, 0.25f);
        face.ShadowOffset = new Vector2(0, -6);
        var button = face.AddComponent<Button>();
        var chest = TeamChestArt.Build("Chest", face.Transform, new Vector2(0.5f, 1), new Vector2(0, -85), 140);
        chest.Paint(2, false, false);
        var status = Label("", face.Transform, new Vector2(0.5f, 0), new Vector2(0, 78), new Vector2(200, 40), 28, TemplatePageParts.Gold);
        var timerPill = Panel("Timer", face.Transform, new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(186, 48), new Color(0, 0, 0, 0.4f));
        var timer = Label("", timerPill.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(186, 48), 32, Color.White);
        // Lies over the chest, with the same middle at 85 below the top, and dims it while shown.
        // It is made after the chest so that it draws above it.
        var countdown = Panel("Countdown", face.Transform, new Vector2(0.5f, 1), new Vector2(0, -85), new Vector2(150, 120), new Color(0.1f, 0.05f, 0.2f, 0.55f), 24);
        Label(GameTexts.Get("team_chest_soon", "Soon"), countdown.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 60), 36, Color.White, outline: true);
        countdown.GameObject.SetActive(false);
        var lockIcon = Node("Lock", face.Transform, new Vector2(1, 1), new Vector2(-34, -34), new Vector2(64, 64));
        var lockImage = lockIcon.AddComponent<Image>();
        lockImage.Sprite = SpriteManager.GetUICommon("Badge_Lock");
        lockImage.RaycastTarget = false;
        lockIcon.GameObject.SetActive(false);
        // A radius of 22 is half of the 44 side, which makes the panel a circle.
        var dot = Panel("Dot", face.Transform, new Vector2(0, 1), new Vector2(24, -24), new Vector2(44, 44), Color.FromBytes(0xE8, 0x3A, 0x3A), 22);
        dot.GameObject.SetActive(false);
        // The fields are set before the component wakes, which it does when the home screen shows it.
        var home = root.AddComponent<TeamChestHomeButton>();
        home.layoutElement = layout;
        home.btn = button;
        home.txtStatus = status;
        home.txtTimer = timer;
        // The imgLock field holds the countdown picture, not the padlock, which goes to LockIcon
        // on the next line. Swapping them would show the wrong picture for the level lock.
        home.imgLock = countdown.GameObject;
        home.LockIcon = lockIcon.GameObject;
        home.imgNotify = dot.GameObject;
        return home;
    }
}
