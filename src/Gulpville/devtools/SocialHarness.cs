using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// A scene of plain developer pages that drive the social services by hand against the back end, through the
/// game's own clients: the hub signs in (as the device's guest, with a test account, or the last sign-in) and opens
/// one page at a time: the profile (write it, delete the account), the leaderboard (pushes to the testers' board,
/// its top and the player's rank), the chat (a message on the team channel, a test gift mail) and the mail (the
/// player's mails, each with its delete button). Every result goes to the harness's log. Development builds only:
/// a player's build opens nothing here, and the scores go only to the testers' board.
/// </summary>
public sealed class SocialHarness : Component
{
    /// <summary>The board the harness pushes to; a board of testers, never one players see.</summary>
    public const string TestBoardId = "weekly_stars_test";
    const int LogLines = 14, MailLimit = 20;
    const double ChatExpirySeconds = 7 * 24 * 3600;

    readonly List<string> _log = [];
    DebugSection? _hub, _profile, _board, _chat, _mail;
    string _account = "", _password = "", _name = "", _country = "", _message = "";

    public IReadOnlyList<string> Log => _log;
    public DebugSection Hub => _hub!;
    public DebugSection ProfilePage => _profile!;
    public DebugSection BoardPage => _board!;
    public DebugSection ChatPage => _chat!;
    public DebugSection MailPage => _mail!;

    [GameScene("social-harness", Description = "development builds only (GULPVILLE_DEV=1): plain pages that sign in and drive the profile, the testers' board, the team chat and the mail against the back end, each result in the page's log")]
    static void Build(Scene scene)
    {
        var harness = Open(GameRuntime.Require());
        // --level PAGE opens that page at start (profile, leaderboard, chat, mail), for a look or a screenshot.
        var page = LaunchOptions.Parse(Environment.GetCommandLineArgs().Skip(1).ToList()).Value("level");
        if (harness is not null && page is not null) harness._startPage = page;
    }

    string? _startPage;

    protected override void Update()
    {
        // The cheat panel names the shared panel as it starts; in this scene it is the harness.
        var panel = DebugPanel.Of(GameRuntime.Require());
        if (!ReferenceEquals(panel.Title, HarnessTitle)) panel.Title = HarnessTitle;
        if (_startPage is not { } start) return;
        _startPage = null;
        DebugSection? shown = start switch { "profile" => _profile, "leaderboard" => _board, "chat" => _chat, "mail" => _mail, _ => null };
        if (shown is null) Write("no page '" + start + "'; the pages are profile, leaderboard, chat and mail");
        else panel.OpenPage(shown);
    }

    const string HarnessTitle = "Social harness";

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

    void Write(string line)
    {
        Engine.Log.Info("[SocialHarness] " + line);
        _log.Add(line);
        if (_log.Count > LogLines) _log.RemoveAt(0);
    }

    void BuildPages(DebugPanel panel)
    {
        // The cheat pages of the same panel make way: this scene's panel is the harness.
        panel.SetOpen(true);
        panel.ClearSections();
        panel.Title = HarnessTitle;
        _hub = panel.AddSection("Hub");
        _hub.DefaultOpen = true;
        _hub.Info("Account", () => LoginManager.CurrentUser is { } u ? "signed in: " + u.Uid : "not signed in");
        _hub.Text("Test account", () => _account, v => _account = v);
        _hub.Text("Password", () => _password, v => _password = v, password: true);
        _hub.Row("Sign in",
            new DebugButton("Guest", () => SignIn(() => LoginManager.Instance.SignIn(SignInType.Guest, new() { ["guestId"] = SocialAccountFlow.GuestId }), "guest")),
            new DebugButton("Test account", SignInWithTestAccount),
            new DebugButton("Last sign-in", () => SignIn(SocialAccountFlow.Instance.AutoLogin, "the last sign-in")));
        _profile = new DebugSection("Profile");
        _board = new DebugSection("Leaderboard");
        _chat = new DebugSection("Chat");
        _mail = new DebugSection("Mail");
        _hub.Row("Pages",
            new DebugButton("Profile", () => panel.OpenPage(_profile)), new DebugButton("Leaderboard", () => panel.OpenPage(_board)),
            new DebugButton("Chat", () => panel.OpenPage(_chat)), new DebugButton("Mail", () => panel.OpenPage(_mail)),
            new DebugButton("No page", panel.ClosePage));
        _hub.Info("Log", () => string.Join("\n", _log));

        _profile.Text("Name", () => _name, v => _name = v);
        _profile.Text("Country code", () => _country, v => _country = v);
        _profile.Button("Write profile", WriteProfile);
        _profile.Button("Delete account", () => { Write("deleting the account"); SocialAccountFlow.Instance.DeleteAccount(); });

        _board.Button("Push a random score", PushRandom);
        _board.Button("Top", () => LeaderboardManager.instance.GetTopRanks(TestBoardId, "all", (f, e, _, r) => Answer("top", f, e, r)));
        _board.Button("Rank", () => LeaderboardManager.instance.GetRank(TestBoardId, null, false, (f, e, _, r) => Answer("rank", f, e, r)));

        _chat.Text("Message", () => _message, v => _message = v);
        _chat.Button("Send on the team channel", SendChat);
        _chat.Button("Send a test gift mail to myself", () =>
            MailManager.instance.SendGift(LoginManager.CurrentUser?.Uid ?? "", [new SSGiftInfo("coin", 1)], "harness gift",
                id => Write(id is null ? "the gift mail was refused (a gift goes only where the server's mail rules allow)" : "gift mail sent: " + id)));

        _mail.Button("List my mail", ListMail);
        foreach (var page in (ReadOnlySpan<DebugSection>)[_profile, _board, _chat, _mail]) ShowLog(page);
        SocialListener.OnLoggedIn += ok => Write(ok ? "signed in: " + LoginManager.CurrentUser?.Uid : "the sign-in failed");
        SocialListener.OnDeletedAccount += ok => Write(ok ? "the account is deleted" : "the deletion failed");
        Write("ready");
    }

