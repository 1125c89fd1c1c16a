using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;
using Gulpville.Social.UI.InfinityScrollview;

namespace Gulpville.Social.Features;

/// <summary>The board rows' shared look: medal colours, the player's own cell, the flag and badge pictures.</summary>
public static class LeaderboardLook
{
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D), Silver = Color.FromBytes(0xC9, 0xD3, 0xDD), Bronze = Color.FromBytes(0xE0, 0x8E, 0x4F);
    public static readonly Color CellYou = Color.FromBytes(0xFF, 0xE2, 0x9C), CellOther = TemplatePageParts.Cream;
    public static readonly Color TextYou = Color.FromBytes(0xC2, 0x4A, 0x00), TextOther = TemplatePageParts.Ink;
    public const string ChestSprite = "Season_Chest";

    public static Color Medal(int place) => place switch { 0 => Gold, 1 => Silver, _ => Bronze };

    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var image = TemplatePageParts.Node(name, parent, anchor, at, size).AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    public static Sprite? Flag(string country) => country.Length == 0 ? null : Events.GESocial_CountriesConfig.GetFlagSprite(country);

    /// <summary>An avatar in its frame, laid out as the profile's own (the picture a little inside the ring).</summary>
    public static (Image Picture, Image Frame) Avatar(Transform parent, Vector2 anchor, Vector2 at, float size)
    {
        var (_, image, ring) = ProfilePopUpTemplates.AvatarParts(parent, anchor, at, size);
        var frame = ring.AddComponent<Image>();
        frame.RaycastTarget = false;
        return (image, frame);
    }

    /// <summary>
    /// Draws the row's avatar and frame. A drawn icon is looked up once per row; a social-network picture is asked for
    /// once and drawn when it comes, if the widget still shows that row. Scrolling past a row again asks nothing.
    /// </summary>
    public static void ShowAvatar(LeaderboardRow row, Image picture, Image frame, Func<LeaderboardRow?> shown)
    {
        if (!row.AvatarAsked)
        {
            row.AvatarAsked = true;
            if (row.AvatarCode == AvatarCodes.Facebook && row.FacebookId.Length > 0) AskNetworkPicture(row, picture, shown);
            else row.AvatarPicture = SSAvatarLook.IconOf(row.AvatarCode);
        }
        if (!row.FrameLooked)
        {
            row.FrameLooked = true;
            row.FramePicture = SSAvatarLook.FrameOf(row.FrameCode);
        }
        picture.Sprite = row.AvatarPicture;
        frame.Sprite = row.FramePicture;
        frame.GameObject.SetActive(row.FramePicture is not null);
    }

    // Apart from the drawing above: a callback's captured values would otherwise be made on every binding.
    static void AskNetworkPicture(LeaderboardRow row, Image picture, Func<LeaderboardRow?> shown)
    {
        // The network's default picture until the player's own arrives.
        row.AvatarPicture = SSAvatarLook.DefaultFacebookAvatar;
        SSAvatarLook.GetIcon(row.AvatarCode, row.FacebookId, sprite =>
        {
            if (sprite is null) return;
            row.AvatarPicture = sprite;
            if (!picture.IsDestroyed && shown() == row) picture.Sprite = sprite;
        });
    }

    /// <summary>The context menu of a row: the player's profile when that pop-up exists, the team when the row names one.</summary>
    public static void OpenMenu(LeaderboardRow row, Vector3 at, bool teamRow)
    {
        if (SocialPopUpManager.Instance is not { } popups) return;
        var buttons = new List<SubViewButton>(2);
        if (!teamRow && row.Uid.Length > 0 && popups.HasPopup(SocialPopUpType.UserProfile))
            buttons.Add(new SubViewButton(SubViewButtonType.ViewProfile, SubViewButton.ViewProfileCaption, null, () => popups.ShowPopUp(SocialPopUpType.UserProfile,
                new Dictionary<string, object?> { ["uid"] = row.Uid, ["location"] = "leaderboard" })));
        if (row.TeamId.Length > 0)
        {
            var team = row.TeamId;
            buttons.Add(new SubViewButton(SubViewButtonType.ViewTeam, SubViewButton.ViewTeamCaption, null, () => SocialGuildManager.Instance.GetGuildInfo(team)));
        }
        if (buttons.Count == 0) return;
        popups.ShowPopUp(SocialPopUpType.SubView, new SubViewData(buttons.ToArray(), at));
    }

    /// <summary>The rewards of a chest in the social tool-tip, with the chest's sound.</summary>
    public static void ShowGifts(SSGiftInfo[]? gifts, Vector3 at)
    {
        if (gifts is not { Length: > 0 }) return;
        AudioSystem.PlaySFX("Sound 7", 1f);
        SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.ToolTip, new ToolTipData(at, "Season reward: " + SSSetting.I.GiftSetting.GetGiftMessage(gifts)));
    }
}

