using System.Globalization;
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's team page: every team service by hand. Without a team it creates one, lists the open teams (each
/// row viewed or applied to) and tries the search over other players' records that the server refuses; with one it
/// edits the team and the player's entry, lists members (promote, kick) and applications (accept, deny), and leaves.
/// Every answer goes to the harness's log. The page always reads fresh: by hand, a cached answer would only mislead.
/// </summary>
public sealed class SocialGuildDemo
{
    const int ListLimit = 10;
    readonly SocialHarness _hub;
    string _createName = "", _createDescription = "", _updateName = "", _updateDescription = "";
    bool? _hasTeam;
    bool _showMembers, _showApplications;

    public SocialGuildDemo(SocialHarness hub)
    {
        _hub = hub;
        Page = new DebugSection("Team");
        Rebuild();
    }

    public DebugSection Page { get; }
    /// <summary>Shown without a team; <see cref="joinedUi"/> with one.</summary>
    public bool unjoinUi => _hasTeam == false;
    public bool joinedUi => _hasTeam == true;
    public List<GuildInfo> guildList { get; } = [];
    public GuildInfo? guildInfo { get; private set; }
    public List<Dictionary<string, object?>> members { get; } = [];
    public List<GuildApplication> applications { get; } = [];
    /// <summary>The applicants' names as their user records were read, by uid.</summary>
    readonly Dictionary<string, string> _applicantNames = new(StringComparer.Ordinal);
    /// <summary>How many times the page subscribed its handlers (each time after clearing every team handler).</summary>
    public int Subscriptions { get; private set; }

    static string Uid => LoginManager.CurrentUser?.Uid ?? "";
    static Dictionary<string, object?>? Record => UserManager.Instance.CurrentUser;

    /// <summary>The page opens: only its own six handlers listen to the team service.</summary>
    public void OnEnable()
    {
        GuildListener.RemoveAllListeners();
        GuildListener.OnCreate = OnCreateGuild;
        GuildListener.OnLoadList = OnLoadGuildList;
        GuildListener.OnLoadMembers = OnLoadGuildMembers;
        GuildListener.OnLoadApplications = OnLoadGuildApplication;
        GuildListener.OnSendApplication = OnSendGuildApplication;
        GuildListener.OnLeave = OnLeaveGuild;
        GuildListener.OnAcceptApplication = (f, _, _) => Answer("OnAcceptGuildApplication", f);
        GuildListener.OnDenyApplication = (f, _, _) => Answer("OnDenyGuildApplication", f);
        GuildListener.OnUpdateMemberRole = (f, e, _) => Answer("OnUpdateGuildMemberRole", f, e);
        GuildListener.OnUpdateMemberInfo = (f, e, _) => Answer("OnUpdateGuildMemberInfo", f, e);
        GuildListener.OnUpdateInfo = (f, e, _) => Answer("OnUpdateGuildInfo", f, e);
        GuildListener.OnKickMember = (f, e, _) => Answer("OnKickGuildMember", f, e);
        Subscriptions++;
        CheckToShowUI();
    }

    /// <summary>Shows the panel for the player's state (with or without a team) and loads the team.</summary>
    public void CheckToShowUI()
    {
        if (!LoginManager.IsLoggedIn || Record is not { } record) return;
        bool has = record.GetValueOrDefault("guild") is string { Length: > 0 };
        _hub.Write("CheckToShowUI " + (has ? "True" : "False"));
        _hasTeam = has;
        if (!has)
        {
            guildInfo = null;
            members.Clear();
            applications.Clear();
            _showMembers = _showApplications = false;
        }
        Rebuild();
        LoadGuildInfo();
    }

    /// <summary>The team changed on the server: the player's record is read again before the panels follow it.</summary>
    void ReloadRecordThenCheck() => UserManager.Instance.LoadUser((_, _) => CheckToShowUI());

    static GuildManager Service
    {
        get
        {
            GuildManager.instance.Caching.Clear();
            return GuildManager.instance;
        }
    }

    // ---- requests ----

    public void LoadGuildInfo() => Service.LoadInfo(null, OnLoadGuildInfo);

    public void GetGuildInfo(string guildId) => Service.LoadInfo(guildId, OnGetGuildInfo);

    public void CreateGuild() =>
        Service.Create(new Dictionary<string, object?>(StringComparer.Ordinal) { ["name"] = _createName, ["description"] = _createDescription });

    public void LoadGuildList() =>
        Service.LoadGuildList(ListLimit, [new FirestoreQueryParameter { Method = FirestoreQueryMethod.LESS_OR_EQUAL, Value = new object?[] { "privateData.memberCount", 1 } }], null);