    /// <summary>Each page shows the harness's log under its buttons.</summary>
    void ShowLog(DebugSection page) => page.Info("Log", () => string.Join("\n", _log));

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

    void WriteProfile()
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (_name.Trim().Length > 0) fields["displayName"] = _name.Trim();
        var code = _country.Trim().ToUpperInvariant();
        // A country outside the options is not written: the record keeps the one it has.
        if (code.Length > 0 && SSCountry.IsContainsCode(code)) fields["country"] = code;
        else if (code.Length > 0) Write("the country '" + code + "' is not among the options; the selection stays");
        if (fields.Count == 0)
        {
            Write("nothing to write");
            return;
        }
        UserManager.Instance.UpdateProfile(fields, ok => Write(ok ? "profile written" : "the profile write was refused"));
    }

    void PushRandom()
    {
        int score = Random.Shared.Next(1, 1000);
        var name = UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string;
        LeaderboardManager.instance.PushToLeaderboard(TestBoardId, score, name is null ? null : new() { ["displayName"] = name }, null,
            ok => Write(ok ? "pushed " + score.ToString(CultureInfo.InvariantCulture) + " to the testers' board" : "the push was refused"));
    }

    void SendChat()
    {
        if (UserManager.Instance.CurrentUser?.GetValueOrDefault("guild") is not string { Length: > 0 } team)
        {
            Write("no team: the team channel needs one");
            return;
        }
        if (_message.Trim().Length == 0)
        {
            Write("nothing to say");
            return;
        }
        ChatManager.instance.Initialize<ChatMessageAdvance>();
        ChatManager.instance.Client!.SendPublicMessage(new ChatMessageAdvance { channel = team, message = _message.Trim(), typeChat = ChatMessageAdvance.Normal }, ChatExpirySeconds,
            result => Write(result is FirestoreQueryResult { Success: true } ? "said: " + _message.Trim() : "the message was refused"));
    }

    void ListMail()
    {
        MailManager.instance.Fetch(MailLimit, new Dictionary<string, object?>(StringComparer.Ordinal) { ["uid"] = LoginManager.CurrentUser?.Uid ?? "" }, (failed, error, _, result) =>
        {
            _mail!.Clear();
            _mail.Button("List my mail", ListMail);
            ShowLog(_mail);
            if (failed || result is not DocumentSnapshot[] mails)
            {
                Write("the mail did not come: " + (error?.InnerExceptions.FirstOrDefault()?.Message ?? "no answer"));
                return;
            }
            Write(mails.Length.ToString(CultureInfo.InvariantCulture) + " mail(s)");
            foreach (var mail in mails)
            {
                var id = mail.Id;
                var title = (mail.Data.GetValueOrDefault("info") as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("title") as string ?? id;
                _mail.Button("Delete: " + title, () => MailManager.instance.Delete(id, r =>
                {
                    Write(r.Success ? "deleted " + title : "the deletion of " + title + " was refused");
                    if (r.Success) ListMail();
                }));
            }
        });
    }

    void Answer(string what, bool failed, AggregateException? error, object? result) =>
        Write(failed ? what + " failed: " + (error?.InnerExceptions.FirstOrDefault()?.Message ?? "no answer") : what + ": " + Shown(result));

    static string Shown(object? value) => value switch
    {
        null => "none",
        string s => s,
        System.Collections.IDictionary map => "{" + string.Join(", ", map.Keys.Cast<object>().Select(k => k + "=" + Shown(map[k]))) + "}",
        System.Collections.IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Shown)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
