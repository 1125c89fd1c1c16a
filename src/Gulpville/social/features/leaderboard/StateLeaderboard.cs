/*
 * Builds the leaderboard screen in code and keeps its three board panels in step with the layers
 * that hold their state. Create makes the tree through Build, and the entry overrides run Entered,
 * which passes the offline and level gates before it picks a tab. Button handlers tell a layer to
 * open and then call ShowBoards, which reads IsShowLB back, so the layers decide which panel is
 * visible. Update repeats that comparison, redraws the season's header when its version moves and
 * animates the hand. UpdateLeaderboardSSL settles the seasonal id, so it runs early in Entered.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The leaderboard tab. Two top tabs: Players (the season, the world, the player's country) and Teams (the world,
/// the country). The seasonal board shows its label, the countdown to the season's end, the podium with the reward
/// chests and the arrows through finished seasons above its rows. The screen locks below the unlock levels, covers
/// itself offline (checked every tenth frame), asks for the profile set-up, and points the seasonal lesson's hand
/// at the season button until it is pressed. Every entry starts again on the seasonal board.
/// </summary>
public sealed class StateLeaderboard : GameView<ViewID>
{
    public string leaderboardSSLTestID = SocialLeaderboardManager.SeasonalTestLeaderboardId;
    public string leaderboardSSID_Original = SocialLeaderboardManager.SeasonalLeaderboardId;
    public string leaderboardPlayerID = SocialLeaderboardManager.PlayerLeaderboardId;
    public string leaderboardTeamID = SocialLeaderboardManager.GuildLeaderboardId;
    /// <summary>
    /// The board OnPlayerButtonClick reopens when the player comes back from Teams. World and
    /// Country store the same id, because one layer serves both.
    /// </summary>
    public string lastPlayerLeaderboardID = SocialLeaderboardManager.SeasonalLeaderboardId;
    /// <summary>
    /// Set again by both ways out of the view and cleared in Entered only past the offline and
    /// level gates, so an entry stopped by either gate leaves the first-entry steps still to be
    /// done.
    /// </summary>
    public bool isFirstEnter = true;
    NetworkReachability networkReachabilityLast;
    int _frame;

    public Button? playerLeaderboardButton, teamsLeaderboardButton;
    public Button? btnPlayerSeasonalLb, btnPlayerGlobalLb, btnPlayerLocalLb, btnTeamGlobalLb, btnTeamLocalLb;
    public Button? historyNextBtn, historyPreviousBtn;
    public RectTransform? leaderboardSwitchPanel, PanelButtonFilter_Player, PanelButtonFilter_Team, SeasonHeader, handTutorial;
    public RoundedPanel? NoInternetLayer, LockedLayer;
    public UIText? txtLockLevel, txtSeasonLabel, txtCountryPlayer, txtCountryTeam;
    public SeasonalCountDownCustom? countDown;
    public LeaderboardPanel? PlayerLeaderBoard, GuildLeaderBoard, SeasonalPanel;
    /// <summary>
    /// Indexed by podium place, from 0. Build fills slots 0 to 2 and Update walks the whole array,
    /// so a larger PodiumSize needs more slots created in Build.
    /// </summary>
    public readonly SeasonalTopPLayer[] topPlayers = new SeasonalTopPLayer[SocialSeasonalLbLayer.PodiumSize];
    public LeaderboardTopSwitchTabController? topSwitchCtrl;
    Image? _hand;
    /// <summary>
    /// The shown alpha moves towards _handTarget (0 or 1) a little each frame. _handDelay counts
    /// down in seconds before the hand appears, and -1 means no wait is running.
    /// </summary>
    float _handAlpha, _handTarget, _handDelay = -1;
    bool _showingTeams;
    /// <summary>
    /// The RowsVersion last drawn into the header. Starting at -1 makes the first Update draw it
    /// for any version from 0 up.
    /// </summary>
    int _seasonVersion = -1;
    Action? _onLanguageChanged;
    /// <summary>
    /// The hand's resting place, measured from the top centre like the filter row: that row sits at
    /// y -262 with the season button at x -320, so moving either means moving these too.
    /// </summary>
    const float HandX = -300, HandY = -318;

    static SocialLeaderboardManager Boards => SocialLeaderboardManager.Instance;
    /// <summary>
    /// Looked up by id on each use. The id must be known to the manager before Build runs, because
    /// the result is used there without a null check.
    /// </summary>
    SocialLeaderboardLayer PlayerLayer => Boards.FindLeaderboardWithID(leaderboardPlayerID)!;
    SocialLeaderboardLayer TeamLayer => Boards.FindLeaderboardWithID(leaderboardTeamID)!;
    /// <summary>
    /// Reached without an id, unlike the two layers above, so it still finds the layer after
    /// UpdateLeaderboardSSL has swapped the id.
    /// </summary>
    static SocialSeasonalLbLayer SeasonLayer => Boards.SeasonalLayer;

    public bool ShowingTeams => _showingTeams;
    /// <summary>
    /// True only once the hand is more than half faded in, so it stays false during the wait and
    /// the first part of the fade.
    /// </summary>
    public bool HandShown => handTutorial?.GameObject.ActiveSelf == true && _handAlpha > 0.5f;

    protected override void Init() { }

    protected override void OnDestroy()
    {
        // The language list outlives this view: left registered, the delegate would keep the
        // destroyed view reachable and be called at the next change of language. The field is null
        // if Create never got as far as registering it.
        if (_onLanguageChanged is not null) DovrelLocalization.LocalizationManager.onLanguageChanged.Remove(_onLanguageChanged);
        base.OnDestroy();
    }


    /// <summary>The board the season's points go to: the live one, or the test one while the cheat is on.</summary>
    public static string LeaderboardSeasonalID
    {
        // Reading this can change state: it first settles the id, which on a change hides the
        // layer and empties its data.
        get
        {
            UpdateLeaderboardSSL();
            return SeasonLayer.leaderboardID;
        }
    }

    /// <summary>
    /// Points the one seasonal layer at the live or the test board. When the id is unchanged it
    /// returns at once and the loaded rows survive, so it is cheap to call on each entry. When the
    /// id differs, whatever was loaded for the old board is dropped, so its rows, history and info
    /// can't appear under the new id.
    /// </summary>
    public static void UpdateLeaderboardSSL()
    {
        // The test board only in development builds, with the cheat panel's flag on.
        var id = DevTools.GVLCheatManager.SeasonalBoardIdForScreen(SocialLeaderboardManager.SeasonalLeaderboardId, SocialLeaderboardManager.SeasonalTestLeaderboardId);
        var layer = SeasonLayer;
        if (layer.leaderboardID == id) return;
        // Hidden before the id changes, so the layer closes while it still carries the id it was
        // opened with.
        layer.OnHide(true);
        layer.leaderboardID = id;
        layer.ClearCache();
        layer._historyList.Clear();
        layer._leaderboardInfo = null;
    }

    public override void SilentInit(bool force)
    {
        base.SilentInit(force);
        UpdateLeaderboardSSL();
    }

    /// <summary>
    /// Makes the view and its whole tree under the given strip. The canvas group and the moveable
    /// panel are set before Build, which parents everything to that panel.
    /// </summary>
    [MainTab(ViewID.LeaderBoard, OnTheHomeScreenOnly = true)]
    public static StateLeaderboard Create(Transform strip, Color backdrop)
    {
        var rt = RectTransform.Create("View LeaderBoard", strip);
        rt.Stretch();
        rt.AddComponent<Canvas>();
        rt.AddComponent<GraphicRaycaster>();
        var view = rt.AddComponent<StateLeaderboard>();
        view.canvasGroup = rt.AddComponent<CanvasGroup>();
        var panel = RectTransform.Create("Panel", rt.Transform);
        panel.Stretch();
        view.moveablePanel = panel;
        var sky = TemplatePageParts.Backdrop(panel.Transform, backdrop);
        sky.GradientBottom = Color.Lerp(backdrop, Color.Black, 0.25f);
        // The backdrop fills the panel, so it must not take touches itself.
        sky.RaycastTarget = false;
        view.Build(panel.Transform);
        // The season's label names its months in the chosen language: a change of language writes it again.
        view._onLanguageChanged = view.SLUpdateTimeShow;
        DovrelLocalization.LocalizationManager.onLanguageChanged.Add(view._onLanguageChanged);
        return view;
    }

    /// <summary>
    /// Creates the parts from back to front, as later siblings draw over earlier ones: boards, then
    /// the covers, the hand and last the join prompt. The layers have to exist already, because
    /// each panel is bound to its layer here.
    /// </summary>
    void Build(Transform parent)
    {
        var top = new Vector2(0.5f, 1);
        TemplatePageParts.Label(GameTexts.Get("leaderboard_title", "Leaderboard"), parent, top, new Vector2(0, -64), new Vector2(960, 100), 76, TemplatePageParts.Cream, outline: true);

        leaderboardSwitchPanel = TemplatePageParts.Node("Top Tabs", parent, top, new Vector2(0, -160), new Vector2(860, 96));
        playerLeaderboardButton = TemplatePageParts.Button(GameTexts.Get("leaderboard_tab_players", "Players"), leaderboardSwitchPanel.Transform, new Vector2(0.5f, 0.5f), new Vector2(-215, 0), new Vector2(420, 92), TemplatePageParts.Violet, 46);
        playerLeaderboardButton.OnClick.AddListener(() => { Click(); OnPlayerButtonClick(); });
        teamsLeaderboardButton = TemplatePageParts.Button(GameTexts.Get("leaderboard_tab_teams", "Teams"), leaderboardSwitchPanel.Transform, new Vector2(0.5f, 0.5f), new Vector2(215, 0), new Vector2(420, 92), TemplatePageParts.Violet, 46);
        teamsLeaderboardButton.OnClick.AddListener(() => { Click(); OnTeamButtonClick(); });
        topSwitchCtrl = leaderboardSwitchPanel.AddComponent<LeaderboardTopSwitchTabController>();
        // The order gives the ids used with SwitchToTabId: 0 is Players, 1 is Teams.
        topSwitchCtrl.tabs = [playerLeaderboardButton.Transform, teamsLeaderboardButton.Transform];

        PanelButtonFilter_Player = TemplatePageParts.Node("Player Filters", parent, top, new Vector2(0, -262), new Vector2(960, 84));
        btnPlayerSeasonalLb = Filter(PanelButtonFilter_Player.Transform, GameTexts.Get("leaderboard_filter_season", "Season"), -320, OnClick_SeasonalLeaderboard_Player);
        btnPlayerGlobalLb = Filter(PanelButtonFilter_Player.Transform, GameTexts.Get("leaderboard_filter_world", "World"), 0, OnClick_GlobalLeaderboard_Player);
        btnPlayerLocalLb = Filter(PanelButtonFilter_Player.Transform, GameTexts.Get("leaderboard_filter_country", "Country"), 320, OnClick_LocalLeaderboard_Player);
        // Keeps the caption inside the button, so UpdateCountryTexts can replace the general word
        // with the player's country.
        txtCountryPlayer = btnPlayerLocalLb.GameObject.GetComponentInChildren<UIText>();
        PanelButtonFilter_Team = TemplatePageParts.Node("Team Filters", parent, top, new Vector2(0, -262), new Vector2(960, 84));
        btnTeamGlobalLb = Filter(PanelButtonFilter_Team.Transform, GameTexts.Get("leaderboard_filter_world", "World"), -160, OnClick_GlobalLeaderboard_Team);
        btnTeamLocalLb = Filter(PanelButtonFilter_Team.Transform, GameTexts.Get("leaderboard_filter_country", "Country"), 160, OnClick_LocalLeaderboard_Team);
        txtCountryTeam = btnTeamLocalLb.GameObject.GetComponentInChildren<UIText>();
        PanelButtonFilter_Team.GameObject.SetActive(false);

        var templates = RectTransform.Create("Row Templates", parent);
        // The parent is inactive, so the row templates below it never show on the screen
        // themselves. The spacer template is shared by all three boards.
        templates.GameObject.SetActive(false);
        var spacer = ItemTopSpacing.Create(templates.Transform);
        PlayerLeaderBoard = LeaderboardPanel.Create(parent, "Player Board", PlayerLayer, -330,
            [ItemPlayerLeaderboard.Create(templates.Transform, "Player Row", seasonal: false), spacer]);
        GuildLeaderBoard = LeaderboardPanel.Create(parent, "Team Board", TeamLayer, -330, [ItemGuildLeaderboard.Create(templates.Transform), spacer]);

        SeasonHeader = TemplatePageParts.Node("Season", parent, top, new Vector2(0, -330), new Vector2(1000, 340));
        // With the pivot at its top edge the header hangs down from y -330. It is 340 tall and so
        // ends at -670, which is why the seasonal board is given -780 while the other two are
        // given -330.
        SeasonHeader.Pivot = new Vector2(0.5f, 1);
        txtSeasonLabel = TemplatePageParts.Label("", SeasonHeader.Transform, top, new Vector2(-120, -30), new Vector2(470, 56), 38, TemplatePageParts.Cream, outline: true);
        var clock = TemplatePageParts.Panel("Countdown", SeasonHeader.Transform, top, new Vector2(360, -30), new Vector2(260, 56), new Color(0, 0, 0, 0.25f), 28);
        clock.RaycastTarget = false;
        var clockText = TemplatePageParts.Label("", clock.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 52), 36, Color.White);
        countDown = clockText.AddComponent<SeasonalCountDownCustom>();
        countDown.leaderboardID = SocialLeaderboardManager.SeasonalLeaderboardId;
        historyPreviousBtn = TemplatePageParts.Button("<", SeasonHeader.Transform, new Vector2(0, 1), new Vector2(45, -30), new Vector2(76, 64), TemplatePageParts.Violet, 44);
        // Direction 1 goes towards older seasons and -1 towards newer ones, matching the
        // ShowsOlderButton and ShowsNewerButton checks in Update.
        historyPreviousBtn.OnClick.AddListener(() => { Click(); SeasonLayer.OnPressHistoryDirection(1); });
        historyNextBtn = TemplatePageParts.Button(">", SeasonHeader.Transform, new Vector2(0.5f, 1), new Vector2(172, -30), new Vector2(76, 64), TemplatePageParts.Violet, 44);
        historyNextBtn.OnClick.AddListener(() => { Click(); SeasonLayer.OnPressHistoryDirection(-1); });
        // Place 0 stands in the middle, 30 units higher than places 1 and 2 on its left and right.
        topPlayers[1] = SeasonalTopPLayer.Create(SeasonHeader.Transform, 1, new Vector2(-310, -100));
        topPlayers[0] = SeasonalTopPLayer.Create(SeasonHeader.Transform, 0, new Vector2(0, -70));
        topPlayers[2] = SeasonalTopPLayer.Create(SeasonHeader.Transform, 2, new Vector2(310, -100));
        SeasonalPanel = LeaderboardPanel.Create(parent, "Season Board", SeasonLayer, -780,
            [ItemPlayerLeaderboard.Create(templates.Transform, "Seasonal Row", seasonal: true), spacer]);

        NoInternetLayer = Cover(parent, "No Internet", SSSetting.I.LoginSetting.NoInternetMessage, out _);
        LockedLayer = Cover(parent, "Locked", "", out txtLockLevel);

        // Made last, so the hand draws over the boards it reaches into, under the season button.
        handTutorial = TemplatePageParts.Node("Tutorial Hand", parent, new Vector2(0.5f, 1), new Vector2(HandX, HandY), new Vector2(110, 110));
        _hand = handTutorial.AddComponent<Image>();
        // The same pointing hand as the profile's lesson.
        _hand.Sprite = LocalResourceManager.GetSprite(SSAvatarLook.Atlas, "Hand");
        // The hand lies over the season button's area, so it must let the press through to the
        // button.
        _hand.RaycastTarget = false;
        handTutorial.GameObject.SetActive(false);

        foreach (var layer in new[] { PlayerLayer, TeamLayer, SeasonLayer }) layer.AskProfileSetUp = AskProfileSetUp;
        // Nothing is shown until Entered has passed its gates.
        ShowBoards(false);
        // Over everything: the team boards ask a player without a team to find one.
        joinTeamPrompt = JoinTeamPopup.Create(parent);
    }

    /// <summary>The join prompt over the team boards for a player without a team.</summary>
    public JoinTeamPopup? joinTeamPrompt;

    static void Click() => AudioSystem.PlaySFX("Button Click", 1f);

    /// <summary>
    /// Makes one green filter button that plays the click sound before its action. Buttons are 300
    /// wide and x is the offset from the row's centre, so the player row's steps of 320 leave gaps
    /// of 20.
    /// </summary>
    static Button Filter(Transform row, string caption, float x, Action press)
    {
        var button = TemplatePageParts.Button(caption, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(300, 80), TemplatePageParts.Green, 40);
        button.OnClick.AddListener(() => { Click(); press(); });
        return button;
    }

    /// <summary>
    /// Makes a hidden message panel that takes the touches on its own area. The label is handed
    /// back for texts known only later, such as the level in the locked message.
    /// </summary>
    static RoundedPanel Cover(Transform parent, string name, string text, out UIText label)
    {
        var cover = TemplatePageParts.Panel(name, parent, new Vector2(0.5f, 1), new Vector2(0, -520), new Vector2(900, 300), new Color(1, 1, 1, 0.9f), 40);
        cover.RaycastTarget = true;
        label = TemplatePageParts.Label(text, cover.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 260), 46, TemplatePageParts.Ink);
        label.WordWrap = true;
        cover.GameObject.SetActive(false);
        return cover;
    }

    /// <summary>The boards' panels and the season's header shown or hidden together, each board only while its layer is shown.</summary>
    void ShowBoards(bool shown)
    {
        PlayerLeaderBoard!.GameObject.SetActive(shown && PlayerLayer.IsShowLB);
        GuildLeaderBoard!.GameObject.SetActive(shown && TeamLayer.IsShowLB);
        bool season = shown && SeasonLayer.IsShowLB;
        SeasonalPanel!.GameObject.SetActive(season);
        SeasonHeader!.GameObject.SetActive(season);
        // Remembered so that Update corrects the panels only while boards are allowed. After
        // ShowBoards(false) they stay hidden even if a layer still reports itself shown.
        _boardsShown = shown;
    }

    bool _boardsShown;

    static bool Online => DeviceInfo.Reachability != NetworkReachability.NotReachable;
    static int UserLevel => GameData.GetCurrentDisplayLevel();
    static int LevelToShowLeaderboard => SocialLeaderboardManager.LevelToShowLeaderboard;
    static int LevelToShowGuild => SSSetting.I.GuildSetting.LevelToShowGuild;

    /// <summary>
    /// The view can be entered by a switch or by OnEnterAsync. Both finish the base work first and
    /// then run the same entry steps.
    /// </summary>
    public override async Task OnSwitchOnViewAsync()
    {
        await base.OnSwitchOnViewAsync();
        Entered();
    }

    public override async Task OnEnterAsync(bool isAnim)
    {
        await base.OnEnterAsync(isAnim);
        Entered();
    }

    public override async Task OnExitAsync(bool isAnim)
    {
        joinTeamPrompt?.Close();
        // Set before the base call is awaited, so an entry that begins while the exit is still
        // running already starts afresh.
        isFirstEnter = true;
        await base.OnExitAsync(isAnim);
    }

    public override async Task OnSwitchOffViewAsync(float duration)
    {
        joinTeamPrompt?.Close();
        isFirstEnter = true;
        await base.OnSwitchOffViewAsync(duration);
    }

    /// <summary>The boards take the screen under the top row: every task bar part hidden, the tab bar shown.</summary>
    public static void SetupTaskbarUI()
    {
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, false);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.BottomSelection, true);
    }

    /// <summary>The entry steps: offline, locked, or the boards with the seasonal board chosen afresh.</summary>
    public void Entered()
    {
        SetupTaskbarUI();
        UpdateLeaderboardSSL();
        UpdateCountryTexts();
        // Offline comes before the level check, so a player below the unlock level sees the
        // connection message and not the lock. The locked cover is switched off here because both
        // covers sit in the same place.
        if (!Online)
        {
            leaderboardSwitchPanel!.GameObject.SetActive(false);
            PanelButtonFilter_Player!.GameObject.SetActive(false);
            PanelButtonFilter_Team!.GameObject.SetActive(false);
            ShowBoards(false);
            LockedLayer!.GameObject.SetActive(false);
            NoInternetLayer!.GameObject.SetActive(true);
            return;
        }
        if (_showingTeams && UserLevel < LevelToShowGuild) return;
        // The lock replaces tabs, filters and boards. The level is passed both inside the fallback
        // sentence and as the argument for the localized text.
        if (UserLevel < LevelToShowLeaderboard)
        {
            leaderboardSwitchPanel!.GameObject.SetActive(false);
            PanelButtonFilter_Player!.GameObject.SetActive(false);
            PanelButtonFilter_Team!.GameObject.SetActive(false);
            ShowBoards(false);
            NoInternetLayer!.GameObject.SetActive(false);
            ShowLocked(TextUtil.GetText(SSSetting.I.Localization.leaderboard_menu_unlock_conditions,
                "Reach level " + LevelToShowLeaderboard.ToString(CultureInfo.InvariantCulture) + " to open the leaderboards", LevelToShowLeaderboard.ToString(CultureInfo.InvariantCulture)));
            return;
        }
        NoInternetLayer!.GameObject.SetActive(false);
        LockedLayer!.GameObject.SetActive(false);
        if (isFirstEnter)
        {
            isFirstEnter = false;
            _showingTeams = false;
            topSwitchCtrl?.SwitchToTabId(0);
            PanelButtonFilter_Player!.GameObject.SetActive(true);
            PanelButtonFilter_Team!.GameObject.SetActive(false);
            // With the lesson pending the season board is not opened here, because that handler
            // would start the lesson and clear its flag without the player having pressed the
            // button.
            if (!GameData.IsLeaderboard_Needded_Tutorial()) OnClick_SeasonalLeaderboard_Player();
            leaderboardSwitchPanel!.GameObject.SetActive(true);
            playerLeaderboardButton!.Interactable = false;
            teamsLeaderboardButton!.Interactable = true;
            // Taken as the known state, so the next check in Update doesn't treat this entry as a
            // change and refresh the layers.
            networkReachabilityLast = DeviceInfo.Reachability;
        }
        ShowBoards(true);
        if (SocialAccountData.NeedToSetProfile)
        {
            // The season board was skipped above while the lesson is pending, so the world board
            // is opened to stand behind the set-up prompt. Refusing the set-up leaves for the home
            // view.
            if (GameData.IsLeaderboard_Needded_Tutorial()) OnClick_GlobalLeaderboard_Player();
            OpenProfileSetUp(yes: StartHandIfLessonPending, no: () => ViewManager.instance?.ChangeToView(ViewID.Home, 0.5f));
        }
        else if (LoginManager.IsLoggedIn && UserManager.Instance.CurrentUser is not null)
        {
            // Opening counts only for a logged-in player with user data; otherwise the flag is set
            // back to false. The dot is refreshed after the flag in both cases, so that it can
            // follow the new value.
            GameData.SetHaveOpenLeaderboard(true);
            NotificationDotLeaderboard.Refresh();
        }
        else
        {
            GameData.SetHaveOpenLeaderboard(false);
            NotificationDotLeaderboard.Refresh();
        }
        // The lesson's hand waits on the season button until it is pressed.
        if (GameData.IsLeaderboard_Needded_Tutorial() && !SocialAccountData.NeedToSetProfile) _handDelay = 1f;
    }

    void ShowLocked(string text)
    {
        LockedLayer!.GameObject.SetActive(true);
        txtLockLevel!.Text = text;
    }

    // The boards ask for the set-up too, and the last ask's answers are the ones kept: a set-up answered here must
    // still bring the seasonal lesson's hand.
    void AskProfileSetUp(SocialLeaderboardLayer layer) => OpenProfileSetUp(yes: StartHandIfLessonPending, no: () => layer.OnHide(true));

    /// <summary>
    /// Runs when the set-up is accepted. It reads the flag again at that moment and starts a
    /// one-second wait, which UpdateHand counts down.
    /// </summary>
    void StartHandIfLessonPending()
    {
        if (GameData.IsLeaderboard_Needded_Tutorial()) _handDelay = 1f;
    }

    /// <summary>
    /// Shows the set-up popup, or a plain notice when that popup isn't registered. With the notice
    /// neither answer is called, so the caller can't rely on yes or no running; without a popup
    /// manager nothing happens at all.
    /// </summary>
    static void OpenProfileSetUp(Action? yes, Action no)
    {
        var popups = SocialPopUpManager.Instance;
        if (popups is not null && popups.HasPopup(SocialPopUpType.SetUpProfile))
            popups.ShowPopUp(SocialPopUpType.SetUpProfile, null, _ => yes?.Invoke(), no);
        else popups?.ShowPopUp(SocialPopUpType.Notice, "Set up your name and country in the settings to join the leaderboards");
    }

    public void OnPlayerButtonClick()
    {
        joinTeamPrompt?.Close();
        _showingTeams = false;
        // The Teams tab may have raised this cover for its own, separate unlock level.
        LockedLayer!.GameObject.SetActive(false);
        playerLeaderboardButton!.Interactable = false;
        teamsLeaderboardButton!.Interactable = true;
        topSwitchCtrl?.SwitchToTabId(0);
        PanelButtonFilter_Player!.GameObject.SetActive(true);
        PanelButtonFilter_Team!.GameObject.SetActive(false);
        Boards.ShowLeaderboard(lastPlayerLeaderboardID, false, true);
        ShowBoards(true);
        // Coming back from Teams with the lesson still pending, the hand fades in at once, without
        // the one-second wait.
        _handTarget = GameData.IsLeaderboard_Needded_Tutorial() ? 1 : 0;
    }

    public void OnTeamButtonClick()
    {
        _showingTeams = true;
        teamsLeaderboardButton!.Interactable = false;
        playerLeaderboardButton!.Interactable = true;
        topSwitchCtrl?.SwitchToTabId(1);
        PanelButtonFilter_Player!.GameObject.SetActive(false);
        PanelButtonFilter_Team!.GameObject.SetActive(true);
        _handTarget = 0;
        // Setting the alpha as well as the target removes the hand at once and skips the fade.
        _handAlpha = 0;
        // Below the team level the tab itself still opens, but the layers are hidden, both filters
        // are disabled and the cover names the level needed.
        if (UserLevel < LevelToShowGuild)
        {
            Boards.HideAllLeaderboard();
            ShowBoards(false);
            NoInternetLayer!.GameObject.SetActive(false);
            btnTeamGlobalLb!.Interactable = btnTeamLocalLb!.Interactable = false;
            var level = LevelToShowGuild.ToString(CultureInfo.InvariantCulture);
            ShowLocked(TextUtil.GetText("leaderboard_menu_team_unlock_conditions_color", "Reach level " + level + " to see the teams' boards", level));
            return;
        }
        // Teams always opens on World, whichever filter was pressed there before.
        SetRow(btnTeamGlobalLb!, btnTeamLocalLb!, btnTeamGlobalLb!);
        Boards.ShowLeaderboard(leaderboardTeamID, false, true);
        ShowBoards(true);
        // Asks only when user data is present and not empty, so a player whose data isn't there
        // yet is not taken for one without a team.
        if (!SocialGuildManager.HasGuild && UserManager.Instance.CurrentUser is { Count: > 0 }) joinTeamPrompt?.OpenPopup(0.5f);
    }

    /// <summary>
    /// Disables the pressed button to mark the current choice and to stop a second press from
    /// opening it again. The pressed button must be one of the two, or both stay enabled.
    /// </summary>
    static void SetRow(Button a, Button b, Button pressed)
    {
        a.Interactable = b.Interactable = true;
        pressed.Interactable = false;
    }

    void SetPlayerRow(Button pressed)
    {
        btnPlayerSeasonalLb!.Interactable = btnPlayerGlobalLb!.Interactable = btnPlayerLocalLb!.Interactable = true;
        pressed.Interactable = false;
    }

    public void OnClick_SeasonalLeaderboard_Player()
    {
        SetPlayerRow(btnPlayerSeasonalLb!);
        // The first press ends the hand and starts the lesson. The lesson isn't awaited, so the
        // board opens beneath it straight away, and setting the flag to 0 keeps later presses out
        // of this branch.
        if (GameData.IsLeaderboard_Needded_Tutorial())
        {
            _handDelay = -1;
            _handTarget = 0;
            StateTutorialFullScreen().Forget("[StateLeaderboard] the seasonal lesson");
            GameData.SetLeaderboard_Needded_Tutorial(0);
        }
        SeasonLayer.OnClickLbButton(false);
        // Read through the property and not the constant, so the test board's id is remembered
        // while that board is in use.
        lastPlayerLeaderboardID = LeaderboardSeasonalID;
        ShowBoards(true);
    }

    static Task<bool> StateTutorialFullScreen() => Session.StateTutorialFullScreen.OnEnter(Session.StateTutorialFullScreen.TutorialType.SeasonalLb, null);

    /// <summary>
    /// Plays the lesson again on request and leaves the pending flag as it is.
    /// </summary>
    public void OnClick_TutorialSeasonalLb() => StateTutorialFullScreen().Forget("[StateLeaderboard] the seasonal lesson");

    public void OnClick_GlobalLeaderboard_Player()
    {
        SetPlayerRow(btnPlayerGlobalLb!);
        // The argument picks the scope within one layer: false for the world, true for the
        // country.
        PlayerLayer.OnClickLbButton(false);
        lastPlayerLeaderboardID = leaderboardPlayerID;
        ShowBoards(true);
    }

    public void OnClick_LocalLeaderboard_Player()
    {
        SetPlayerRow(btnPlayerLocalLb!);
        PlayerLayer.OnClickLbButton(true);
        lastPlayerLeaderboardID = leaderboardPlayerID;
        ShowBoards(true);
    }

    /// <summary>
    /// Unlike the player filters this stores no last board, since the Teams tab chooses World each
    /// time it opens.
    /// </summary>
    public void OnClick_GlobalLeaderboard_Team()
    {
        SetRow(btnTeamGlobalLb!, btnTeamLocalLb!, btnTeamGlobalLb!);
        TeamLayer.OnClickLbButton(false);
        ShowBoards(true);
    }

    public void OnClick_LocalLeaderboard_Team()
    {
        SetRow(btnTeamGlobalLb!, btnTeamLocalLb!, btnTeamLocalLb!);
        TeamLayer.OnClickLbButton(true);
        ShowBoards(true);
    }

    /// <summary>The country buttons name the player's country.</summary>
    void UpdateCountryTexts()
    {
        // No user, no country entry or a value that isn't a string all give an empty code, and the
        // button then keeps its general caption.
        var code = UserManager.Instance.CurrentUser?.GetValueOrDefault("country") as string ?? "";
        var name = code.Length == 0 ? GameTexts.Get("leaderboard_filter_country", "Country") : SSCountry.Shown(SSCountry.GetNameByCode(code));
        // Long names would overrun the button, so the code stands in for them: "United Kingdom"
        // has 14 characters and stays, while a name of 15 is replaced.
        if (name.Length > 14) name = code;
        if (txtCountryPlayer is not null) txtCountryPlayer.Text = name;
        if (txtCountryTeam is not null) txtCountryTeam.Text = name;
    }

    protected override void Update()
    {
        if (CurrentState is not (ViewState.Shown or ViewState.Showing)) return;
        if (++_frame % 10 == 0) CheckReachability();
        var season = SeasonLayer;
        // Ticked before IsShowLB and RowsVersion are read, so what the tick changes is drawn in
        // the same frame.
        season.Tick();
        // A layer can close without a button of this screen, for example when the profile set-up
        // is refused and its OnHide runs. Comparing the panels with the layers here catches that.
        if (_boardsShown && SeasonHeader!.GameObject.ActiveSelf != season.IsShowLB) ShowBoards(true);
        if (_boardsShown && (PlayerLeaderBoard!.GameObject.ActiveSelf != PlayerLayer.IsShowLB || GuildLeaderBoard!.GameObject.ActiveSelf != TeamLayer.IsShowLB)) ShowBoards(true);
        // The header is written only when the version moves, not each frame. The layer's podium
        // list needs an entry for each slot in topPlayers.
        if (season.RowsVersion != _seasonVersion)
        {
            _seasonVersion = season.RowsVersion;
            txtSeasonLabel!.Text = season.timeText;
            historyNextBtn!.GameObject.SetActive(season.ShowsNewerButton);
            historyPreviousBtn!.GameObject.SetActive(season.ShowsOlderButton);
            for (int i = 0; i < topPlayers.Length; i++) topPlayers[i].SetData(season.topPlayers[i]);
            // History index -1 is the running season, the only one with an end to count down to.
            countDown!.GameObject.SetActive(season._currentLbHistoryIndex == -1);
        }
        UpdateHand();
    }

    /// <summary>A change of the connection redraws the boards; offline the tabs and every loading cover go.</summary>
    void CheckReachability()
    {
        var now = DeviceInfo.Reachability;
        // Compares the whole value and not just online against offline, so a move from one kind of
        // connection to another refreshes the layers too.
        if (now != networkReachabilityLast)
        {
            networkReachabilityLast = now;
            PlayerLayer.RefreshLeaderboardLayer();
            TeamLayer.RefreshLeaderboardLayer();
            SeasonLayer.RefreshLeaderboardLayer();
            bool online = now != NetworkReachability.NotReachable;
            // Tabs need both a connection and the unlock level, and only the filter row of the
            // current tab comes back.
            bool open = online && UserLevel >= LevelToShowLeaderboard;
            leaderboardSwitchPanel!.GameObject.SetActive(open);
            PanelButtonFilter_Player!.GameObject.SetActive(open && !_showingTeams);
            PanelButtonFilter_Team!.GameObject.SetActive(open && _showingTeams);
            NoInternetLayer!.GameObject.SetActive(!online);
            if (online && UserLevel >= LevelToShowLeaderboard) ShowBoards(true);
            else if (!online) ShowBoards(false);
        }
    }

    void UpdateHand()
    {
        // The wait ends by choosing the target afresh: if the lesson was taken or the player moved
        // to Teams in the meantime, the hand stays away.
        if (_handDelay > 0)
        {
            _handDelay -= Time.UnscaledDeltaTime;
            if (_handDelay <= 0)
            {
                _handDelay = -1;
                _handAlpha = 0;
                _handTarget = GameData.IsLeaderboard_Needded_Tutorial() && !_showingTeams ? 1 : 0;
            }
        }
        // A full fade takes 0.33 seconds: at 60 frames a second each step is about 0.05, so
        // roughly 20 frames. Unscaled time keeps it moving while the game's time scale is 0.
        float step = Time.UnscaledDeltaTime / 0.33f;
        // Min and Max stop the last step at the target, so the alpha doesn't swing around it.
        _handAlpha = _handTarget > _handAlpha ? MathF.Min(_handTarget, _handAlpha + step) : MathF.Max(_handTarget, _handAlpha - step);
        // The hand goes with the player filter row, since the button it points at is in that row.
        bool shown = _handAlpha > 0.01f && PanelButtonFilter_Player!.GameObject.ActiveSelf;
        if (handTutorial!.GameObject.ActiveSelf != shown) handTutorial.GameObject.SetActive(shown);
        if (!shown) return;
        _hand!.Color = new Color(1, 1, 1, _handAlpha);
        // The hand bobs 14 units either way, between y -332 and -304, about once a second (2π / 6
        // ≈ 1.05).
        handTutorial.AnchoredPosition = new Vector2(HandX, HandY + 14 * MathF.Sin(Time.UnscaledTime * 6));
    }

    /// <summary>The season's label again, in the language now chosen.</summary>
    public void SLUpdateTimeShow() => SeasonLayer.UpdateTimeShow();
}
