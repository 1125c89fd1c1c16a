using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// A scene of plain developer pages that drive the social services by hand against the back end, through the
/// game's own clients. The hub signs in (every provider, a test account, the last sign-in), runs the automatic test
/// guests that fill the testers' board, and once signed in shows its tab bar: one page open at a time (profile, team,
/// leaderboard, chat, mail, share, friend). Every result goes to the harness's log. Development builds only: a
/// player's build opens nothing here, and the scores go only to the testers' boards.
/// </summary>
public sealed partial class SocialHarness : Component
{
    /// <summary>The players' board the harness and its test guests push to; a board of testers, never one players see.</summary>
    public const string TestBoardId = "harness_players_test";
    /// <summary>The team board and the seasonal board of the testers.</summary>
    public const string TestTeamBoardId = "harness_teams_test", TestSeasonalBoardId = "weekly_stars_test";
    const int LogLines = 16;
    const float ProfileDelaySeconds = 1f, RecordPatienceSeconds = 20f;
    const string HarnessTitle = "Social harness";

    readonly List<string> _log = [];
    DebugPanel _panel = null!;
    DebugSection? _hub;
    string _account = "", _password = "";
    bool _signedIn;

    /// <summary>The open tab; -1 while none is.</summary>
    public int currentTab { get; private set; } = -1;
    /// <summary>How many test guests one hub makes in its life.</summary>
    public int autoCreateMax { get; set; } = 15;
    /// <summary>Test guests started so far; never reset, so one hub makes at most <see cref="autoCreateMax"/>.</summary>
    public int autoCreateCurrent { get; private set; }
    public string autoCreateCountry { get; set; } = "VN";
    /// <summary>While set, sign-ins and sign-outs drive the run and leave the pages alone.</summary>
    public bool autoCreateTesting { get; private set; }

    public IReadOnlyList<string> Log => _log;
    public DebugSection Hub => _hub!;
    public SocialProfileDemo profileUI { get; private set; } = null!;
    public SocialGuildDemo Team { get; private set; } = null!;
    public SocialLeaderboardDemo Board { get; private set; } = null!;
    public SocialChatDemo Chat { get; private set; } = null!;
    public SocialMailDemo Mail { get; private set; } = null!;
    public SocialShareDemo Share { get; private set; } = null!;
    public SocialFriendDemo Friend { get; private set; } = null!;
    public DebugSection ProfilePage => profileUI.Page;
    public DebugSection TeamPage => Team.Page;
    public DebugSection BoardPage => Board.Page;
    public DebugSection ChatPage => Chat.Page;
    public DebugSection MailPage => Mail.Page;
    public DebugSection SharePage => Share.Page;

    /// <summary>The page windows in tab order: window i belongs to tab i.</summary>
    public IReadOnlyList<DebugSection> window => _windows;
    readonly List<DebugSection> _windows = [];
    readonly List<string> _tabNames = [];
    /// <summary>Whether the tab bar shows (signed in); the sign-in page shows exactly when it does not.</summary>
    public bool TabBarShown { get; private set; }

    [GameScene("social-harness", Description = "development builds only (GULPVILLE_DEV=1): plain pages that sign in and drive the profile, the team, the testers' boards, the team chat and the mail against the back end, each result in the page's log; --level PAGE opens a page once signed in")]
    static void Build(Scene scene)
    {
        var harness = Open(GameRuntime.Require());
        // --level PAGE opens that page at start (profile, team, leaderboard, chat, mail, share, friend), for a look or a screenshot.
        var page = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level");
        if (harness is not null && page is not null) harness._startPage = page;
    }

    string? _startPage;
    bool _startSignIn;

    /// <summary>The harness on the runtime's developer panel; none in a player's build.</summary>
    public static SocialHarness? Open(GameRuntime runtime)
    {
        if (!DeviceInfo.IsDevelopmentBuild)
        {
            Engine.Log.Warning("[SocialHarness] the social harness is for development builds only (GULPVILLE_DEV=1); nothing opens");
            return null;
        }
        var go = new GameObject("[Social Harness]");
        var harness = go.AddComponent<SocialHarness>();
        harness.BuildPages(DebugPanel.Of(runtime));
        return harness;
    }

    internal void Write(string line)
    {
        Engine.Log.Info("[SocialHarness] " + line);
        _log.Add(line);
        if (_log.Count > LogLines) _log.RemoveAt(0);
    }

    internal void Error(string line)
    {
        Engine.Log.Error("[SocialHarness] " + line);
        _log.Add(line);
        if (_log.Count > LogLines) _log.RemoveAt(0);
    }

