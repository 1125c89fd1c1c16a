using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The team tab: one face at a time. Locked below the team level; waiting while signed out; offline while the back
/// end cannot be reached (the face comes back with it); without a team the suggested teams (paged while scrolling),
/// the search and the founding form; in a team its chat and its members. A face is built once and redrawn only when
/// what it shows changes.
/// </summary>
public sealed class TeamTabView : GameView<ViewID>
{
    static bool NeedsProfile => Backend.UserManager.Instance.CurrentUser is { Count: > 0 } r
        && (r.GetValueOrDefault("displayName") is not string { Length: > 0 } || r.GetValueOrDefault("country") is not string { Length: > 0 });

    /// <summary>The team screens' buttons press as the pop-ups' do: the tap sound and the little squash.</summary>
    static Button Pressed(Button button)
    {
        ButtonAnim.On(button);
        return button;
    }

    enum Look { None, SignedOut, Locked, Offline, NoTeam, Team }
    public enum NoTeamTab { Join, Search, Create }

    Look _look;
    GameObject? _lockPanel, _loadingPanel, _offlinePanel, _noTeamPanel, _teamPanel;
    UIText? _lockText;
    readonly GameObject?[] _noTeamPages = new GameObject?[3];
    public NoTeamTab ShownTab { get; private set; }
    ScrollRect? _suggestList, _searchList;
    RectTransform? _suggestContent, _searchContent;
    readonly List<ItemGuild> _suggestRows = new(), _searchRows = new();
    InputField? _searchField;
    UIText? _searchNotice, _suggestEmpty;
    CreateView? _create;
    ChatTeamView? _chat;
    GameObject? _chatPage, _membersPage;
    RectTransform? _membersContent;
    UIText? _teamName, _teamFacts;
    RoundedPanel? _teamBadge;
    GuildInfoAdvance? _shownTeam;
    int _shownSuggestions;
    readonly List<ItemMember> _rows = new();
    readonly Events.SpaceMission.RaceConnectivity _connectivity = new();

    public IReadOnlyList<ItemMember> Rows => _rows;
    public IReadOnlyList<ItemGuild> SuggestedRows => _suggestRows;
    public IReadOnlyList<ItemGuild> SearchRows => _searchRows;
    public string LookName => _look.ToString();
    /// <summary>The header's member count as shown ("2/50 members").</summary>
    public string TeamFacts => _teamFacts?.Text ?? "";
    public ChatTeamView? Chat => _chat;
    public CreateView? Form => _create;
    public InputField? SearchField => _searchField;
    public ScrollRect? SuggestList => _suggestList;
    /// <summary>The line under the suggestions once they came back empty.</summary>
    public UIText? SuggestEmpty => _suggestEmpty;
    /// <summary>What a list that found no team says (the suggestions' and a search's).</summary>
    public static string NoTeamFoundText => GameTexts.Get("team_search_none", "No team found");
    /// <summary>Whether the back end answers; a test may set its own.</summary>
    public Func<bool> IsOnline { get; set; }

    // The device's own network first (no network, no back end), then the back end's health.
    public TeamTabView() => IsOnline = () => DeviceInfo.Reachability != NetworkReachability.NotReachable && _connectivity.IsOnline();

    protected override void Init() { }

    static SocialGuildManager Teams => SocialGuildManager.Instance;
    static GuildSetting Setting => SSSetting.I.GuildSetting;

    [MainTab(ViewID.Guild, OnTheHomeScreenOnly = true)]
    public static TeamTabView Create(Transform strip, Color backdrop)
    {
        var rt = RectTransform.Create("View Guild", strip);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        var view = rt.AddComponent<TeamTabView>();
        view.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        view.moveablePanel = panel;
        TemplatePageParts.Backdrop(panel.Transform, backdrop).RaycastTarget = false;
        view.Build(panel.Transform);
        SocialPopUpGuildInfor.Register();
        return view;
    }