    /// <summary>
    /// The search the page was drawn with reads other players' cloud saves ("gameData.level"); the server refuses
    /// such a query, and the page shows the refusal. The typed text is not used.
    /// </summary>
    public void SearchGuild(string searchStr) =>
        FirestoreManager.Instance.QueryData(UserManager.UserCollection,
            [new FirestoreQueryParameter { Method = FirestoreQueryMethod.GREATER_OR_EQUAL, Value = new object?[] { "gameData.level", 100 } }], r =>
            {
                if (!r.Success)
                {
                    _hub.Error("SearchGuild refused: the server answers no query over other players' cloud saves");
                    return;
                }
                foreach (var doc in r.Query ?? []) _hub.Write("SearchGuild found " + (doc.Data.GetValueOrDefault("firebaseUserId") as string ?? doc.Id));
            });

    public void LoadGuildMembers() => Service.HasGuild(has =>
    {
        if (has && Record?.GetValueOrDefault("guild") is string { Length: > 0 } team) Service.LoadMembers(team, -1);
        else _hub.Write("LoadGuildMembers: no team");
    });

    public void LoadGuildApplications() => Service.LoadApplications();

    public void ApplyToGuild(string guildId)
    {
        _hub.Write("ApplyToGuild: " + guildId);
        Service.SendApplication(guildId);
    }

    public void UpdateGuildInfo() =>
        Service.UpdateInfo(new Dictionary<string, object?>(StringComparer.Ordinal) { ["name"] = _updateName, ["description"] = _updateDescription, ["avatar"] = "Avatar 1" });

    public void UpdateRole(string memberId, string role) => Service.UpdateMemberRole(memberId, role);