    void BuildPages(DebugPanel panel)
    {
        _panel = panel;
        // The cheat pages of the same panel make way: this scene's panel is the harness.
        panel.SetOpen(true);
        panel.ClearSections();
        panel.Title = HarnessTitle;
        // The page opens under the hub's account line and tab bar, so the tabs stay in reach.
        panel.PageTop = 132;
        _hub = panel.AddSection("Hub");
        _hub.DefaultOpen = true;
        profileUI = new SocialProfileDemo(this);
        Team = new SocialGuildDemo(this);
        Board = new SocialLeaderboardDemo(this);
        Chat = new SocialChatDemo(this);
        Mail = new SocialMailDemo(this);
        Share = new SocialShareDemo(this);
        Friend = new SocialFriendDemo(this);
        AddTab("Profile", profileUI.Page);
        AddTab("Team", Team.Page);
        AddTab("Leaderboard", Board.Page);
        AddTab("Chat", Chat.Page);
        AddTab("Mail", Mail.Page);
        AddTab("Share", Share.Page);
        AddTab("Friend", Friend.Page);
        Board.Start();
        Mail.Start();
        // Start: no tab bar, every window hidden, the sign-in page showing.
        TabBarShown = false;
        UpdateWindow();
        SocialListener.OnFirebaseInitialized += () => Write("the cloud is ready");
        SocialListener.OnLoggedIn += OnSignedIn;
        SocialListener.OnLoggedOut += OnSignedOut;
        SocialListener.OnDeletedAccount += profileUI.OnDeletedAccount;
        Write("ready");
    }

    void AddTab(string name, DebugSection page)
    {
        _tabNames.Add(name);
        _windows.Add(page);
    }

    /// <summary>The chat tab follows its pages' state and messages.</summary>
    internal void RefreshChat() => Chat?.Rebuild();

    /// <summary>Each page shows the harness's log under its buttons.</summary>
    internal void ShowLog(DebugSection page) => page.Info("Log", NewestFirst);