    void Build(Transform p)
    {
        _lockPanel = Face(p, "Lock", out var lockRoot);
        _lockText = Title(lockRoot, GameTexts.Get("tab_team", "Teams"), "");
        var lockBadge = TemplatePageParts.Panel("Lock Badge", lockRoot, new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(260, 260), TemplatePageParts.Grey, 130);
        var lockIcon = TemplatePageParts.Node("Lock", lockBadge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150)).AddComponent<Image>();
        lockIcon.Sprite = SpriteManager.GetUICommon("Badge_Lock");
        lockIcon.PreserveAspect = true;
        _loadingPanel = Face(p, "Loading", out var loadingRoot);
        Title(loadingRoot, GameTexts.Get("tab_team", "Teams"), GuildRules.LoadingText);
        _offlinePanel = Face(p, "No Internet", out var offlineRoot);
        Title(offlineRoot, GameTexts.Get("tab_team", "Teams"), GameTexts.Get("team_offline", "No internet connection. Teams come back once you are online."));

        _noTeamPanel = Face(p, "No Team", out var noTeam);
        TemplatePageParts.Label(GameTexts.Get("popup_unlock_team_go", "Find a team"), noTeam, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(960, 110), 80, TemplatePageParts.Cream, outline: true);
        string[] captions = ["Join", "Search", "Create"];
        for (int i = 0; i < 3; i++)
        {
            var tab = (NoTeamTab)i;
            Pressed(TemplatePageParts.Button(GameTexts.Get("team_tab_" + captions[i].ToLowerInvariant(), captions[i]), noTeam, new Vector2(0.5f, 1), new Vector2(-330 + 330 * i, -320), new Vector2(300, 110), TemplatePageParts.Violet, 44, name: captions[i]))
                .OnClick.AddListener(() => ShowTab(tab));
        }
        var join = Page(noTeam, "Join Page");
        // Each page starts below the tab buttons (their lower edge is at 430).
        _suggestList = List(join, new Vector2(0, -450), 1050, out _suggestContent);
        _suggestList.OnValueChanged.AddListener(OnChangeValueScrollRect);
        _suggestEmpty = TemplatePageParts.Label("", join, new Vector2(0.5f, 1), new Vector2(0, -530), new Vector2(900, 60), 40, TemplatePageParts.Cream, outline: true);
        _suggestEmpty.GameObject.SetActive(false);
        var search = Page(noTeam, "Search Page");
        var box = TemplatePageParts.Panel("Search Box", search, new Vector2(0.5f, 1), new Vector2(-130, -450), new Vector2(700, 110), Color.White, 30);
        box.RaycastTarget = true;
        var shown = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 100), 40, TemplatePageParts.Ink);
        shown.Alignment = HorizontalAlignment.Left;
        var hint = TemplatePageParts.Label(GameTexts.Get("team_field_name", "Team name"), box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 100), 38, TemplatePageParts.Grey);
        hint.Alignment = HorizontalAlignment.Left;
        _searchField = box.AddComponent<InputField>();
        _searchField.Placeholder = hint.GameObject;
        _searchField.TargetGraphic = box;
        _searchField.CharacterLimit = Setting.GuildNameLimit;
        PlayerText.Plain(shown);
        _searchField.DisplayChanged += s => shown.Text = s;
        _searchField.OnSubmit.AddListener(_ => OnClickSearch());
        Pressed(TemplatePageParts.Button(GameTexts.Get("team_tab_search", "Search"), search, new Vector2(0.5f, 1), new Vector2(370, -450), new Vector2(260, 110), TemplatePageParts.Green, 44, name: "Search")).OnClick.AddListener(OnClickSearch);
        _searchNotice = TemplatePageParts.Label("", search, new Vector2(0.5f, 1), new Vector2(0, -575), new Vector2(900, 60), 36, TemplatePageParts.Cream, outline: true);
        _searchList = List(search, new Vector2(0, -640), 860, out _searchContent);
        var create = Page(noTeam, "Create Page");
        _create = CreateView.Create(create, new Vector2(0, -450), editor: false);
        _create.IsOnline = () => IsOnline();
        _noTeamPages[0] = join.GameObject;
        _noTeamPages[1] = search.GameObject;
        _noTeamPages[2] = create.GameObject;

        _teamPanel = Face(p, "Team", out var team);
        _teamBadge = TeamBadge.Create(team, new Vector2(0.5f, 1), new Vector2(-400, -190), 140, null);
        _teamName = TemplatePageParts.Label("", team, new Vector2(0.5f, 1), new Vector2(0, -165), new Vector2(620, 90), 64, TemplatePageParts.Cream, outline: true);
        _teamFacts = TemplatePageParts.Label("", team, new Vector2(0.5f, 1), new Vector2(0, -235), new Vector2(620, 50), 36, TemplatePageParts.Cream);
        Pressed(TemplatePageParts.Button(GameTexts.Get("team_button_info", "Info"), team, new Vector2(0.5f, 1), new Vector2(400, -190), new Vector2(180, 100), TemplatePageParts.Violet, 40, name: "Info")).OnClick.AddListener(OnClickShowMyTeamView);
        Pressed(TemplatePageParts.Button(GameTexts.Get("team_button_chat", "Chat"), team, new Vector2(0.5f, 1), new Vector2(-170, -320), new Vector2(300, 100), TemplatePageParts.Violet, 42, name: "Chat")).OnClick.AddListener(() => ShowTeamPage(chat: true));
        Pressed(TemplatePageParts.Button(GameTexts.Get("team_button_members", "Members"), team, new Vector2(0.5f, 1), new Vector2(170, -320), new Vector2(300, 100), TemplatePageParts.Violet, 42, name: "Members")).OnClick.AddListener(() => ShowTeamPage(chat: false));
        var chatPage = Page(team, "Chat Page");
        _chat = ChatTeamView.Create(chatPage, -390, 1300);
        _chatPage = chatPage.GameObject;
        // The team feast's tag hangs over the chat and moves its messages down while it shows.
        TeamChest.TeamChestTagControl.AttachTo(TemplatePageParts.Node("Team Feast", chatPage, new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(900, 150)), _chat.list!.Viewport!);
        var members = Page(team, "Members Page");
        List(members, new Vector2(0, -400), 1150, out _membersContent);
        _membersPage = members.GameObject;
        members.GameObject.SetActive(false);
        foreach (var face in new[] { _lockPanel, _loadingPanel, _offlinePanel, _noTeamPanel, _teamPanel }) face.SetActive(false);
        for (int i = 1; i < 3; i++) _noTeamPages[i]!.SetActive(false);
    }

    static GameObject Face(Transform p, string name, out Transform root)
    {
        var rt = RectTransform.Create(name, p);
        rt.Stretch();
        root = rt.Transform;
        return rt.GameObject;
    }

    static Transform Page(Transform p, string name)
    {
        var rt = RectTransform.Create(name, p);
        rt.Stretch();
        return rt.Transform;
    }

    static UIText Title(Transform parent, string title, string line)
    {
        TemplatePageParts.Label(title, parent, new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(960, 120), 84, TemplatePageParts.Cream, outline: true);
        var text = TemplatePageParts.Label(line, parent, new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(960, 140), 42, TemplatePageParts.Cream);
        text.WordWrap = true;
        return text;
    }

    static ScrollRect List(Transform parent, Vector2 at, float height, out RectTransform content) =>
        ScrollList(TemplatePageParts.Panel("List", parent, new Vector2(0.5f, 1), at, new Vector2(980, height), new Color(1, 1, 1, 0.25f), 30), out content);

    /// <summary>A vertical list in a frame: the frame masks it, its content grows downwards from the top.</summary>
    public static ScrollRect ScrollList(RoundedPanel frame, out RectTransform content)
    {
        frame.RaycastTarget = true;
        var viewport = RectTransform.Create("Viewport", frame.Transform);
        viewport.Stretch();
        viewport.AddComponent<RectMask2D>();
        // The wheel and a drag between the rows land on the viewport itself, whose list they scroll.
        var hit = viewport.AddComponent<RoundedPanel>();
        hit.Color = new Color(1, 1, 1, 0);
        hit.RaycastTarget = true;
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        content = RectTransform.Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        return scroll;
    }

    public void ShowTab(NoTeamTab tab)
    {
        ShownTab = tab;
        for (int i = 0; i < 3; i++) _noTeamPages[i]?.SetActive(i == (int)tab);
        if (tab == NoTeamTab.Create) _create?.Show();
        // Join pressed again over a list that came back empty asks again (one page at a time).
        if (tab == NoTeamTab.Join && _suggestRows.Count == 0 && Teams.GuildLayer is SocialGuildLayer { SuggestedTeams.Count: 0 }) ShowSuggestGuild();
    }

    void ShowTeamPage(bool chat)
    {
        _chatPage?.SetActive(chat);
        _membersPage?.SetActive(!chat);
    }

    /// <summary>The player has the team tab in front.</summary>
    public bool IsLooked { get; private set; }

    public override async Task OnSwitchOnViewAsync()
    {
        await base.OnSwitchOnViewAsync();
        IsLooked = true;
        SetupTaskbarUI();
        Opened();
        AskProfileSetUp();
    }

    /// <summary>
    /// A team lists its players by name and country: a player who has neither yet is asked for them as the tab
    /// opens, before founding or joining a team, and closing the ask goes back home.
    /// </summary>
    static void AskProfileSetUp()
    {
        // A record made by a sign-in may carry the fields empty: a name is asked for until it is there.
        if (!GuildRules.IsUnlocked(Setting, SocialGuildManager.UserLevel) || !NeedsProfile) return;
        if (SocialPopUpManager.Instance is not { } popups || !popups.HasPopup(SocialPopUpType.SetUpProfile)) return;
        popups.ShowPopUp(SocialPopUpType.SetUpProfile, null, null, () => ViewManager.instance?.ChangeToView(ViewID.Home, 0.5f));
    }

    /// <summary>The team takes the screen under the top row: every task bar part hidden, the tab bar shown.</summary>
    public static void SetupTaskbarUI() => StateLeaderboard.SetupTaskbarUI();

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        IsLooked = true;
        Opened();
    }

    public override async Task OnSwitchOffViewAsync(float duration)
    {
        if (IsLooked) ChatController.Instance.SetLastTimeSeen();
        IsLooked = false;
        await base.OnSwitchOffViewAsync(duration);
    }

    public override async Task OnExitAsync(bool isAnim)
    {
        if (IsLooked) ChatController.Instance.SetLastTimeSeen();
        IsLooked = false;
        await base.OnExitAsync(isAnim);
    }

    /// <summary>
    /// The player looks at the team: the chat counts as seen. A list of suggestions that came back empty (asked at
    /// start, before any team was there, or offline) is asked again, so the Join page does not stay empty for good.
    /// </summary>
    void Opened()
    {
        if (_look == Look.NoTeam && ShownTab == NoTeamTab.Join && _suggestRows.Count == 0) ShowSuggestGuild();
        Teams.ShowGuild();
        ChatController.Instance.SetLastTimeSeen();
        StateHome.instance?.UpdateTeamChatNotificationDot(0);
    }

    Look Current()
    {
        if (!GuildRules.IsUnlocked(Setting, SocialGuildManager.UserLevel)) return Look.Locked;
        // Asked only while the player looks: the health check is not free, and the tab stands behind the home screen.
        if (IsLooked && !IsOnline()) return Look.Offline;
        if (Backend.UserManager.Instance.CurrentUser is not { Count: > 0 }) return Look.SignedOut;
        return SocialGuildManager.HasGuild ? Look.Team : Look.NoTeam;
    }

    protected override void Update()
    {
        var look = Current();
        if (look != _look) SwitchTo(look);
        var layer = Teams.GuildLayer as SocialGuildLayer;
        if (look == Look.NoTeam && layer is not null && layer.SuggestedTeams.Count != _shownSuggestions) AppendSuggestions(layer);
        // The suggestions came back without a team: the list says so rather than stay blank.
        bool empty = look == Look.NoTeam && layer is { LoadMoreStopped: true } && _suggestRows.Count == 0;
        if (_suggestEmpty is not null && _suggestEmpty.GameObject.ActiveSelf != empty)
        {
            if (empty) _suggestEmpty.Text = NoTeamFoundText;
            _suggestEmpty.GameObject.SetActive(empty);
        }
        if (look == Look.Team && !ReferenceEquals(Teams.GuildInfo, _shownTeam)) RedrawTeam();
    }

    void SwitchTo(Look look)
    {
        _look = look;
        _lockPanel!.SetActive(look == Look.Locked);
        _loadingPanel!.SetActive(look == Look.SignedOut);
        _offlinePanel!.SetActive(look == Look.Offline);
        _noTeamPanel!.SetActive(look == Look.NoTeam);
        _teamPanel!.SetActive(look == Look.Team);
        if (look == Look.Locked)
            _lockText!.Text = TextUtil.GetText("pass_level_x_unlock_team", GameTexts.Format("pass_level_x_unlock_team", "Pass level {0} to unlock Teams", Setting.LevelToShowGuild.ToString(CultureInfo.InvariantCulture)),
                [Setting.LevelToShowGuild.ToString(CultureInfo.InvariantCulture)]);
        if (look == Look.NoTeam)
        {
            ClearRows(_searchRows);
            ShowTab(NoTeamTab.Join);
        }
        if (look == Look.Team)
        {
            _shownTeam = null;
            ShowTeamPage(chat: true);
        }
    }

    // ---- suggested teams ----

    /// <summary>The suggestions from their first page again; nothing while a page is on its way.</summary>
    public void ShowSuggestGuild()
    {
        if (Teams.IsLoadingGuildList) return;
        ClearRows(_suggestRows);
        _shownSuggestions = 0;
        if (Teams.GuildLayer is SocialGuildLayer layer) layer.ResetSuggestions();
        Teams.LoadGuildList(null);
    }

    void AppendSuggestions(SocialGuildLayer layer)
    {
        var teams = layer.SuggestedTeams;
        for (int i = _shownSuggestions; i < teams.Count; i++) AddRow(_suggestContent!, _suggestRows, teams[i]);
        _shownSuggestions = teams.Count;
    }

    /// <summary>From four rows down to one: with fewer rows any scroll fetches more, from five rows only a drag past the end does.</summary>
    public static float PagingThreshold(int rows) => rows <= 0 ? 0 : 4 / rows;

    public void OnChangeValueScrollRect(Vector2 position)
    {
        if (Teams.GuildLayer is not SocialGuildLayer layer || layer.LoadMoreStopped || _suggestRows.Count == 0 || Teams.IsLoadingGuildList) return;
        if (position.Y >= PagingThreshold(_suggestRows.Count)) return;
        Teams.LoadGuildList(layer.LastSuggested);
    }

    static void AddRow(RectTransform content, List<ItemGuild> rows, GuildInfoAdvance team)
    {
        var row = ItemGuild.Create(content.Transform, new Vector2(0, -20 - rows.Count * ItemGuild.Height));
        row.UpdateUI(team, Setting.MaxMember, r => OpenInfo(r.Data!));
        rows.Add(row);
        content.SizeDelta = new Vector2(content.SizeDelta.X, 40 + rows.Count * ItemGuild.Height);
    }

    static void ClearRows(List<ItemGuild> rows)
    {
        foreach (var r in rows) Destroy(r.GameObject);
        rows.Clear();
    }

    static void OpenInfo(GuildInfoAdvance team) => SocialPopUpManager.Instance?.ShowPopUp(SocialPopUpType.GuildInfor, team);

    // ---- search ----

    public void OnClickSearch()
    {
        var text = _searchField?.Text ?? "";
        if (!GuildRules.CanSearch(text))
        {
            if (_searchNotice is not null) _searchNotice.Text = GameTexts.Format("team_search_min", "Type at least {0} letters", GuildRules.MinSearchLength.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (_searchNotice is not null) _searchNotice.Text = "";
        Analytics.TrackingManager.Existing?.TrackEvent("social_guild_search", new Dictionary<string, object?>());
        Teams.SearchGuild(text, (ok, found) =>
        {
            if (!ok || found is null || IsDestroyed) return;
            ClearRows(_searchRows);
            foreach (var team in Without(found, SocialGuildManager.GuildId)) AddRow(_searchContent!, _searchRows, team);
            if (_searchNotice is not null && _searchRows.Count == 0) _searchNotice.Text = NoTeamFoundText;
        });
    }

    /// <summary>The teams found, the player's own left out.</summary>
    public static List<GuildInfoAdvance> Without(List<GuildInfoAdvance> found, string? ownTeam)
    {
        var list = new List<GuildInfoAdvance>(found.Count);
        foreach (var t in found) if (t.id != ownTeam) list.Add(t);
        return list;
    }

    // ---- the own team ----

    void RedrawTeam()
    {
        _shownTeam = Teams.GuildInfo;
        foreach (var r in _rows) Destroy(r.GameObject);
        _rows.Clear();
        if (_shownTeam is not { } team)
        {
            _teamName!.Text = GuildRules.LoadingText;
            _teamFacts!.Text = "";
            return;
        }
        PlayerText.Show(_teamName, team.name);
        _teamFacts!.Text = GameTexts.Format("team_members_count", "{0}/{1} members", team.members.Length.ToString(CultureInfo.InvariantCulture), Setting.MaxMember.ToString(CultureInfo.InvariantCulture));
        TeamBadge.Paint(_teamBadge!, team.badgeId);
        _chat?.UpdateUI(team);
        var rows = ItemMemberData.Rows(team, SocialGuildManager.UserID(), Teams.MeInfoCaching, Setting, Teams.KickMember);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = ItemMember.Create(_membersContent!.Transform, new Vector2(0, -20 - 106 * i));
            row.UpdateItemData(rows[i]);
            _rows.Add(row);
        }
        _membersContent!.SizeDelta = new Vector2(_membersContent.SizeDelta.X, 40 + 106 * rows.Count);
    }

    /// <summary>The own team's info pop-up.</summary>
    public void OnClickShowMyTeamView()
    {
        if (Teams.GuildInfo is { } team) OpenInfo(team);
    }
}

