/*
 * Builds the object trees of three pop-ups in code and wires their parts into the fields of the
 * pop-up components. AddTo is the entry: it makes a switched-off holder, and SetUp, Profile and
 * Edit each start from SocialPopUpLook.Template, hang their parts on its panel and return the
 * component to be registered. AvatarInFrame, Notice, Field and the pair Grid and Row build pieces
 * for them. Siblings made later are drawn over earlier ones, so the order of creation matters as
 * much as the positions. No player data is read here; labels get only their starting texts.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Social.Features;

/// <summary>The profile's pop-up templates: set-up, profile and edit, in the social pop-ups' cream look.</summary>
public static class ProfilePopUpTemplates
{
    static readonly Color Ink = SocialPopUpLook.Ink;

    /// <summary>Adds the three templates to the social pop-ups (once; a kind that has one keeps it).</summary>
    public static void AddTo(SocialPopUpManager manager)
    {
        // Only UserProfile is asked about, and it answers for all three: when the manager has that
        // kind, neither the holder nor any template is built.
        if (manager.HasPopup(SocialPopUpType.UserProfile)) return;
        var holder = RectTransform.Create("Profile Templates", manager.Transform);
        holder.Stretch();
        // The holder is switched off before the templates are built under it, so none of them is
        // active in the hierarchy while its fields are still being filled.
        holder.GameObject.SetActive(false);
        manager.AddPopup(SetUp(holder.Transform));
        manager.AddPopup(Profile(holder.Transform));
        manager.AddPopup(Edit(holder.Transform));
    }

    /// <summary>An avatar in its frame: the picture a little inside the frame's ring.</summary>
    public static (AvatarItem Avatar, FrameItem Frame) AvatarInFrame(Transform parent, Vector2 anchor, Vector2 position, float size, bool isMine)
    {
        // Both components sit on the holder and only point at its parts: AvatarItem gets the
        // picture's image and FrameItem the empty ring node. The two share one isMine, so they
        // cannot disagree about whose look they show.
        var (root, image, ring) = AvatarParts(parent, anchor, position, size);
        var avatar = root.AddComponent<AvatarItem>();
        avatar._image = image;
        avatar.IsMine = isMine;
        var frame = root.AddComponent<FrameItem>();
        frame._item = ring;
        frame.IsMine = isMine;
        return (avatar, frame);
    }

    /// <summary>The parts of an avatar in its frame: the holder, the picture a little inside the ring, and the ring over it.</summary>
    public static (RectTransform Root, Image Picture, RectTransform Ring) AvatarParts(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = TemplatePageParts.Node("Avatar", parent, anchor, position, new Vector2(size, size));
        var picture = RectTransform.Create("Picture", root.Transform);
        picture.Stretch();
        // The inset is 8% of the size on each side, so the picture keeps 84% of the holder: at
        // size 240 the inset is 19.2 and the picture 201.6 wide. It scales with the size, which
        // keeps the picture inside the ring at 240 in the profile and at 210 in the edit pop-up.
        picture.OffsetMin = new Vector2(size * 0.08f, size * 0.08f);
        picture.OffsetMax = new Vector2(-size * 0.08f, -size * 0.08f);
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = SSAvatarLook.DefaultAvatar;
        // The ring node is made after the picture so that whatever is put in it lies on top. It
        // has no image of its own here.
        var ring = RectTransform.Create("Frame", root.Transform);
        ring.Stretch();
        return (root, image, ring);
    }

    /// <summary>
    /// Builds a pink message bar and returns its NoticeGuild with the CanvasGroup and label already
    /// set. The bar leaves here switched off, so it stays unseen until the pop-up shows it.
    /// </summary>
    static NoticeGuild Notice(Transform parent, string text, Vector2 position)
    {
        var panel = TemplatePageParts.Panel("Notice", parent, new Vector2(0.5f, 0.5f), position, new Vector2(720, 80), TemplatePageParts.Pink, 30);
        var group = panel.AddComponent<CanvasGroup>();
        var notice = panel.AddComponent<NoticeGuild>();
        notice.group = group;
        notice.text = TemplatePageParts.Label(text, panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 76), 36, Color.White);
        panel.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Builds the white name box. The input field sits on the box itself and is given the hint
    /// label as its placeholder, but not the label for the typed text: that one is returned beside
    /// the field, and SetUp stores it as nameShown.
    /// </summary>
    static (InputField Field, UIText Shown) Field(Transform parent, Vector2 position, string placeholder)
    {
        var box = TemplatePageParts.Panel("Name Field", parent, new Vector2(0.5f, 0.5f), position, new Vector2(680, 110), Color.White, 24);
        box.BorderWidth = 4;
        box.BorderColor = TemplatePageParts.Grey;
        // The box is the field's target graphic, so it has to take presses; the two labels lie
        // over it in the same 640 by 100 area.
        box.RaycastTarget = true;
        var shown = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 100), 50, Ink);
        var hint = TemplatePageParts.Label(placeholder, box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 100), 46, TemplatePageParts.Grey);
        var input = box.AddComponent<InputField>();
        input.Placeholder = hint.GameObject;
        input.ContentType = InputContentType.Name;
        input.TargetGraphic = box;
        return (input, shown);
    }

    /// <summary>
    /// Builds two panels in one place: SetUpPanel with name and country, left on, and SignInPanel
    /// with the request to link an account, switched off at the end. The component gets both, so
    /// that it can change between them.
    /// </summary>
    static SocialPopUpSetUpProfile SetUp(Transform holder)
    {
        var p = SocialPopUpLook.Template<SocialPopUpSetUpProfile>(holder, GameTexts.Get("profile_title", "Your profile"), new Vector2(900, 960));
        var panel = p.Panel!;
        p.btnClose = SocialPopUpLook.Close(panel);
        var setUp = RectTransform.Create("Set Up", panel.Transform);
        setUp.Stretch();
        p.SetUpPanel = setUp.GameObject;
        TemplatePageParts.Label(GameTexts.Get("profile_your_name", "Your name"), setUp.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 275), new Vector2(700, 70), 44, Ink);
        (p.nameField, p.nameShown) = Field(setUp.Transform, new Vector2(0, 190), GameTexts.Get("profile_type_name", "Type a name"));
        // The text goes in with its {min} and {max} marks and no values are given here, so a
        // translation has to keep both marks.
        p.NoticeName = Notice(setUp.Transform, GameTexts.Get("profile_name_length", "Names are {min} to {max} letters long."), new Vector2(0, 105));
        // The country's caption above its choice, and the Save button close below it: the gap between holds only the
        // coins notice when it shows.
        var country = TemplatePageParts.Node("Country", setUp.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(760, 180));
        TemplatePageParts.Label(GameTexts.Get("profile_your_country", "Your country"), country.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(700, 70), 44, Ink);
        var choice = TemplatePageParts.Panel("Choice", country.Transform, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(520, 100), Color.White, 24);
        choice.BorderWidth = 4;
        choice.BorderColor = TemplatePageParts.Grey;
        // The choice starts on the country named OtherName, put through SSCountry.Shown like a
        // text for display, not as the raw name.
        p.countryLabel = TemplatePageParts.Label(SSCountry.Shown(SSCountry.OtherName), choice.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 96), 40, Ink);
        // The choice is 520 wide and reaches 260 to each side. The arrows, 100 wide and centred at
        // 330, run from 280 to 380, which leaves a gap of 20 and ends exactly at the edge of the
        // 760 wide country node. Widening one of them means moving the others.
        p.countryPrev = TemplatePageParts.Button("<", country.Transform, new Vector2(0.5f, 0), new Vector2(-330, 0), new Vector2(100, 100), TemplatePageParts.Violet, 56);
        p.countryNext = TemplatePageParts.Button(">", country.Transform, new Vector2(0.5f, 0), new Vector2(330, 0), new Vector2(100, 100), TemplatePageParts.Violet, 56);
        p.countryDropdownParent = country.GameObject;
        p.NoticeGold = Notice(setUp.Transform, GameTexts.Get("profile_name_no_coins", "Not enough coins for a new name."), new Vector2(0, -160));
        // The button is given the panel as its parent, not SetUpPanel, so switching SetUpPanel
        // leaves it untouched. Its own caption is empty because the two faces below bring their
        // own.
        p.btnSave = SocialPopUpLook.Button(panel, "", new Vector2(0, 110), TemplatePageParts.Green, 420);
        var free = TemplatePageParts.Label(GameTexts.Get("profile_save", "Save"), p.btnSave.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120), 54, Color.White, outline: true);
        p.SaveFreePart = free.GameObject;
        // The second face of the button fills the same 400 by 120 area as the free one. Its word
        // moves 70 to the left to make room for the coin at 60 and the price at 140. Both faces
        // leave this method switched on, and the pop-up holds them as SaveFreePart and
        // SaveCostPart.
        var cost = TemplatePageParts.Node("Cost", p.btnSave.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 120));
        TemplatePageParts.Label(GameTexts.Get("profile_save", "Save"), cost.Transform, new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(200, 120), 54, Color.White, outline: true);
        var coin = TemplatePageParts.Panel("Coin", cost.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(64, 64), TemplatePageParts.Gold, 32);
        coin.BorderWidth = 5;
        coin.BorderColor = Color.FromBytes(0xD9, 0x95, 0x1F);
        p.TxtCostChangeName = TemplatePageParts.Label("10", cost.Transform, new Vector2(0.5f, 0.5f), new Vector2(140, 0), new Vector2(110, 100), 50, Color.White, outline: true);
        p.SaveCostPart = cost.GameObject;

        var signIn = RectTransform.Create("Sign In", panel.Transform);
        signIn.Stretch();
        SocialPopUpLook.Message(signIn, new Vector2(0, 120), new Vector2(760, 300)).Text = GameTexts.Get("profile_link_first", "Link an account first, so your profile stays yours on every device.");
        p.btnSignIn = TemplatePageParts.Button(GameTexts.Get("profile_link_account", "Link an account"), signIn.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(520, 120), TemplatePageParts.Violet, 48, name: "Link an account");
        p.SignInPanel = signIn.GameObject;
        signIn.GameObject.SetActive(false);
        return p;
    }

    /// <summary>The six statistics: key, caption, icon and what its tooltip says (in English; the texts' ids are
    /// "profile_stat_" and "profile_stat_tip_" with the icon's short name).</summary>
    public static readonly (string Key, string Caption, string Icon, string Tip)[] StatTiles =
    [
        (GVL_ProfileManager.FirstTryWins, "First-try wins", "Stat_FTW", "Levels won without failing them first."),
        (GVL_ProfileManager.ThreeStarWins, "Three-star wins", "Stat_TSW", "Levels won with all three stars."),
        (GVL_ProfileManager.LongestWinStreak, "Best streak", "Stat_LWS", "The most levels won in a row."),
        (GVL_ProfileManager.HelpsMade, "Helps given", "Stat_HM", "Lives and coins given to team mates."),
        (GVL_ProfileManager.HelpsReceived, "Helps received", "Stat_HR", "Lives and coins team mates gave you."),
        (GVL_ProfileManager.LoginDays, "Days played", "Stat_LD", "Days you came to play."),
    ];

    /// <summary>
    /// Makes the text's id from the prefix and the icon's name without its first five characters,
    /// "Stat_", in lower case: "Stat_FTW" with "profile_stat_" gives "profile_stat_ftw". An icon
    /// name shorter than five characters would throw. The invariant lower case keeps the ids the
    /// same in every system language.
    /// </summary>
    static string StatText(string prefix, string icon, string english) => GameTexts.Get(prefix + icon[5..].ToLowerInvariant(), english);

    /// <summary>
    /// Builds the page from the top down: avatar, name, level and joining date, team, the
    /// statistics tiles, the edit button and, last, the loading cover. The places for data are
    /// handed to the component as fields; the statistics go as one array in the order of StatTiles.
    /// </summary>
    static SocialPopUpUserProfile Profile(Transform holder)
    {
        var p = SocialPopUpLook.Template<SocialPopUpUserProfile>(holder, "", new Vector2(960, 1380));
        var panel = p.Panel!;
        p.btnClose = SocialPopUpLook.Close(panel);
        var (avatar, frame) = AvatarInFrame(panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -90), 240, isMine: false);
        p._avatarItems = [avatar];
        p._frameItems = [frame];
        p._displayName = SSText.On(TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -345), new Vector2(860, 90), 64, Ink, outline: false), GameTexts.Get("profile_default_name", "Player"));
        // Level and Joined are 380 wide and stand 210 to either side of the middle, so they leave
        // 40 between them and together span 800, the width of the team bar below.
        var level = TemplatePageParts.Panel("Level", panel.Transform, new Vector2(0.5f, 1), new Vector2(-210, -455), new Vector2(380, 80), TemplatePageParts.Violet, 40);
        TemplatePageParts.Label(GameTexts.Get("account_level", "Level"), level.Transform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(150, 70), 38, Color.White);
        p._levelUser = SSText.On(TemplatePageParts.Label("", level.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(170, 70), 44, Color.White, outline: true), "1");
        var joined = TemplatePageParts.Panel("Joined", panel.Transform, new Vector2(0.5f, 1), new Vector2(210, -455), new Vector2(380, 80), TemplatePageParts.Green, 40);
        TemplatePageParts.Label(GameTexts.Get("profile_joined", "Joined"), joined.Transform, new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(150, 70), 38, Color.White);
        p._joinedTime = SSText.On(TemplatePageParts.Label("", joined.Transform, new Vector2(1, 0.5f), new Vector2(-25, 0), new Vector2(190, 70), 40, Color.White, outline: true), "--/----");
        var team = TemplatePageParts.Panel("Team", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(800, 110), Color.FromBytes(0xF1, 0xEA, 0xFF), 30);
        var badge = TemplatePageParts.Node("Badge", team.Transform, new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(90, 90)).AddComponent<Image>();
        badge.RaycastTarget = false;
        p._guildBadge = badge;
        // The icon and text for a player without a team are only stored on the pop-up. The badge
        // gets no sprite here.
        p.noTeamGuildIcon = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Team_none");
        p.noTeamText = GameTexts.Get("profile_no_team_yet", "No team yet");
        p._guildName = SSText.On(TemplatePageParts.Label("", team.Transform, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(640, 90), 46, Ink), GameTexts.Get("profile_no_team", "No team"));
        var stats = new List<SSProfileStat>();
        for (int i = 0; i < StatTiles.Length; i++)
        {
            var (key, englishCaption, icon, englishTip) = StatTiles[i];
            string caption = StatText("profile_stat_", icon, englishCaption), tip = StatText("profile_stat_tip_", icon, englishTip);
            // Three tiles to a row, by remainder and whole division: i = 4 is column 1, row 1, so
            // x = -290 + 290 = 0 and y = -700 - 200 = -900. Steps of 290 and 200 against tiles of
            // 270 by 180 leave gaps of 20. A seventh entry would open a third row at -1100. The
            // object is named by the English caption, so its name does not change with the
            // language.
            var tile = TemplatePageParts.Panel(englishCaption, panel.Transform, new Vector2(0.5f, 1), new Vector2(-290 + 290 * (i % 3), -700 - 200 * (i / 3)), new Vector2(270, 180), Color.White, 30);
            tile.BorderWidth = 4;
            tile.BorderColor = Color.FromBytes(0xE6, 0xDD, 0xF5);
            var iconImage = TemplatePageParts.Node("Icon", tile.Transform, new Vector2(0.5f, 1), new Vector2(-70, -22), new Vector2(80, 80)).AddComponent<Image>();
            iconImage.Sprite = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, icon);
            iconImage.RaycastTarget = false;
            var value = TemplatePageParts.Label("0", tile.Transform, new Vector2(0.5f, 1), new Vector2(40, -22), new Vector2(150, 80), 56, Ink);
            var stat = value.AddComponent<SSProfileStat>();
            // The component gets the statistic's key, not its caption, so translating the caption
            // does not touch the link to the value.
            stat._statName = key;
            stat._text = value;
            stats.Add(stat);
            TemplatePageParts.Label(caption, tile.Transform, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(250, 60), 32, Ink);
            tile.RaycastTarget = true;
            var press = tile.AddComponent<Button>();
            // Declared inside the loop, like the tip, so each tile's listener keeps its own pair.
            // The position is read at the press, not while building.
            var tipAt = tile.RectTransform;
            press.OnClick.AddListener(() => SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(tipAt.Transform.Position, tip)));
        }
        p._profileStats = [.. stats];
        p._editProfileIcon = SocialPopUpLook.Button(panel, GameTexts.Get("profile_edit", "Edit profile"), new Vector2(0, 110), TemplatePageParts.Violet, 460);
        // As large as the whole panel and made after the rest of the page, so it covers it while
        // the data loads; it also takes the presses that would otherwise reach the tiles and the
        // edit button.
        var loading = TemplatePageParts.Panel("Loading", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1380), new Color(1, 0.97f, 0.93f, 0.92f), 48);
        loading.RaycastTarget = true;
        TemplatePageParts.Label(GameTexts.Get("common_label_loading", "Loading..."), loading.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100), 52, Ink);
        ItemLoading.Mark(loading.Transform, new Vector2(0, 130), 110, TemplatePageParts.Violet, turnsWhenShown: true);
        loading.GameObject.SetActive(false);
        p._loadingPanel = loading.GameObject;
        return p;
    }

    /// <summary>
    /// Builds the own avatar and name at the top, then two pickers on the same spot under two tabs.
    /// Grid puts each list and its selection group straight into the pop-up's fields through its
    /// out parameters.
    /// </summary>
    static SocialPopUpEditProfile Edit(Transform holder)
    {
        var p = SocialPopUpLook.Template<SocialPopUpEditProfile>(holder, "", new Vector2(960, 1420));
        var panel = p.Panel!;
        p.btnClose = SocialPopUpLook.Close(panel);
        var (avatar, frame) = AvatarInFrame(panel.Transform, new Vector2(0, 1), new Vector2(60, -70), 210, isMine: true);
        p._avatarItems = [avatar];
        p._frameItems = [frame];
        p._displayName = SSText.On(TemplatePageParts.Label("", panel.Transform, new Vector2(0, 1), new Vector2(300, -95), new Vector2(500, 90), 56, Ink), GameTexts.Get("profile_default_name", "Player"));
        p.btnEditName = TemplatePageParts.Button(GameTexts.Get("profile_change_name", "Change name"), panel.Transform, new Vector2(0, 1), new Vector2(370, -215), new Vector2(360, 84), TemplatePageParts.Green, 38, name: "Change name");
        // Violet for Avatars and grey for Frames draws the first tab as the open one. The fixed
        // name passed along does not follow the translated caption.
        var avatarsTab = TemplatePageParts.Button(GameTexts.Get("profile_avatars", "Avatars"), panel.Transform, new Vector2(0.5f, 1), new Vector2(-200, -350), new Vector2(380, 96), TemplatePageParts.Violet, 44, name: "Avatars");
        var framesTab = TemplatePageParts.Button(GameTexts.Get("profile_frames", "Frames"), panel.Transform, new Vector2(0.5f, 1), new Vector2(200, -350), new Vector2(380, 96), TemplatePageParts.Grey, 44, name: "Frames");
        var avatarGrid = Grid(panel.Transform, "Avatar Grid", isAvatar: true, out p._avatarScrollview, out p._selectableAvatarGroup);
        var frameGrid = Grid(panel.Transform, "Frame Grid", isAvatar: false, out p._frameScrollview, out p._selectableFrameGroup);
        // The open tab takes no press but stays lit, not greyed like a button that is off.
        foreach (var tab in new[] { avatarsTab, framesTab }) tab.Colors = tab.Colors with { DisabledColor = Color.White };
        // Buttons and panels are matched by index: 0 is avatars, 1 is frames. A new tab has to go
        // to the same place in both arrays. Both grids leave this method switched on.
        p.TabButtons = [avatarsTab, framesTab];
        p.TabPanels = [avatarGrid, frameGrid];
        p._saveButton = SocialPopUpLook.Button(panel, GameTexts.Get("profile_save", "Save"), new Vector2(0, 110), TemplatePageParts.Green, 420);
        // Centred at -80 and 800 high, this cover runs from 320 to -480. The grids, centred at
        // -115 and 690 high, run from 230 to -460, so whichever is open lies wholly under it.
        var loading = TemplatePageParts.Panel("Loading", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(900, 800), new Color(1, 0.97f, 0.93f, 0.85f), 30);
        TemplatePageParts.Label(GameTexts.Get("common_label_loading", "Loading..."), loading.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 100), 52, Ink);
        ItemLoading.Mark(loading.Transform, new Vector2(0, 130), 110, TemplatePageParts.Violet, turnsWhenShown: true);
        loading.GameObject.SetActive(false);
        p._loadingPanel = loading.GameObject;
        return p;
    }

    /// <summary>A picker: a recycling list of rows of five selectable cells, under one selection group.</summary>
    static GameObject Grid(Transform panel, string name, bool isAvatar, out InfiniteScrollRect list, out SelectableGroup group)
    {
        var frame = TemplatePageParts.Panel(name, panel, new Vector2(0.5f, 0.5f), new Vector2(0, -115), new Vector2(900, 690), Color.FromBytes(0xF1, 0xEA, 0xFF), 30);
        frame.RaycastTarget = true;
        var view = RectTransform.Create("List", frame.Transform);
        view.Stretch();
        // Clips the rows to the view, since the content they scroll on can be taller than the
        // frame.
        view.AddComponent<RectMask2D>();
        group = view.AddComponent<SelectableGroup>();
        list = view.AddComponent<InfiniteScrollRect>();
        list.Viewport = view;
        list.Horizontal = false;
        // With rows 170 high, 10 between them and 20 above, the rows start at 20, 200, 380 and
        // 560. The 690 high view thus shows three whole rows and 130 of a fourth, which hints that
        // the list goes on.
        list.topSpacing = 20;
        list.botSpacing = 20;
        list.itemSpacing = 10;
        list.Content = RectTransform.Create("Content", view.Transform);
        // The row template hangs on the frame, outside the list's content, and its holder is
        // switched off first, so it is never seen as a row itself.
        var templates = RectTransform.Create("Row Template", frame.Transform);
        templates.GameObject.SetActive(false);
        // Comes after the viewport, content and spacings are set. The list gets a single template,
        // so all its rows are of one kind.
        list.Init([Row(templates.Transform, isAvatar)]);
        return frame.GameObject;
    }

    /// <summary>
    /// Builds a row with just one cell, the pattern for the row's cells, and links it to the grid
    /// item through _selectButton. Five cells of 150 take 750 of the 880 width and leave 130 for
    /// the gaps. The cell's face and button are the same for both kinds; only the middle part
    /// differs.
    /// </summary>
    static GameObject Row(Transform holder, bool isAvatar)
    {
        var row = RectTransform.Create(isAvatar ? "Avatar Row" : "Frame Row", holder);
        row.SizeDelta = new Vector2(880, 170);
        var grid = row.AddComponent<SelectableGridItem>();
        var cell = TemplatePageParts.Node("Cell", row.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        var face = cell.AddComponent<RoundedPanel>();
        // Half of the cell's 150, which makes the face a circle; the lock's shade uses the same
        // radius to cover it exactly.
        face.CornerRadius = 75;
        face.Color = Color.White;
        var button = cell.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { PressedColor = new Color(0.85f, 0.85f, 0.9f) };
        if (isAvatar)
        {
            var picture = RectTransform.Create("Picture", cell.Transform);
            picture.Stretch();
            picture.OffsetMin = new Vector2(10, 10);
            picture.OffsetMax = new Vector2(-10, -10);
            // Takes no presses, so that they reach the cell's face and its button beneath.
            picture.AddComponent<Image>().RaycastTarget = false;
        }
        else
        {
            var ring = RectTransform.Create("Frame", cell.Transform);
            ring.Stretch();
            ring.OffsetMin = new Vector2(6, 6);
            ring.OffsetMax = new Vector2(-6, -6);
            // A plain filler where the avatar would be, so a frame is seen around something. The
            // ring area is 150 - 12 = 138 wide and the filler 138 - 32 = 106. It is made before
            // the "Ring" node, so the frame is drawn over it.
            var sample = RectTransform.Create("Sample", ring.Transform);
            sample.Stretch();
            sample.OffsetMin = new Vector2(16, 16);
            sample.OffsetMax = new Vector2(-16, -16);
            var filler = sample.AddComponent<RoundedPanel>();
            filler.CornerRadius = 60;
            filler.Color = Color.FromBytes(0xD8, 0xCF, 0xEA);
            var frameItem = ring.AddComponent<FrameItem>();
            frameItem.IsMine = false;
            var holderOfFrame = RectTransform.Create("Ring", ring.Transform);
            holderOfFrame.Stretch();
            frameItem._item = holderOfFrame;
        }
        // Made after the picture or frame, so the marks for selected and locked lie on top of it.
        var look = RectTransform.Create("Look", cell.Transform);
        look.Stretch();
        var selecting = look.AddComponent<SelectingItem>();
        // The fill is fully transparent, so only the green border shows, as a ring: 82 is half of
        // 164. It reaches 7 beyond the cell on each side, around the picture and not over it.
        var mark = TemplatePageParts.Panel("Selected", look.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164, 164), new Color(0, 0, 0, 0), 82);
        mark.BorderWidth = 8;
        mark.BorderColor = TemplatePageParts.Green;
        // A child of the mark, so it comes and goes with it and needs no entry of its own in
        // SelectingObjects.
        var tick = TemplatePageParts.Node("Tick", mark.Transform, new Vector2(1, 0), new Vector2(-18, 18), new Vector2(54, 54)).AddComponent<Image>();
        tick.Sprite = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Tick");
        tick.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        var locked = RectTransform.Create("Locked", look.Transform);
        locked.Stretch();
        var shade = locked.AddComponent<RoundedPanel>();
        shade.CornerRadius = 75;
        shade.Color = new Color(0.16f, 0.12f, 0.24f, 0.45f);
        // Neither the shade nor the padlock takes presses, so a press on a locked cell still
        // reaches its button.
        shade.RaycastTarget = false;
        var padlock = TemplatePageParts.Node("Padlock", locked.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70)).AddComponent<Image>();
        padlock.Sprite = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Lock");
        padlock.RaycastTarget = false;
        // Like the mark, the lock starts switched off: a new cell is neither selected nor locked
        // until SelectingItem's two fields are used to show it.
        locked.GameObject.SetActive(false);
        selecting.SelectingObjects = [mark.GameObject];
        selecting.LockedObject = locked.GameObject;
        grid._selectButton = button;
        return row.GameObject;
    }
}