    public void UpdateMemberInfo() =>
        Service.UpdateMemberInfo(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["name"] = Record?.GetValueOrDefault("displayName") as string ?? "",
            ["helped"] = _hub.RandomNumber(0, 99),
        });

    public void KickMember(string memberId) => Service.KickMember(memberId, false);

    public void LeaveGuild() => Service.Leave();

    /// <summary>Copies the held team's name and description into the edit fields.</summary>
    public void RefreshGuildInfo()
    {
        _updateName = guildInfo?.name ?? "";
        _updateDescription = guildInfo?.description ?? "";
    }

    // ---- answers ----

    void Answer(string name, bool failed, AggregateException? error = null)
    {
        var line = name + " Success: " + (!failed ? "True" : "False");
        if (failed && error?.InnerExceptions.FirstOrDefault()?.Message is { } why) _hub.Error(line + " (" + why + ")");
        else _hub.Write(line);
    }

    void OnCreateGuild(bool failed, AggregateException? error, object? result)
    {
        Answer("OnCreateGuild", failed, error);
        ReloadRecordThenCheck();
    }

    void OnLeaveGuild(bool failed, AggregateException? error, object? result)
    {
        Answer("OnLeaveGuild", failed, error);
        ReloadRecordThenCheck();
    }

    void OnLoadGuildList(bool failed, AggregateException? error, object? result)
    {
        Answer("OnLoadGuildList", failed, error);
        guildList.Clear();
        if (!failed && result is DocumentSnapshot[] docs)
            foreach (var doc in docs)
                if (GuildInfo.From<GuildInfo>(doc) is { } team) guildList.Add(team);
        Rebuild();
    }

    void OnLoadGuildMembers(bool failed, AggregateException? error, object? result)
    {
        Answer("OnLoadGuildMembers", failed, error);
        if (failed || result is not DocumentSnapshot[] docs) return;
        members.Clear();
        foreach (var doc in docs) members.Add(new Dictionary<string, object?>(doc.Data, StringComparer.Ordinal) { ["firebaseUserId"] = doc.Id });
        // Without a held team there is nothing to list the members against.
        if (guildInfo is null) return;
        _showMembers = true;
        _showApplications = false;
        Rebuild();
    }

    void OnLoadGuildApplication(bool failed, AggregateException? error, object? result)
    {
        Answer("OnLoadGuildApplication", failed, error);
        if (failed || result is not DocumentSnapshot[] docs) return;
        applications.Clear();
        foreach (var doc in docs)
            if (doc.ConvertTo<GuildApplication>() is { } application)
            {
                application.id = doc.Id;
                applications.Add(application);
                if (application.uid.Length > 0)
                    UserManager.Instance.GetUser(application.uid, (ok, user) =>
                    {
                        if (!ok || user is null) return;
                        _applicantNames[application.uid] = user.Data.GetValueOrDefault("displayName") as string ?? "";
                        Rebuild();
                    });
            }
        _showMembers = false;
        _showApplications = true;
        Rebuild();
    }

    void OnSendGuildApplication(bool failed, AggregateException? error, object? result)
    {
        _hub.Write("OnSendGuildApplication: " + (!failed ? "True" : "False"));
        if (result is IReadOnlyDictionary<string, object?> answer) _hub.Write("Apply Success: " + Convert.ToString(answer.GetValueOrDefault("success"), CultureInfo.InvariantCulture));
        else _hub.Error("the application failed: " + (error?.InnerExceptions.FirstOrDefault()?.Message ?? "no answer"));
        if (!failed) ReloadRecordThenCheck();
    }

    void OnGetGuildInfo(bool failed, DocumentSnapshot? doc)
    {
        if (!failed && GuildInfo.From<GuildInfo>(doc) is { } team)
            _hub.Write(string.Format(CultureInfo.InvariantCulture, "{0}({1}): {2}", team.name, team.id, team.members.Length));
        else _hub.Write("OnGetGuildInfo: Guild not found");
    }

    void OnLoadGuildInfo(bool failed, DocumentSnapshot? doc)
    {
        if (!failed && GuildInfo.From<GuildInfo>(doc) is { } team)
        {
            guildInfo = team;
            Rebuild();
        }
    }

    // ---- the page ----

    /// <summary>The name a member row shows: the record's name, " (admin)" for an admin, " - You" for the player.</summary>
    public string MemberName(MemberInfo member)
    {
        var record = members.FirstOrDefault(m => m.GetValueOrDefault("firebaseUserId") as string == member.uid);
        var name = record?.GetValueOrDefault("displayName") as string ?? "";
        if (member.IsAdmin) name += " (admin)";
        if (member.uid == Uid) name += " - You";
        return name;
    }

    /// <summary>Whether a member row offers "Kick": the player is an admin and the row is someone else's.</summary>
    public bool CanKick(MemberInfo member) =>
        guildInfo?.members.FirstOrDefault(m => m.uid == Uid) is { IsAdmin: true } && member.uid != Uid;

    /// <summary>An application row's name: the applicant's record name once read; the template's text before.</summary>
    public string ApplicationName(GuildApplication application) =>
        application.uid.Length > 0 && _applicantNames.TryGetValue(application.uid, out var name) ? name : "Name";

    void Rebuild()
    {
        var page = Page;
        page.Clear();
        page.Info("Team", () => _hasTeam switch
        {
            null => "not checked yet (sign in and open the page)",
            false => "no team",
            true => guildInfo is { } t ? t.name + " (" + t.id + "), " + t.members.Length.ToString(CultureInfo.InvariantCulture) + " member(s)" : "in a team",
        });
        page.Button("Check", CheckToShowUI);
        if (unjoinUi)
        {
            page.Text("New team name", () => _createName, v => _createName = v);
            page.Text("New team description", () => _createDescription, v => _createDescription = v);
            page.Button("Create team", CreateGuild);
            page.Button("List teams", LoadGuildList);
            page.Button("Search players at level 100+", () => SearchGuild(""));
            foreach (var team in guildList)
            {
                var id = team.id;
                page.Row(team.name ?? "", new DebugButton("View", LoadGuildInfo), new DebugButton("Apply", () => ApplyToGuild(id)));
            }
        }
        if (joinedUi)
        {
            page.Text("Edit name", () => _updateName, v => _updateName = v);
            page.Text("Edit description", () => _updateDescription, v => _updateDescription = v);
            page.Row("Team", new DebugButton("Reload", LoadGuildInfo), new DebugButton("Copy into the edit", RefreshGuildInfo),
                new DebugButton("Update team", UpdateGuildInfo), new DebugButton("Update my entry", UpdateMemberInfo));
            page.Row("Lists", new DebugButton("Members", LoadGuildMembers), new DebugButton("Applications", LoadGuildApplications),
                new DebugButton("Leave", LeaveGuild));
            if (_showMembers && guildInfo is { } held)
                foreach (var member in held.members)
                {
                    var uid = member.uid;
                    var buttons = new List<DebugButton> { new("Update", () => UpdateRole(uid, MemberInfo.ADMIN)) };
                    if (CanKick(member)) buttons.Add(new DebugButton("Kick", () => KickMember(uid)));
                    page.Row("Member: " + MemberName(member), [.. buttons]);
                }
            if (_showApplications)
                foreach (var application in applications)
                {
                    var uid = application.uid;
                    page.Row("Application: " + ApplicationName(application),
                        new DebugButton("Accept", () => Service.ReplyApplication(uid, true)), new DebugButton("Deny", () => Service.ReplyApplication(uid, false)));
                }
        }
        _hub.ShowLog(page);
    }
}