/// <summary>A team row of the team lists: badge, name, members out of the most, the level it asks; a press opens its info.</summary>
public sealed class ItemGuild : Component
{
    public const float Height = 124;
    UIText? _txtName, _txtCountMember, _txtLevel;
    RoundedPanel? _imageBadge;
    Action<ItemGuild>? _onClick;
    public GuildInfoAdvance? Data { get; private set; }
    public string CountMemberStr { get; private set; } = "";

    public static ItemGuild Create(Transform parent, Vector2 at)
    {
        var back = TemplatePageParts.Panel("Team Row", parent, new Vector2(0.5f, 1), at, new Vector2(940, 110), TemplatePageParts.Cream, 24);
        back.RaycastTarget = true;
        var row = back.AddComponent<ItemGuild>();
        row._imageBadge = TeamBadge.Create(back.Transform, new Vector2(0, 0.5f), new Vector2(70, 0), 84, null);
        row._txtName = TemplatePageParts.Label("", back.Transform, new Vector2(0, 0.5f), new Vector2(330, 14), new Vector2(420, 56), 40, TemplatePageParts.Ink);
        row._txtName.Alignment = HorizontalAlignment.Left;
        row._txtLevel = TemplatePageParts.Label("", back.Transform, new Vector2(0, 0.5f), new Vector2(330, -30), new Vector2(420, 36), 28, TemplatePageParts.Violet);
        row._txtLevel.Alignment = HorizontalAlignment.Left;
        // Under the name, beside the level it asks: a long name never runs into it.
        row._txtCountMember = TemplatePageParts.Label("", back.Transform, new Vector2(1, 0.5f), new Vector2(-300, -30), new Vector2(140, 36), 28, TemplatePageParts.Ink);
        var view = TemplatePageParts.Button(GameTexts.Get("team_button_view", "View"), back.Transform, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(170, 80), TemplatePageParts.Green, 38, name: "View");
        ButtonAnim.On(view);
        view.OnClick.AddListener(row.OnClickView);
        return row;
    }

    public void UpdateUI(GuildInfoAdvance team, int maxMember, Action<ItemGuild> onClick)
    {
        SocialGuildManager.SortData(team);
        Data = team;
        _onClick = onClick;
        PlayerText.Show(_txtName, team.name);
        CountMemberStr = team.members.Length.ToString(CultureInfo.InvariantCulture) + "/" + maxMember.ToString(CultureInfo.InvariantCulture);
        _txtCountMember!.Text = CountMemberStr;
        _txtLevel!.Text = GameTexts.Format("team_level_required", "Level {0}+", team.levelRequire.ToString(CultureInfo.InvariantCulture));
        TeamBadge.Paint(_imageBadge!, team.badgeId);
    }

    public void OnClickView() => _onClick?.Invoke(this);
    public void Hide() => GameObject.SetActive(false);
}