    /// <summary>The log as the pages show it: the newest line on top, where a short window still shows it.</summary>
    string NewestFirst()
    {
        var lines = new string[_log.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = _log[_log.Count - 1 - i];
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Window i shows exactly when it is the open tab (none for -1); tab button i is usable exactly when its tab is
    /// not the open one. The hub is rebuilt with the sign-in page or the tab bar.
    /// </summary>
    public void UpdateWindow()
    {
        if (currentTab >= 0 && currentTab < _windows.Count) _panel.OpenPage(_windows[currentTab]);
        else _panel.ClosePage();
        var hub = Hub;
        hub.Clear();
        hub.Info("Account", () => LoginManager.CurrentUser is { } u ? "signed in: " + u.Uid : "not signed in");
        if (TabBarShown)
        {
            var tabs = new DebugButton[_tabNames.Count + 1];
            for (int i = 0; i < _tabNames.Count; i++)
            {
                int tab = i;
                tabs[i] = new DebugButton(_tabNames[i], () => ChangeTab(tab), () => currentTab != tab);
            }
            tabs[^1] = new DebugButton("None", () => ChangeTab(-1), () => currentTab != -1);
            hub.Row("Pages", tabs);
            hub.Button("Sign out", () => LoginManager.Instance.SignOut());
        }
        else
        {
            hub.Text("Test account", () => _account, v => _account = v);
            hub.Text("Password", () => _password, v => _password = v, password: true);
            hub.Row("Sign in",
                new DebugButton("Guest", SignInWithGuest), new DebugButton("Facebook", () => SignInWith(SignInType.Facebook)),
                new DebugButton("Apple", () => SignInWith(SignInType.Apple)), new DebugButton("Game Center", () => SignInWith(SignInType.GameCenter)),
                new DebugButton("Google", () => SignInWith(SignInType.Google)));
            hub.Row("", new DebugButton("Test account", SignInWithTestAccount), new DebugButton("Last sign-in", SignInWithLast));
        }
        hub.Button("Auto-create test accounts", AutoCreateAndPushLeaderboard);
        hub.Info("Test accounts", () => autoCreateCurrent.ToString(CultureInfo.InvariantCulture) + " of " + autoCreateMax.ToString(CultureInfo.InvariantCulture)
            + (autoCreateTesting ? " (running)" : ""));
        hub.Info("Log", NewestFirst);
    }

    /// <summary>Whether tab button i can be pressed now.</summary>
    public bool TabUsable(int tab) => TabBarShown && tab != currentTab;

    public void ChangeTab(int newTab)
    {
        currentTab = newTab;
        UpdateWindow();
        if (newTab >= 0 && newTab < _windows.Count && ReferenceEquals(_windows[newTab], Team.Page)) Team.OnEnable();
        if (newTab >= 0 && newTab < _windows.Count && ReferenceEquals(_windows[newTab], Chat.Page)) Chat.OnEnable();
    }

    protected override void Update()
    {
        // The cheat panel names the shared panel as it starts; in this scene it is the harness.
        if (!ReferenceEquals(_panel.Title, HarnessTitle)) _panel.Title = HarnessTitle;
        StepAutoRun(Time.UnscaledDeltaTime);
        if (_startPage is not { } start) return;
        if (!TabBarShown)
        {
            // A page asked for at start needs a signed-in player: the device's guest, once the cloud is ready.
            if (!_startSignIn && FirebaseManager.IsInitialized && !LoginManager.Instance.IsLoggingIn)
            {
                _startSignIn = true;
                SignInWithGuest();
            }
            return;
        }
        _startPage = null;
        int tab = _tabNames.FindIndex(n => string.Equals(n, start, StringComparison.OrdinalIgnoreCase));
        if (tab < 0) Write("no page '" + start + "'; the pages are " + string.Join(", ", _tabNames).ToLowerInvariant());
        else
        {
            ChangeTab(tab);
            // The leaderboard page opened at start shows the testers' board as it stands (reads; nothing is pushed).
            if (ReferenceEquals(_windows[tab], Board.Page))
            {
                Board.GetTopRanks();
                Board.GetAroundRanks(false);
            }
            // The team page likewise lists the members of the player's team, if any.
            if (ReferenceEquals(_windows[tab], Team.Page)) Team.LoadGuildMembers();
            // And the chat page its team channel, on the document chat (the hosted one connects to nothing).
            if (ReferenceEquals(_windows[tab], Chat.Page))
            {
                Chat.ChangeChatType(ChatType.Firestore);
                Chat._firestoreChatWindow.Connect();
            }
        }
    }

    // ---- sign-in ----

    void SignInWithGuest() => SignIn(() => LoginManager.Instance.SignIn(SignInType.Guest, new() { ["guestId"] = SocialAccountFlow.GuestId }), "guest");

    void SignInWith(SignInType kind) => SignIn(() => LoginManager.Instance.SignIn(kind), kind.ToString());

    void SignIn(Action signIn, string how)
    {
        if (LoginManager.Instance.IsLoggingIn)
        {
            Write("a sign-in is already running");
            return;
        }
        Write("signing in with " + how);
        if (LoginManager.IsLoggedIn) LoginManager.Instance.SignOut();
        signIn();
    }

    void SignInWithTestAccount()
    {
        if (_account.Trim().Length == 0 || _password.Length == 0)
        {
            Write("a test account needs a name and a password");
            return;
        }
        TestAccountManager.instance.Prompt = answer => answer((_account.Trim(), _password));
        SignIn(() => LoginManager.Instance.SignIn(SignInType.TestAccount), "the test account " + _account.Trim());
    }

    /// <summary>Signs in again the way the device last did; the stored entries' names are logged first.</summary>
    public void SignInWithLast()
    {
        var info = LoginManager.LastLoginInfo;
        foreach (var key in info?.Keys ?? Enumerable.Empty<string>()) Write("last sign-in holds " + key);
        var stored = info?.GetValueOrDefault("signInType");
        SignInType? kind = stored switch
        {
            SignInType t => t,
            string s when Enum.TryParse<SignInType>(s, out var parsed) => parsed,
            long n when Enum.IsDefined((SignInType)(int)n) => (SignInType)(int)n,
            _ => null,
        };
        if (kind is not { } last)
        {
            Write("Dont have login info");
            return;
        }
        if (last == SignInType.Guest) SignInWithGuest();
        else SignInWith(last);
    }

    void OnSignedIn(bool success)
    {
        if (!success)
        {
            Write("Login failed.");
            // A run whose guest could not sign in stops here; the hub goes back to its pages.
            if (autoCreateTesting) StopRun();
            return;
        }
        _signedIn = true;
        if (autoCreateTesting)
        {
            BeginAccountStep();
            return;
        }
        TabBarShown = true;
        UpdateWindow();
        profileUI.UpdateInfo();
        Mail.OnSignedIn();
    }

    void OnSignedOut()
    {
        _signedIn = false;
        if (autoCreateTesting) return;
        Mail.OnSignedOut();
        TabBarShown = false;
        currentTab = -1;
        UpdateWindow();
    }
}