/// <summary>A board's entry row of the recycling list: it shows entry rows and hides for anything else.</summary>
public abstract class LeaderboardEntryItem : Component, IInfiniteScrollItem
{
    public LeaderboardRow? Data { get; private set; }
    bool _wired;

    public void Hide() => GameObject.SetActive(false);

    // The list shows copies of a template, and a copied button starts with no listeners: each copy binds its
    // presses the first time it is given a row.
    protected override void OnCloned(CloneMap map) => _wired = false;

    /// <summary>Binds the row's presses to this copy.</summary>
    protected abstract void Wire();

    public void UpdateItemData(object? data)
    {
        if (!_wired)
        {
            _wired = true;
            Wire();
        }
        if (data is not LeaderboardRow { ItemId: LeaderboardRow.EntryRow } row)
        {
            Data = null;
            Hide();
            return;
        }
        Data = row;
        GameObject.SetActive(true);
        Show(row);
    }

    /// <summary>Draws the entry the row now shows.</summary>
    protected abstract void Show(LeaderboardRow row);
}

/// <summary>
/// A player's row: medal or rank, flag, name with the team below it, score; the player's own row in its own colour;
/// on the seasonal board the chest of its reward band. Tapping it opens the menu to view the profile or the team.
/// </summary>
public sealed class ItemPlayerLeaderboard : LeaderboardEntryItem
{
    public const float Height = 120;
    // The name's left end (rows place a widget by its left end) and how far it may reach before the score.
    const float NameX = 316, NameWidth = 290;
    RoundedPanel? BG, Medal, GuildBadge;
    UIText? Rank, UserName, GuildName, Score;
    Image? Flag, Chest, AvatarPicture, FramePicture;
    string _nameLanguage = "-";
    Func<LeaderboardRow?>? _shown;
    public Sprite? AvatarShown => AvatarPicture?.Sprite;
    public Sprite? FrameShown => FramePicture is { } f && f.GameObject.ActiveSelf ? f.Sprite : null;
    public bool BadgeShown => GuildBadge?.GameObject.ActiveSelf == true;

