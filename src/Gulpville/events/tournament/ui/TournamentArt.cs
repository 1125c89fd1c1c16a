/*
 * Builds the contest's screens as node trees and hands their builders to GameEventTemplates under
 * the default theme. Each builder makes its nodes, adds the components that run them and fills in
 * those components' fields; texts, places and rewards that depend on the race are left blank for
 * the components to fill. Small helpers for labels, pictures, buttons, cards and the time pill
 * keep the look the same across screens. Some builders rely on the order in which a helper adds
 * its children, and components are wired before any call that reads their fields.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's screens in the game's look, built in code and registered as the contest's "Default" theme: the
/// home button, the popup with its join screen and leaderboard, and the board's rows.
/// </summary>
public static class TournamentArt
{
    public static readonly Color Sky = Color.FromBytes(0x3B, 0x7D, 0xE0), Deep = Color.FromBytes(0x1D, 0x2F, 0x6B);
    /// <summary>
    /// TourParticipantDisplay.UpdateUI paints a row with one of these on each refresh, so a change
    /// here reaches rows already built.
    /// </summary>
    public static readonly Color OwnRow = Color.FromBytes(0xFF, 0xE4, 0x8A), OtherRow = Color.FromBytes(0xF4, 0xF7, 0xFF);
    /// <summary>
    /// The button's root and both of its faces share this size, so the area that takes presses
    /// matches what is seen.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(230, 250);
    /// <summary>
    /// Each serves as the anchor in the parent and as the matching point of the node itself. Top
    /// with y -50 therefore puts a node's upper edge 50 below its parent's upper edge.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    /// <summary>
    /// The rows fill the scroll area exactly: the card's 980 less 30 on each side is 920. Change
    /// one and the other, or the view's side offsets, must follow.
    /// </summary>
    const float CardWidth = 980, RowWidth = 920;

    /// <summary>
    /// Read anew at each use, so a screen gets the font the kit holds when it is built; it may be
    /// null.
    /// </summary>
    static FontAsset? Font => GameEventKitArt.Font;

    /// <summary>
    /// Only the builders are registered; no screen is made here. The names are the constants that
    /// the showing code also uses, such as TournamentBanner.TemplateName in
    /// TournamentBannerManager, so the registered name and the requested one stay in step.
    /// </summary>
    public static void Register(TournamentGameEvent tournament)
    {
        void Add(string name, Func<Transform, GameObject> builder) =>
            GameEventTemplates.Register(FolderPathExtensions.GetVariantPrefabPath(tournament, TournamentDataManager.DefaultTheme + "/" + name), builder);
        Add(TournamentGameEvent.ButtonTemplate, HomeButton);
        Add(TournamentPopupController.PopupTemplate, Popup);
        Add(TournamentMultiplierLost.TemplateName, MultiplierLost);
        Add(TournamentBanner.TemplateName, Banner);
    }

    /// <summary>The "multiplier lost" element: the contest's multiplier steps with the one at stake lit.</summary>
    static GameObject MultiplierLost(Transform parent)
    {
        var root = TemplatePageParts.Node(TournamentMultiplierLost.TemplateName, parent, Centre, Vector2.Zero, new Vector2(720, 170));
        // It must stand on the root: LoadUIElement looks for the component on the copied node
        // itself.
        var element = root.AddComponent<TournamentMultiplierLost>();
        var panel = TemplatePageParts.Panel("Main Panel", root.Transform, Centre, Vector2.Zero, new Vector2(720, 170), Sky, 36);
        panel.GradientBottom = Deep;
        panel.RaycastTarget = false;
        element.mainPanel = panel.GameObject;
        Text("star_contest_multiplier", panel.Transform, Top, new Vector2(0, -10), new Vector2(680, 50), 34, Color.White, outline: true);
        // The labels are 90 high, as the row is, and four of them take 672 of its 680 width. A
        // longer list of steps needs a wider row.
        var steps = TemplatePageParts.Node("Steps", panel.Transform, Bottom, new Vector2(0, 14), new Vector2(680, 90));
        var row = panel.AddComponent<TourWinStreakPanel>();
        // Without this TourWinStreakPanel.InitData returns at once and no steps appear.
        row.row = steps;
        element.winStreakPanel = row;
        // Only the inner panel is hidden. The root stays active, and OnShow turns the panel on
        // after filling the steps.
        panel.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The join banner: the trophy hopping in its shine, the invitation and the join button.</summary>
    static GameObject Banner(Transform parent)
    {
        var root = TemplatePageParts.Node(TournamentBanner.TemplateName, parent, Centre, Vector2.Zero, new Vector2(900, 260));
        // On the root for the same reason as in MultiplierLost: the loader takes the component
        // from the copied node.
        var banner = root.AddComponent<TournamentBanner>();
        var card = TemplatePageParts.Panel("Main Panel", root.Transform, Centre, Vector2.Zero, new Vector2(900, 260), Sky, 48);
        card.GradientBottom = Deep;
        card.BorderWidth = 6;
        card.BorderColor = Color.White;
        card.RaycastTarget = true;
        // The banner shows and hides this card, while the root that carries the component stays
        // active.
        banner.mainPanel = card.GameObject;
        var trophySpot = TemplatePageParts.Node("Trophy Spot", card.Transform, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(170, 170));
        // Made before the trophy, so it lies behind it. Both hang on the same spot as separate
        // children, which lets the shine turn without turning the trophy.
        var shine = TemplatePageParts.Panel("Shine", trophySpot.Transform, Centre, Vector2.Zero, new Vector2(150, 150), TemplatePageParts.Gold.WithAlpha(0.35f), 34);
        shine.RaycastTarget = false;
        var spin = shine.AddComponent<TourRotateAnimation>();
        // A full turn about z ends in the pose it began with, so there is no visible jump between
        // one turn and the next.
        spin.targetRotation = new Vector3(0, 0, -360);
        spin.timeMove = 6f;
        var trophy = Picture("Trophy", trophySpot.Transform, Centre, Vector2.Zero, new Vector2(170, 170), "Tour_Trophy");
        var hop = trophy.AddComponent<TourTrophyAnimation>();
        Text("star_contest_title", card.Transform, Centre, new Vector2(90, 60), new Vector2(520, 80), 56, Color.White, outline: true);
        TimePill(card.Transform, Centre, new Vector2(-40, -55));
        // No listener is added here; the banner adds its own on its first OnShow.
        banner.joinButton = CandyButton("star_contest_join", card.Transform, new Vector2(1, 0.5f), new Vector2(-135, -55), new Vector2(230, 100), TemplatePageParts.Green, 44);
        // OnShow starts these two and OnHide stops them. The countdown is left out on purpose of
        // this list's effect: it starts by its own OnEnable, and its StopAnimation would write
        // "END!" over the time left.
        banner.elementAnimation = [spin, hop];
        card.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// For text used as it stands: numbers, signs, or an empty string that a component fills later.
    /// Words for the player go through Text, which takes a key.
    /// </summary>
    static UIText Label(string text, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false) =>
        GameEventKitArt.Label(text, parent, anchor, position, size, fontSize, color, outline);

    /// <summary>A label whose text follows the player's language.</summary>
    static UIText Text(string key, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool outline = false) =>
        GameEventKitArt.Text(key, parent, anchor, position, size, fontSize, color, outline);

    /// <summary>
    /// A null sprite is allowed for pictures chosen later, such as a row's medal and flag, which
    /// UpdateUI sets. Pictures take no presses, so they never block a button or the scroll area
    /// beneath them.
    /// </summary>
    static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string? sprite)
    {
        var image = TemplatePageParts.Node(name, parent, anchor, position, size).AddComponent<Image>();
        image.Sprite = TournamentSprites.Named(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    static Button CandyButton(string key, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 56)
    {
        var button = TemplatePageParts.Button("", parent, anchor, position, size, color, fontSize);
        // The button is made with an empty caption, which is then found among its children,
        // inactive ones included, and tied to the key so that it is shown in the player's
        // language.
        if (button.GameObject.GetComponentInChildren<UIText>(true) is { } caption)
        {
            caption.Font = Font;
            LocalizationUtil.SetTextWithID(caption, key);
        }
        button.GameObject.Name = key;
        return button;
    }

    /// <summary>
    /// The card's title, kept clear of the close button in its top corner: a longer name (Japanese's is twice the
    /// English) is drawn smaller on one line rather than under the button.
    /// </summary>
    internal static UIText Title(Transform card, Vector2 position, float width, float height, float fontSize)
    {
        // Both cards are 300 wider than their titles, 150 on each side. The close button is 110
        // wide and set 20 in from the edge, 130 in all, so 20 stays free between them.
        var title = Text("star_contest_title", card, Top, position, new Vector2(width, height), fontSize, Color.White, outline: true);
        title.WordWrap = false;
        title.AutoSize = true;
        title.FontSizeMax = fontSize;
        // The smallest size is 60% of the given one: 88 on the join card may shrink to 52.8, and
        // 80 on the board to 48.
        title.FontSizeMin = fontSize * 0.6f;
        return title;
    }

    /// <summary>The titles' widths: each card's width less a close button's room on both sides.</summary>
    internal const float JoinTitleWidth = 620, BoardTitleWidth = 680;

    /// <summary>
    /// The caption is a plain sign, not a key, as it needs no translation. The caller stores the
    /// button in its scene.
    /// </summary>
    static Button CloseButton(Transform parent)
    {
        var close = TemplatePageParts.Button("X", parent, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(110, 110), TemplatePageParts.Pink, 60);
        close.GameObject.Name = "Close";
        return close;
    }

    /// <summary>
    /// Fills its parent at any size, for the layers that must cover the whole screen.
    /// </summary>
    static RectTransform Stretched(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// The label is added first and the clock second, and HomeButton counts on that order when it
    /// resizes the pill. Both parts are returned for such callers; the others ignore them.
    /// </summary>
    static (TourTimeText Timer, RoundedPanel Pill) TimePill(Transform parent, Vector2 anchor, Vector2 position)
    {
        var pill = TemplatePageParts.Panel("Time Left", parent, anchor, position, new Vector2(340, 70), Color.Black.WithAlpha(0.3f));
        var timer = pill.AddComponent<TourTimeText>();
        // Left empty, as TourTimeText writes the loading text when it is enabled and then the
        // race's time.
        timer.text = Label("", pill.Transform, Centre, new Vector2(20, 0), new Vector2(280, 64), 42, Color.White);
        Picture("Clock", pill.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(54, 54), "Tour_Clock");
        return (timer, pill);
    }

    /// <summary>The home button: the trophy, the name, the time left, the place badge; a locked look with the unlock level.</summary>
    static GameObject HomeButton(Transform parent)
    {
        var root = TemplatePageParts.Node("TournamentButton", parent, Centre, Vector2.Zero, ButtonSize);
        var hit = root.AddComponent<Image>();
        // Fully transparent: it is there only to give the button a surface that takes presses over
        // its whole size, whichever face is showing.
        hit.Color = new Color(0, 0, 0, 0);
        var button = root.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        var tb = root.AddComponent<TournamentButton>();
        tb.button = button;

        var active = TemplatePageParts.Node("Active", root.Transform, Centre, Vector2.Zero, ButtonSize);
        tb.activePanel = active.GameObject;
        // The unlock's glow behind the card, flared once per install.
        var glow = TemplatePageParts.Panel("Unlock Glow", active.Transform, Centre, Vector2.Zero, new Vector2(280, 300), TemplatePageParts.Gold, 70);
        // The glow is 280 by 300 behind a card of 220 by 240, so it reaches 30 beyond each edge,
        // as much as its softness.
        glow.Softness = 30;
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        var card = TemplatePageParts.Panel("Card", active.Transform, Centre, Vector2.Zero, new Vector2(220, 240), Sky, 40);
        card.GradientBottom = Deep;
        var unlock = active.AddComponent<TournamentUnlockBtn>();
        unlock.unlockButtonPart = glow;
        unlock.card = card.RectTransform;
        card.BorderWidth = 5;
        card.BorderColor = Color.White;
        card.ShadowColor = new Color(0, 0, 0, 0.3f);
        // The shadow falls straight down, 6 below the card.
        card.ShadowOffset = new Vector2(0, -6);
        // The trophy breathes inside a holder, so its celebration's jump and squash stay its own.
        var holder = TemplatePageParts.Node("Trophy Holder", active.Transform, Centre, new Vector2(0, 8), new Vector2(130, 130));
        var breathe = holder.AddComponent<TourTrophyInButtonAnimation>();
        var trophy = Picture("Trophy", holder.Transform, Centre, Vector2.Zero, new Vector2(130, 130), "Tour_Trophy");
        // This is the picture, not its holder: the holder is the breathing animation's to move.
        tb.trophyRectTransform = trophy.GetComponent<RectTransform>();
        // The star increase effect on its own: stars with their plus label pop out beside the trophy and jump into
        // it (the developer panel plays it).
        var star = Picture("Increase Star", holder.Transform, Centre, Vector2.Zero, new Vector2(56, 56), "Tour_Star");
        star.RaycastTarget = false;
        var plus = Label("+1", star.Transform, Centre, new Vector2(0, -4), new Vector2(90, 44), 30, Color.White, outline: true);
        plus.RaycastTarget = false;
        // The counter sits on the label it writes to.
        plus.AddComponent<NumberCounter>().Text = plus;
        // Hidden because the star is only the unit handed to the effect below, not part of the
        // button's resting look.
        star.GameObject.SetActive(false);
        var increase = holder.AddComponent<IncreaseRewardEffectStarsTour>();
        increase.unitObject = star.GetComponent<RectTransform>();
        increase.offsetX = 10;
        increase.offsetDistanceX = 120;
        increase.offsetDistanceY = 30;
        increase.auraFx = UiBurst.Create("Increase Aura", holder.Transform, Centre, Vector2.Zero, 12, new MinMax(0.6f, 1.4f),
            new MinMax(0.08f, 0.16f), new MinMax(0.3f, 0.5f), TemplatePageParts.Gold);
        // The manager stands on the root beside TournamentButton, while the effect it refers to
        // stays with the trophy holder.
        root.AddComponent<TournamentIncreaseEffectManager>().increaseRewardEffect = increase;
        var (_, pill) = TimePill(active.Transform, Bottom, new Vector2(0, 14));
        // The pill shrinks from 340 by 70 to 200 by 56. Its children keep the sizes TimePill gave
        // them, so the font, the label and the clock are each set again below.
        pill.RectTransform.SizeDelta = new Vector2(200, 56);
        var time = pill.GameObject.GetComponentInChildren<UIText>(true)!;
        time.FontSize = 30;
        time.GetComponent<RectTransform>()!.Place(Centre, Centre, new Vector2(22, 0), new Vector2(150, 52));
        // Child 1 is the clock, since TimePill adds it after the label. Another child put before
        // it there would be resized here instead.
        pill.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), Centre, new Vector2(30, 0), new Vector2(40, 40));
        // Left of the place badge at the top-right corner, which covered the name's last letters.
        var title = Text("star_contest_title", active.Transform, Top, new Vector2(-18, -14), new Vector2(154, 44), 28, Color.White, outline: true);
        // One line that shrinks to the button: a longer name ("スターコンテスト") would wrap down over the cup.
        title.WordWrap = false;
        // The text may shrink to half its size, further than Title allows, because the button is
        // much narrower than a card.
        title.FontSizeMin = 14;
        title.FontSizeMax = 28;
        title.AutoSize = true;

        // Positive offsets push the badge 34 past the right edge and 30 above the top. On the 230
        // wide button it covers x 180 to 264, while the title ends at 174, so 6 stays free. The
        // corner of 42 is half its side, which makes it round.
        var badge = TemplatePageParts.Panel("Rank", active.Transform, new Vector2(1, 1), new Vector2(34, 30), new Vector2(84, 84), TemplatePageParts.Pink, 42);
        badge.BorderWidth = 4;
        badge.BorderColor = Color.White;
        tb.notificationImage = badge.GameObject;
        tb.notificationText = Label("", badge.Transform, Centre, Vector2.Zero, new Vector2(80, 70), 40, Color.White, outline: true);

        // A second face of the same size as the active one, so that switching faces needs no
        // change of layout.
        var locked = TemplatePageParts.Node("Locked", root.Transform, Centre, Vector2.Zero, ButtonSize);
        tb.lockPanel = locked.GameObject;
        var grey = TemplatePageParts.Panel("Card", locked.Transform, Centre, Vector2.Zero, new Vector2(220, 240), TemplatePageParts.Grey, 40);
        grey.BorderWidth = 5;
        grey.BorderColor = Color.White;
        // The same trophy as on the active face, only darkened by its tint.
        Picture("Trophy", locked.Transform, Centre, new Vector2(0, 30), new Vector2(140, 140), "Tour_Trophy").Color = new Color(0.6f, 0.6f, 0.65f);
        var lockPicture = Picture("Lock", locked.Transform, Centre, new Vector2(0, 10), new Vector2(90, 90), "Tour_Lock");
        var sway = lockPicture.AddComponent<TourLeafAnimation>();
        sway.targetRotation = new Vector3(0, 0, 8);
        sway.timeMove = 1.2f;
        tb.lockText = Label("", locked.Transform, Bottom, new Vector2(0, 38), new Vector2(210, 60), 38, Color.White, outline: true);
        // Starts hidden, so that the two faces do not lie over each other before TournamentButton
        // has its data.
        locked.GameObject.SetActive(false);
        // Each face has its own list, so the visible one can be animated without the other. The
        // countdown belongs to neither and runs by itself.
        tb.elementAnimationsList = [breathe];
        tb.elementAnimationsLockList = [sway];
        return root.GameObject;
    }

    /// <summary>The popup: a dim backdrop, the join screen and the leaderboard.</summary>
    internal static GameObject Popup(Transform parent)
    {
        var root = Stretched("TournamentPopup", parent);
        var popup = root.AddComponent<TournamentPopup>();
        popup.waitingForDestroyTime = 0.5f;
        var dim = TemplatePageParts.Backdrop(root.Transform, new Color(0.05f, 0.07f, 0.2f, 0.78f));
        // Takes the presses that miss a card, so they do not reach the screen behind the popup.
        dim.RaycastTarget = true;
        // Both scenes are built at once and added after the backdrop, so they lie above it. The
        // popup holds a reference to each.
        popup.joinScene = JoinScene(root.Transform);
        popup.leaderboard = Leaderboard(root.Transform);
        // The lesson reaches the audio system through the popup, and without this link it would
        // play silently. It can be set only here, once the leaderboard has built the lesson.
        if (popup.leaderboard.tourTutorial is { } lesson) lesson.tournamentPopup = popup;
        // Board rows show a place's pack in the game's tooltip.
        root.AddComponent<TournamentPanelMessageCustom>();
        return root.GameObject;
    }

    static RoundedPanel Card(Transform parent, Vector2 size)
    {
        var card = TemplatePageParts.Panel("Card", parent, Centre, Vector2.Zero, size, Sky, 56);
        card.GradientBottom = Deep;
        card.BorderWidth = 8;
        card.BorderColor = Color.White;
        // The card itself takes presses, so a tap between its buttons does not fall through to the
        // backdrop.
        card.RaycastTarget = true;
        return card;
    }

    static TourJoinScene JoinScene(Transform parent)
    {
        var root = Stretched("TourJoinScene", parent);
        var scene = root.AddComponent<TourJoinScene>();
        // The group covers the whole scene, so its opacity applies to all of it, while the movable
        // panel below is the card alone.
        scene.group = root.AddComponent<CanvasGroup>();
        var card = Card(root.Transform, new Vector2(920, 1240));
        scene.movablePanel = card.RectTransform;
        var t = card.Transform;
        Title(t, new Vector2(0, -50), JoinTitleWidth, 110, 88);
        TimePill(t, Top, new Vector2(0, -180));
        // The glow and the trophy share one centre: 270 + 420 / 2 and 290 + 380 / 2 are both 480
        // below the card's top. Move one and the other must follow. The corner of 210, half the
        // side, makes the glow a circle.
        var glow = TemplatePageParts.Panel("Glow", t, Top, new Vector2(0, -270), new Vector2(420, 420), TemplatePageParts.Gold.WithAlpha(0.25f), 210);
        glow.RaycastTarget = false;
        Picture("Trophy", t, Top, new Vector2(0, -290), new Vector2(380, 380), "Tour_Trophy");
        var info = Text("star_contest_join_info", t, Top, new Vector2(0, -700), new Vector2(800, 260), 46, Color.White);
        info.WordWrap = true;
        Text("star_contest_join_prizes", t, Top, new Vector2(0, -950), new Vector2(800, 70), 42, TemplatePageParts.Gold, outline: true);
        // Measured from the bottom: on a card 1240 high the button's upper edge lies 1240 - 60 -
        // 140 = 1040 from the top, 20 under the prizes line, which ends at 1020.
        scene.joinButton = CandyButton("star_contest_join", t, Bottom, new Vector2(0, 60), new Vector2(520, 140), TemplatePageParts.Green, 64);
        scene.closeButton = CloseButton(t);
        return scene;
    }

    static TourLeaderboard Leaderboard(Transform parent)
    {
        var root = Stretched("TourLeaderboard", parent);
        var board = root.AddComponent<TourLeaderboard>();
        board.group = root.AddComponent<CanvasGroup>();
        var card = Card(root.Transform, new Vector2(CardWidth, 1720));
        board.movablePanel = card.RectTransform;
        var t = card.Transform;
        Title(t, new Vector2(0, -40), BoardTitleWidth, 100, 80);
        TimePill(t, Top, new Vector2(0, -150));

        // This block is a node of its own, so the board can show or hide the heading and the steps
        // together through MultiplePanel.
        var multiplier = TemplatePageParts.Node("Multipliers", t, Top, new Vector2(0, -240), new Vector2(CardWidth - 60, 150));
        board.MultiplePanel = multiplier.GameObject;
        Text("star_contest_multiplier", multiplier.Transform, Top, new Vector2(0, 0), new Vector2(900, 50), 38, Color.White);
        var steps = TemplatePageParts.Node("Steps", multiplier.Transform, Bottom, new Vector2(0, 10), new Vector2(900, 90));
        var panel = multiplier.AddComponent<TourWinStreakPanel>();
        panel.row = steps;
        board.winStreakPanel = panel;

        // The board's scroll area from under the multipliers down to the bottom (moved up by the concluded panel).
        var view = RectTransform.Create("Viewport", t);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        // The lower edge comes from the board's own field, so the starting layout agrees with the
        // value the board uses later.
        view.OffsetMin = new Vector2(30, board.bottomOfScrollWhenActive);
        // The multipliers end at 240 + 150 = 390 below the card's top, and 20 more gives 410. The
        // same 410 goes to the scale helper's topInset below, so change both together.
        view.OffsetMax = new Vector2(-30, -410);
        var well = view.AddComponent<RoundedPanel>();
        well.Color = Color.Black.WithAlpha(0.18f);
        well.CornerRadius = 30;
        // Lets a drag that starts between rows, or on a plain row, still land on the scroll area.
        well.RaycastTarget = true;
        // Cuts off rows that scroll past the view's edges.
        view.AddComponent<RectMask2D>();
        view.AddComponent<TournamentScaleHelper>().topInset = 410;
        var scroll = UiBuild.VerticalScroll(view, 1000);
        var content = scroll.Content!;
        board.scrollView = scroll;
        board.viewportRect = view;
        board.contentInScrollView = content;
        // The board receives a builder rather than a finished row, so it can make rows when it has
        // players to show.
        board.rowTemplate = p => Row(p, pinned: false);
        // The pinned rows hang on the view, not on its content, so they keep to its upper and
        // lower edges while the list scrolls beneath them.
        board.topDisplay = Row(view.Transform, pinned: true, new Vector2(0.5f, 1));
        board.botDisplay = Row(view.Transform, pinned: true, new Vector2(0.5f, 0));
        board.topDisplay.GameObject.SetActive(false);
        board.botDisplay.GameObject.SetActive(false);

        // The concluded panel: the place reached and its reward, and the continue button.
        var reward = TemplatePageParts.Panel("Reward Panel", t, Bottom, new Vector2(0, 30), new Vector2(CardWidth - 60, 470), Color.White.WithAlpha(0.95f), 40);
        board.rewardPanel = reward.GameObject;
        var r = reward.Transform;
        // The panel has two columns, each 400 wide and centred 220 to either side: the rank covers
        // -420 to -20 and the reward 20 to 420.
        Text("star_contest_final_rank", r, Top, new Vector2(-220, -30), new Vector2(400, 60), 40, TemplatePageParts.Ink);
        board.reachedRankText = Label("#1", r, Top, new Vector2(-220, -100), new Vector2(400, 130), 110, TemplatePageParts.Violet, outline: true);
        Text("star_contest_your_reward", r, Top, new Vector2(220, -30), new Vector2(400, 60), 40, TemplatePageParts.Ink);
        var rewardSlot = TemplatePageParts.Node("Final Reward", r, Top, new Vector2(220, -150), new Vector2(260, 150));
        // At 1.5 the item's height of 100 becomes 150, the height of the slot.
        board.concludeRewardItem = RewardItem(rewardSlot.Transform, 1.5f);
        var sparkles = rewardSlot.AddComponent<TournamentFinalRewardParticle>();
        sparkles.particle = UiBurst.Create("Final Reward Sparkles", rewardSlot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 28,
            new MinMax(1.5f, 4f), new MinMax(0.12f, 0.3f), new MinMax(0.6f, 1.2f), TemplatePageParts.Gold, Color.White);
        // Shares the slot with the reward item and lies over it, so only one of the two should
        // show at a time.
        var empty = Text("star_contest_no_reward", rewardSlot.Transform, Centre, Vector2.Zero, new Vector2(380, 110), 40, TemplatePageParts.Grey);
        empty.WordWrap = true;
        board.emptyReward = empty.GameObject;
        var cont = CandyButton("star_contest_continue", r, Bottom, new Vector2(0, 40), new Vector2(520, 130), TemplatePageParts.Green, 60);
        board.continueButton = cont;
        board.continueButtonPanel = cont.GameObject;
        board.closeButton = CloseButton(t);

        // Offline: a notice over the rows.
        var offline = TemplatePageParts.Panel("Offline", t, Centre, new Vector2(0, -100), new Vector2(800, 200), Color.Black.WithAlpha(0.75f), 40);
        Text("star_contest_offline", offline.Transform, Centre, Vector2.Zero, new Vector2(760, 180), 44, Color.White);
        offline.GameObject.SetActive(false);
        board.disconnectedPanel = offline.GameObject;

        // The concluded reward's pack opens in the board's own message panel, above the reward.
        board.concludeRewardItemPanelShowPosition = TemplatePageParts.Node("Pack Above Reward", r, Top, new Vector2(220, 130), new Vector2(10, 10)).Transform;
        MessagePanel(t, new Vector2(220, 0));

        // Built last and on the root, not the card, so it covers the whole screen. It also fills
        // the board's tutorialButton and tourTutorial fields.
        board.tutorial = Tutorial(root.Transform, board);
        return board;
    }

    /// <summary>The multipliers' lesson, shown over the board once per install; a tap closes it.</summary>
    static GameObject Tutorial(Transform parent, TourLeaderboard board)
    {
        var root = Stretched("TourTutorial", parent);
        // Its own canvas over the popup's, so the board's clipped rows stay under the lesson.
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = GameEventKit.PopupsOrder + 5;
        // A nested canvas needs a raycaster of its own; without it the tap that closes the lesson
        // would not arrive.
        root.AddComponent<GraphicRaycaster>();
        var lesson = root.AddComponent<TourTutorial>();
        // Made far larger than the screen so that no edge shows. Its 0.98 opacity is the value the
        // opening ends at, but Init clears it first and the lesson's Update brings it back.
        var dim = TemplatePageParts.Panel("Dim", root.Transform, Centre, Vector2.Zero, new Vector2(4000, 4000), new Color(0.02f, 0.03f, 0.1f, 0.98f), 0);
        // The backdrop catches the tap, which then goes up to the button on the root, so a tap
        // anywhere closes the lesson.
        dim.RaycastTarget = true;
        lesson.imageOverlay = dim;
        // The pieces have their own group, apart from the backdrop, because on closing they fade
        // during the first 0.2 s and the backdrop during the next 0.2 s.
        var group = TemplatePageParts.Node("Pieces", root.Transform, Centre, Vector2.Zero, new Vector2(10, 10));
        group.Stretch();
        lesson.tutorialGroup = group.AddComponent<CanvasGroup>();
        var button = root.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        board.tutorialButton = button;
        var text = Text("star_contest_tutorial", group.Transform, Centre, new Vector2(0, 160), new Vector2(860, 420), 52, Color.White, outline: true);
        text.WordWrap = true;
        var steps = TemplatePageParts.Node("Steps", group.Transform, Centre, new Vector2(0, -120), new Vector2(900, 90));
        // A panel separate from the board's, with its own labels; the lesson's Init fills it.
        var panel = root.AddComponent<TourWinStreakPanel>();
        panel.row = steps;
        lesson.winStreakPanelTutorial = panel;
        var skip = Text("common_tap_to_skip", group.Transform, Bottom, new Vector2(0, 160), new Vector2(800, 60), 40, Color.White);
        // The order here is the order of growth: the text at 0.3 s, the steps at 0.6 s, the skip
        // line at 0.9 s. The first two entries also set off the short and the long sound, so
        // moving them moves the sounds.
        lesson.graphics = [text.RectTransform, steps, skip.RectTransform];
        // Must follow the assignments above: it clears the backdrop and fills the steps, and skips
        // whatever is still unset.
        lesson.Init();
        board.tourTutorial = lesson;
        // Hidden after it is set up; the lesson's OnEnter turns it on.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The message panel listing a place's rewards next to its gift box, hidden until a box is pressed.</summary>
    static TourPanelMessage MessagePanel(Transform parent, Vector2 position)
    {
        // The component stands on a node that stays active, so it runs (and hides its panel) with the board.
        var holder = TemplatePageParts.Node("TourPanelMessage", parent, Centre, Vector2.Zero, new Vector2(10, 10));
        // The position is only where the panel starts, measured from the card's centre through the
        // small holder.
        var panel = TemplatePageParts.Panel("Panel", holder.Transform, Centre, position, new Vector2(420, 160), Color.White, 30);
        panel.BorderWidth = 5;
        panel.BorderColor = TemplatePageParts.Gold;
        panel.ShadowColor = new Color(0, 0, 0, 0.3f);
        panel.RaycastTarget = false;
        var message = holder.AddComponent<TourPanelMessage>();
        message.panelParent = panel.RectTransform;
        message.grid = TemplatePageParts.Node("Grid", panel.Transform, Centre, Vector2.Zero, new Vector2(10, 10));
        // A builder again, as the number of rewards differs from place to place.
        message.itemTemplate = p => RewardItem(p);
        // The arrows: a turned square half under the panel's edge, below it (panel above the box) or at its right.
        var up = TemplatePageParts.Panel("Arrow Up", panel.Transform, Bottom, new Vector2(0, -14), new Vector2(40, 40), Color.White, 6);
        up.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        up.RaycastTarget = false;
        var right = TemplatePageParts.Panel("Arrow Right", panel.Transform, new Vector2(1, 0.5f), new Vector2(14, 0), new Vector2(40, 40), Color.White, 6);
        right.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        right.RaycastTarget = false;
        message.arrowUp = up.GameObject;
        message.arrowRight = right.GameObject;
        // Both arrows go in front of the grid in the child order, so the rewards are drawn over
        // them and not the other way round.
        up.Transform.SetSiblingIndex(0);
        right.Transform.SetSiblingIndex(0);
        // Only the panel is hidden here; the holder must stay active for its component to run.
        panel.GameObject.SetActive(false);
        return message;
    }

    /// <summary>
    /// The scale multiplies sizes and font sizes but not offsets. At 1.5 the item grows from 180 by
    /// 100 to 270 by 150 and its text from 40 to 60, while the icon stays 10 in from the left.
    /// </summary>
    static TourRewardItem RewardItem(Transform parent, float scale = 1)
    {
        var root = TemplatePageParts.Node("TournamentRewardItem", parent, Centre, Vector2.Zero, new Vector2(180, 100) * scale);
        var item = root.AddComponent<TourRewardItem>();
        item.singleReward = TemplatePageParts.Node("Icon", root.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(80, 80) * scale).AddComponent<Image>();
        item.singleReward.PreserveAspect = true;
        item.singleReward.RaycastTarget = false;
        item.singleText = Label("", root.Transform, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 60) * scale, 40 * scale, TemplatePageParts.Ink);
        // Shown by InitSingleReward only for rewards counted in minutes, as the "x2" label below
        // is only for double ones.
        item.infinite = Picture("Timed", root.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(36, 36) * scale, "Tour_Clock").GameObject;
        item.doubleReward = Label("x2", root.Transform, new Vector2(0, 1), Vector2.Zero, new Vector2(50, 36) * scale, 28 * scale, TemplatePageParts.Pink, outline: true).GameObject;
        var gift = TemplatePageParts.Node("Gift", root.Transform, Centre, Vector2.Zero, new Vector2(100, 100) * scale);
        var giftImage = gift.AddComponent<Image>();
        giftImage.PreserveAspect = true;
        item.giftBoxImage = giftImage;
        // Has no action yet: InitRewardUI adds the row's callback when a pack holds several
        // rewards.
        item.giftBoxButton = gift.AddComponent<Button>();
        gift.GameObject.SetActive(false);
        return item;
    }

    /// <summary>One row of the board; a pinned copy sits on an edge of the view and scrolls to the player's row when pressed.</summary>
    static TourParticipantDisplay Row(Transform parent, bool pinned, Vector2? edge = null)
    {
        // Without an edge the row is anchored to the top of its parent, which suits the scrolling
        // list.
        var anchor = edge ?? Top;
        var root = TemplatePageParts.Node(pinned ? "Pinned Row" : "TournamentParticipant", parent, anchor, Vector2.Zero, new Vector2(RowWidth, TourLeaderboard.RowHeight));
        var row = root.AddComponent<TourParticipantDisplay>();
        var back = TemplatePageParts.Panel("Back", root.Transform, Centre, Vector2.Zero, new Vector2(RowWidth, TourLeaderboard.RowHeight), OtherRow, 30);
        // Only a pinned row reacts to presses; on a plain row they pass through to the scroll
        // area.
        back.RaycastTarget = pinned;
        if (pinned)
        {
            back.BorderWidth = 5;
            back.BorderColor = TemplatePageParts.Gold;
            // UpdateUI makes this button unpressable each time, so SetActionForAnchoredButton has
            // to be called after it, not before.
            row.anchoredItemButton = root.AddComponent<Button>();
            row.anchoredItemButton.Transition = SelectionTransition.None;
        }
        row.background = back;
        // The place covers 20 to 104 from the left and the medal 14 to 110, both centred at 62.
        // UpdateUI shows one or the other, and the swap does not shift the row.
        var place = TemplatePageParts.Panel("Place", root.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(84, 84), TemplatePageParts.Violet, 42);
        row.placementBackground = place;
        row.placementText = Label("", place.Transform, Centre, Vector2.Zero, new Vector2(84, 70), 40, Color.White, outline: true);
        row.medalImage = Picture("Medal", root.Transform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(96, 96), null);
        row.flagSprite = Picture("Flag", root.Transform, new Vector2(0, 0.5f), new Vector2(128, 0), new Vector2(84, 84), null);
        // Stands where the flag does, with the same left edge and width, since UpdateUI shows the
        // code only when the country has no picture.
        var code = TemplatePageParts.Panel("Code", root.Transform, new Vector2(0, 0.5f), new Vector2(128, 0), new Vector2(84, 56), TemplatePageParts.Grey, 12);
        row.countryText = Label("", code.Transform, Centre, Vector2.Zero, new Vector2(84, 50), 28, Color.White);
        row.countryBadge = code.GameObject;
        // The name's box ends short of the score's star (its left edge 386 from the row's right).
        var name = Label("", root.Transform, new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(RowWidth - 386 - 14 - 230, 80), 42, TemplatePageParts.Ink);
        // The box is 920 - 386 - 14 - 230 = 290 wide, from 230 to 520, which leaves 14 before the
        // star at 534. Left alignment makes the names start in one line down the board.
        name.Alignment = HorizontalAlignment.Left;
        // A long name shrinks to its box on one line instead of running under the score's star.
        name.WordWrap = false;
        name.FontSizeMin = 24;
        name.FontSizeMax = 42;
        name.AutoSize = true;
        row.participantName = name;
        Picture("Star", root.Transform, new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(56, 56), "Tour_Star");
        // The right side is packed without gaps: the star covers 534 to 590, the score 590 to 720
        // and the reward slot 720 to 910. Widening one means moving its neighbours.
        var score = Label("", root.Transform, new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(130, 70), 44, TemplatePageParts.Ink);
        score.Alignment = HorizontalAlignment.Left;
        row.scoreText = score;
        var slot = TemplatePageParts.Node("Reward", root.Transform, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(190, 100));
        // The item is 180 wide, centred in the slot's 190, so 5 stays free on each side.
        row.tourRewardItem = RewardItem(slot.Transform);
        return row;
    }
}