    public static GameObject Create(Transform holder, string name, bool seasonal)
    {
        var rt = RectTransform.Create(name, holder);
        rt.SizeDelta = new Vector2(980, Height);
        var item = rt.AddComponent<ItemPlayerLeaderboard>();
        item.BG = rt.AddComponent<RoundedPanel>();
        item.BG.CornerRadius = 26;
        item.BG.Color = LeaderboardLook.CellOther;
        item.BG.RaycastTarget = true;
        rt.AddComponent<Button>();
        item.Medal = TemplatePageParts.Panel("Medal", rt.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(78, 78), LeaderboardLook.Gold, 39);
        item.Medal.RaycastTarget = false;
        item.Rank = TemplatePageParts.Label("", rt.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 80), 42, TemplatePageParts.Ink, outline: false);
        (item.AvatarPicture, item.FramePicture) = LeaderboardLook.Avatar(rt.Transform, new Vector2(0, 0.5f), new Vector2(190, 0), 104);
        item.Flag = LeaderboardLook.Picture("Flag", rt.Transform, new Vector2(0, 0.5f), new Vector2(250, -34), new Vector2(48, 48));
        item.UserName = PlayerText.OneLine(TemplatePageParts.Label("", rt.Transform, new Vector2(0, 0.5f), new Vector2(NameX, 14), new Vector2(NameWidth, 56), 42, TemplatePageParts.Ink));
        item.UserName.Alignment = HorizontalAlignment.Left;
        item.GuildBadge = TeamBadge.Create(rt.Transform, new Vector2(0, 0.5f), new Vector2(NameX, -30), 34, null);
        item.GuildBadge.RaycastTarget = false;
        item.GuildName = PlayerText.OneLine(TemplatePageParts.Label("", rt.Transform, new Vector2(0, 0.5f), new Vector2(NameX + 44, -30), new Vector2(NameWidth - 44, 40), 30, TemplatePageParts.Violet));
        item.GuildName.Alignment = HorizontalAlignment.Left;
        item.Score = TemplatePageParts.Label("", rt.Transform, new Vector2(1, 0.5f), new Vector2(seasonal ? -200 : -100, 0), new Vector2(170, 70), 46, TemplatePageParts.Ink);
        if (seasonal)
        {
            item.Chest = LeaderboardLook.Picture("Chest", rt.Transform, new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(84, 84));
            item.Chest.Sprite = SpriteManager.GetUICommon(LeaderboardLook.ChestSprite);
            item.Chest.RaycastTarget = true;
            item.Chest.AddComponent<Button>();
        }
        return rt.GameObject;
    }

    protected override void Wire()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClickItem);
        Chest?.GetComponent<Button>()?.OnClick.AddListener(OnClickChest);
    }

    protected override void Show(LeaderboardRow row) => UpdateUI(row);

    public void UpdateUI(LeaderboardRow row)
    {
        bool medal = row.Medal >= 0;
        Medal!.GameObject.SetActive(medal);
        if (medal) Medal.Color = LeaderboardLook.Medal(row.Medal);
        Rank!.Text = row.RankText;
        BG!.Color = row.IsMe ? LeaderboardLook.CellYou : LeaderboardLook.CellOther;
        Score!.Color = row.IsMe ? LeaderboardLook.TextYou : LeaderboardLook.TextOther;
        Score.Text = row.ScoreText;
        Flag!.Sprite = row.Flag;
        Flag.GameObject.SetActive(row.Flag is not null);
        LeaderboardLook.ShowAvatar(row, AvatarPicture!, FramePicture!, _shown ??= () => Data);
        CustomUI(row);
        SocialAdvanceListener.Leaderboard.RaiseUpdateUIPlayer(this);
    }

    /// <summary>The player's name label, for the game's restyling.</summary>
    public UIText? NameLabel => UserName;

    /// <summary>With a team its name sits below the player's; without, the name is centred.</summary>
    void CustomUI(LeaderboardRow row)
    {
        bool hasGuild = row.TeamName.Length > 0;
        GuildName!.GameObject.SetActive(hasGuild);
        PlayerText.Show(GuildName, row.TeamName);
        GuildBadge!.GameObject.SetActive(hasGuild);
        if (hasGuild) TeamBadge.Paint(GuildBadge, row.BadgeId);
        UserName!.RectTransform.AnchoredPosition = new Vector2(NameX, hasGuild ? 14 : 0);
        // The name's font is chosen again only when its language changes: scrolling sets the text alone.
        if (row.NameLanguage != _nameLanguage)
        {
            _nameLanguage = row.NameLanguage;
            TextUtil.SetName(UserName, row.Name);
        }
        else PlayerText.Show(UserName, row.Name);
        if (Chest is not null)
        {
            Chest.GameObject.SetActive(row.Gifts is not null);
            Chest.Color = row.Gifts is { Length: > 0 } ? Color.White : new Color(1, 1, 1, 0.45f);
        }
    }

    public void OnClickItem()
    {
        if (Data is { } row) LeaderboardLook.OpenMenu(row, Transform.Position, teamRow: false);
    }

    /// <summary>A chest with rewards shows them; an empty one does nothing.</summary>
    public void OnClickChest()
    {
        if (Data is { } row && Chest is not null) LeaderboardLook.ShowGifts(row.Gifts, Chest.Transform.Position);
    }
}

/// <summary>A team's row: medal or rank, badge, name, members over the team size, score; tapping it offers the team.</summary>
public sealed class ItemGuildLeaderboard : LeaderboardEntryItem
{
    RoundedPanel? BG, Medal, Badge;
    UIText? Rank, TeamName, Capacity, Score;
    public Color BadgeColor => Badge?.Color ?? default;

    public static GameObject Create(Transform holder)
    {
        var rt = RectTransform.Create("Team Row", holder);
        rt.SizeDelta = new Vector2(980, ItemPlayerLeaderboard.Height);
        var item = rt.AddComponent<ItemGuildLeaderboard>();
        item.BG = rt.AddComponent<RoundedPanel>();
        item.BG.CornerRadius = 26;
        item.BG.Color = LeaderboardLook.CellOther;
        item.BG.RaycastTarget = true;
        rt.AddComponent<Button>();
        item.Medal = TemplatePageParts.Panel("Medal", rt.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(78, 78), LeaderboardLook.Gold, 39);
        item.Medal.RaycastTarget = false;
        item.Rank = TemplatePageParts.Label("", rt.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 80), 42, TemplatePageParts.Ink);
        item.Badge = TeamBadge.Create(rt.Transform, new Vector2(0, 0.5f), new Vector2(180, 0), 80, null);
        item.Badge.RaycastTarget = false;
        item.TeamName = PlayerText.OneLine(TemplatePageParts.Label("", rt.Transform, new Vector2(0, 0.5f), new Vector2(430, 14), new Vector2(290, 56), 42, TemplatePageParts.Ink)); // up to the score
        item.TeamName.Alignment = HorizontalAlignment.Left;
        item.Capacity = TemplatePageParts.Label("", rt.Transform, new Vector2(0, 0.5f), new Vector2(430, -30), new Vector2(480, 40), 30, TemplatePageParts.Violet);
        item.Capacity.Alignment = HorizontalAlignment.Left;
        item.Score = TemplatePageParts.Label("", rt.Transform, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(190, 70), 46, TemplatePageParts.Ink);
        return rt.GameObject;
    }

    protected override void Wire() => GetComponent<Button>()?.OnClick.AddListener(OnClickGuildItem);

    protected override void Show(LeaderboardRow row)
    {
        bool medal = row.Medal >= 0;
        Medal!.GameObject.SetActive(medal);
        if (medal) Medal.Color = LeaderboardLook.Medal(row.Medal);
        Rank!.Text = row.RankText;
        BG!.Color = row.IsMe ? LeaderboardLook.CellYou : LeaderboardLook.CellOther;
        Score!.Color = Capacity!.Color = row.IsMe ? LeaderboardLook.TextYou : LeaderboardLook.TextOther;
        TeamBadge.Paint(Badge!, row.BadgeId);
        PlayerText.Show(TeamName, row.Name);
        Capacity.Text = row.Capacity;
        Score.Text = row.ScoreText;
        SocialAdvanceListener.Leaderboard.RaiseUpdateUIGuild(this);
    }

    /// <summary>The team's name label, for the game's restyling.</summary>
    public UIText? NameLabel => TeamName;

    public void OnClickGuildItem()
    {
        if (Data is { } row) LeaderboardLook.OpenMenu(row, Transform.Position, teamRow: true);
    }
}

/// <summary>The spacer between the top ranks and the rows around the player: "TOP " and the count.</summary>
public sealed class ItemTopSpacing : Component, IInfiniteScrollItem
{
    public const string prefixStr = "TOP ";
    UIText? txtTopCount;
    public string Shown => txtTopCount?.Text ?? "";

    public static GameObject Create(Transform holder)
    {
        var rt = RectTransform.Create("Top Spacer", holder);
        rt.SizeDelta = new Vector2(980, 70);
        var item = rt.AddComponent<ItemTopSpacing>();
        item.txtTopCount = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 60), 40, TemplatePageParts.Cream, outline: true);
        return rt.GameObject;
    }

    public void Hide() => GameObject.SetActive(false);

    public void UpdateItemData(object? data)
    {
        GameObject.SetActive(data is LeaderboardRow);
        if (data is LeaderboardRow row) txtTopCount!.Text = row.RankText;
    }
}

/// <summary>
/// A podium place of the seasonal board: medal, name, team, flag, score, the player's own place marked, and the
/// chest of the place's reward band for the current season.
/// </summary>
public sealed class SeasonalTopPLayer : Component
{
    public RoundedPanel? IsYourselfBG, Medal, TeamLogo;
    public UIText? NameTxt, TeamNameTxt, ScoreTxt, PlaceTxt;
    public Image? Flag, RectChest, AvatarPicture, FramePicture;
    Func<LeaderboardRow?>? _shown;
    public SeasonalTopSlot? Slot { get; private set; }
    public string uid => Slot?.Shown.Uid ?? "";
    public bool ChestShown => RectChest?.GameObject.ActiveSelf == true;

    public static SeasonalTopPLayer Create(Transform parent, int place, Vector2 at)
    {
        var size = new Vector2(300, place == 0 ? 320 : 290);
        var rt = TemplatePageParts.Node("Podium " + (place + 1), parent, new Vector2(0.5f, 1), at, size);
        var slot = rt.AddComponent<SeasonalTopPLayer>();
        var back = rt.AddComponent<RoundedPanel>();
        back.CornerRadius = 34;
        back.Color = new Color(1, 1, 1, 0.22f);
        back.RaycastTarget = true;
        rt.AddComponent<Button>().OnClick.AddListener(slot.OnClickItem);
        slot.IsYourselfBG = TemplatePageParts.Panel("You", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(12, 12), LeaderboardLook.CellYou, 30);
        slot.IsYourselfBG.RaycastTarget = false;
        (slot.AvatarPicture, slot.FramePicture) = LeaderboardLook.Avatar(rt.Transform, new Vector2(0.5f, 1), new Vector2(0, -18), 108);
        slot.AvatarPicture.GameObject.SetActive(false);
        slot.FramePicture.GameObject.SetActive(false);
        slot.Medal = TemplatePageParts.Panel("Medal", rt.Transform, new Vector2(0.5f, 1), new Vector2(-108, -14), new Vector2(64, 64), LeaderboardLook.Medal(place), 32);
        slot.Medal.RaycastTarget = false;
        slot.PlaceTxt = TemplatePageParts.Label((place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), slot.Medal.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), 40, Color.White, outline: true);
        slot.Flag = LeaderboardLook.Picture("Flag", rt.Transform, new Vector2(0.5f, 1), new Vector2(108, -22), new Vector2(52, 52));
        slot.NameTxt = PlayerText.OneLine(TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(280, 48), 38, TemplatePageParts.Ink));
        slot.TeamLogo = TeamBadge.Create(rt.Transform, new Vector2(0.5f, 1), new Vector2(-112, -181), 30, null);
        slot.TeamLogo.RaycastTarget = false;
        slot.TeamNameTxt = PlayerText.OneLine(TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 1), new Vector2(16, -178), new Vector2(230, 36), 28, TemplatePageParts.Violet));
        slot.ScoreTxt = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0), new Vector2(-30, 22), new Vector2(200, 56), 44, TemplatePageParts.Ink);
        slot.RectChest = LeaderboardLook.Picture("Chest", rt.Transform, new Vector2(0.5f, 0), new Vector2(95, 14), new Vector2(74, 74));
        slot.RectChest.Sprite = SpriteManager.GetUICommon(LeaderboardLook.ChestSprite);
        slot.RectChest.RaycastTarget = true;
        slot.RectChest.AddComponent<Button>().OnClick.AddListener(slot.OnClickChest);
        slot.ResetData();
        return slot;
    }

    /// <summary>Shows the place as the board holds it now.</summary>
    public void SetData(SeasonalTopSlot slot)
    {
        Slot = slot;
        if (slot.Entry is null)
        {
            ResetData();
            RectChest!.GameObject.SetActive(slot.ShowsChest);
            return;
        }
        var shown = slot.Shown;
        TextUtil.SetName(NameTxt, shown.Name);
        ScoreTxt!.Text = shown.ScoreText;
        PlayerText.Show(TeamNameTxt, shown.TeamName);
        TeamNameTxt!.GameObject.SetActive(shown.TeamName.Length > 0);
        TeamLogo!.GameObject.SetActive(shown.TeamName.Length > 0 && shown.BadgeId.Length > 0);
        if (shown.BadgeId.Length > 0) TeamBadge.Paint(TeamLogo, shown.BadgeId);
        AvatarPicture!.GameObject.SetActive(true);
        LeaderboardLook.ShowAvatar(shown, AvatarPicture, FramePicture!, _shown ??= () => Slot?.Entry is null ? null : Slot.Shown);
        IsYourselfBG!.GameObject.SetActive(shown.IsMe);
        var flag = LeaderboardLook.Flag(shown.Country);
        Flag!.Sprite = flag;
        Flag.GameObject.SetActive(flag is not null);
        RectChest!.GameObject.SetActive(slot.ShowsChest);
        SocialAdvanceListener.Leaderboard.RaiseUpdateUITopSeasonal(this);
    }

    public void ResetData()
    {
        NameTxt!.Text = "";
        ScoreTxt!.Text = "";
        TeamNameTxt!.GameObject.SetActive(false);
        TeamLogo!.GameObject.SetActive(false);
        IsYourselfBG!.GameObject.SetActive(false);
        Flag!.GameObject.SetActive(false);
        AvatarPicture!.GameObject.SetActive(false);
        FramePicture!.GameObject.SetActive(false);
    }

    public void OnClickItem()
    {
        if (Slot is { Entry: not null } s && s.Shown.Uid.Length > 0) LeaderboardLook.OpenMenu(s.Shown, Transform.Position, teamRow: false);
    }

    public void OnClickChest()
    {
        if (Slot is { } s && s.ShowsChest) LeaderboardLook.ShowGifts(s.Gifts, RectChest!.Transform.Position);
    }
}
