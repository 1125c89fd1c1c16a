using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Offers;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;
using Gulpville.Social.UI;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--team-demo STEP</c>, takes the team screens through their road as a player's finger would, on the
/// game's own back end: two invented team mates found "Hole Hunters" (a help request and a bought Gold team offer in
/// its chat) and a second team; the finger opens the team tab, a suggested team's info pop-up, the founding form and
/// its badge picker, joins "Hole Hunters" and reads its chat, opens the team offer's popup from home and the shop
/// with its bundles. STEP ends the run a moment into one moment, for <c>--screenshot</c>: "locked" (below the team
/// level), "suggest", "info", "create", "badge", "chat", "home" (home at level 120 with its buttons), "offer" or "shop";
/// "offline" shows the team tab with the connection lost. The managing road starts on the leaderboard's team boards
/// and presses on through the team screens, each of its stops a moment of it: "joinprompt" (the join prompt over the
/// team boards), "paging" (the suggestions' second page after a drag), "search", "founded" (a team founded from the
/// form), "edit", "kick" (a member who joined is kicked), "leave", "join-fail" (a join the server refuses, the team's level raised meanwhile), "switch" (another team's
/// info pop-up asking to switch, reached from its row on the team boards), "switched", "gone-offline" and "online" (the team's face back once the connection returns). The team
/// feast's road: "feast-join" (its join pop-up's condition for a player without a team), "feast-screen" (the chest
/// screen after the join), "feast-ranking" (the ranking chest's claim button once the team reached its last chest),
/// "feast-tag" (the chat's tag naming the chest to claim) and "feast-claim" (that chest claimed).
/// </summary>
public sealed partial class TeamDemo : Component
{
    public const string TeamName = "Hole Hunters";
    const string Mira = "demo-mira", Theo = "demo-theo", Lena = "demo-lena", Ivo = "demo-ivo", Pia = "demo-pia", Nils = "demo-nils";
    const string OfferConfig = """{"enable":true,"startDate":"2026-01-01","endDate":"2035-12-30","loop":{"type":"day","delay":0,"value":3},"levelRequired":25,"purchaseLimit":2}""";
    string _stop = "";
    BotFinger? _finger;
    float _wait = 1.5f, _stopIn = -1;
    int _step;
    bool _busy;
    float _report = 5, _eventShownFor, _quietFor;

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("team-demo") is not { } stop) return;
        // A demo of the team screens, not of the privacy prompts: they count as answered (tracking refused).
        DemoPrompts.CountAsAnswered();
        GameData.ForceUpdateLevel(stop == "locked" ? 29 : 119);
        // The home's lessons and unlock pop-ups are what other demos show: they count as seen.
        GameData.SetHaveOpenPopupLeaderboard(true);
        GameData.SetFinishProfileTutorial(true);
        PopupUnlockTeamChat.Keys.Shown.Set(1);
        var go = new GameObject("[Team Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<TeamDemo>()._stop = stop;
    }

    void Moment(string name, float hold = 1.2f)
    {
        Log.Info("[TeamDemo] " + name + " at frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        if (name == _stop && _stopIn < 0) _stopIn = hold;
    }

    static TeamTabView? Tab => ViewManager.instance?.GetView(ViewID.Guild) as TeamTabView;

    bool PressTab(ViewID id, string what) =>
        ViewManager.instance?.viewButtons?.FirstOrDefault(b => b.content?.ID == id)?.GetComponent<Button>() is { } press && _finger!.Press(press, what);

    static Button? Named(Component root, string name)
    {
        foreach (var b in root.GameObject.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy) return b;
        return null;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_stopIn >= 0 && (_stopIn -= dt) < 0) GameRuntime.Require().Quit();
        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        if ((_report -= dt) < 0)
        {
            // Where the demo waits, every few seconds: a run that never reaches its moment says why.
            _report = 5;
            Log.Info("[TeamDemo] at step " + _step.ToString(CultureInfo.InvariantCulture) + ": signed in " + LoginManager.IsLoggedIn + ", home busy "
                + (StateHome.instance?.IsBusy.ToString() ?? "none") + ", popups " + (PopupManager.Existing?.PopupCount ?? 0).ToString(CultureInfo.InvariantCulture)
                + ", team tab " + (Tab?.LookName ?? "none") + ", team " + (SocialGuildManager.Instance.GuildInfo?.name ?? "none") + (_finger.LastMiss is { } miss ? ", last miss " + miss : ""));
        }
        // At the moment asked for, everything holds still for the screenshot.
        if (_stopIn >= 0 || _finger.IsPressing) return;
        // Home's own event popups (the cloud quest, the cauldron, the weekly notice) are closed as a player would.
        if (HomeEventAnswers.AnswerFront(_finger, ref _eventShownFor, dt)) return;
        if (Typing()) return;
        if (_busy || (_wait -= dt) > 0) return;
        _wait = 0.4f;
        var tab = Tab;
        var info = SocialPopUpManager.Instance?.GetSpawned(SocialPopUpType.GuildInfor) as SocialPopUpGuildInfor;
        switch (_step)
        {
            case 0:
                if (!FirebaseManager.IsInitialized || !LoginManager.IsLoggedIn || UserManager.Instance.CurrentUser is null) return;
                if (StateHome.instance is not { isHome: true, IsBusy: false } || PopupManager.Existing is { PopupCount: > 0 }) return;
                _busy = true;
                SetUpAsync().Forget("[TeamDemo] the invented teams");
                return;
            case 1:
                if (_stop is "offer" or "shop" or "home")
                {
                    _step = 20;
                    return;
                }
                if (OnRoad || OnFeast)
                {
                    _step = OnFeast ? 90 : 40;
                    return;
                }
                if (_stop == "offline") DeviceInfo.SimulatedOffline = true;
                if (PressTab(ViewID.Guild, "team tab")) { _step++; _wait = 1.5f; }
                return;
            case 2:
                if (tab is null) return;
                if (_stop is "locked" or "offline")
                {
                    Moment(_stop);
                    return;
                }
                if (tab.LookName != "NoTeam" || tab.SuggestedRows.Count == 0) return;
                Moment("suggest");
                if (_stopIn >= 0) return;
                _step = _stop is "create" or "badge" ? 10 : 3;
                return;
            case 3:
                var row = tab?.SuggestedRows.FirstOrDefault(r => r.Data?.name == TeamName);
                if (row is not null && Named(row, "View") is { } view && _finger.Press(view, "team list")) { _step++; _wait = 1.2f; }
                return;
            case 4:
                if (info is not { IsShow: true, Data: not null }) return;
                Moment("info");
                if (_stopIn < 0 && info.btnJoin is { } join && _finger.Press(join, "team info")) { _step++; _wait = 2.5f; }
                return;
            case 5:
                if (tab is not { LookName: "Team" } || SocialPopUpManager.Instance?.IsAnyPopUpShowing() == true) return;
                if (tab.Chat?.Items.OfType<ItemDonate>().Any() != true || !tab.Chat.Items.OfType<ItemTeamOffer>().Any()) return;
                Moment("chat");
                return;
            case 10:
                if (tab is not null && Named(tab, "Create") is { } create && _finger.Press(create, "no team")) { _step++; _wait = 1f; }
                return;
            case 11:
                if (tab?.Form is not { } form || !form.GameObject.ActiveInHierarchy) return;
                Moment("create");
                if (_stopIn < 0 && form.selectBadgeBtn is { } pick && _finger.Press(pick, "create team")) { _step++; _wait = 1f; }
                return;
            case 12:
                if (SocialPopUpManager.Instance?.IsPopUpShowing(SocialPopUpType.SelectBadge) == true) Moment("badge");
                return;
            case 20:
                if (_stop == "shop")
                {
                    if (PressTab(ViewID.Shop, "shop tab")) { _step = 22; _wait = 1.5f; }
                    return;
                }
                // Home's own popups come first: the offer's is opened once home has been quiet a few seconds.
                if (PopupManager.Existing is { PopupCount: > 0 } || Events.GameEventPopupManager.I?.CurrentPopups is { Count: > 0 }) { _quietFor = 0; return; }
                if ((_quietFor += 0.4f) < 3f) return;
                if (_stop == "home") { Moment("home"); return; }
                if (StateHome.instance?.teamOfferButton is { IsEnable: true } home && home.btn is { Interactable: true } open && _finger.Press(open, "home"))
                {
                    _step++;
                    _wait = 1.5f;
                }
                return;
            case 21:
                if (StateTeamOffer.instance is { CurrentState: ViewState.Shown }) Moment("offer");
                return;
            case 22:
                if (ViewManager.instance?.GetView(ViewID.Shop) is DovrelLibs.StateShop { TeamOffer.IsShown: true }) Moment("shop");
                return;
            default:
                if (_step is >= 90 and < 110) FeastRoad(tab);
                else Road(tab, info);
                return;

        }
    }

    async Task SetUpAsync()
    {
        try
        {
            bool named = false;
            UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["displayName"] = "You", ["country"] = "SE" }, _ => named = true);
            await Wait.Until(() => named);
            if (await CloudConnection.Of(GameRuntime.Require()).TransportAsync() is not CloudBackend backend)
            {
                Log.Error("[TeamDemo] the demo needs the game's own back end (no --cloud)");
                return;
            }
            var me = LoginManager.CurrentUser!.Uid;
            _backend = backend;
            await Task.Run(() => SeedAsync(backend, me));
            // The team list the game read at its start, before these teams were there, is read again.
            GuildManager.instance.Caching.Clear();
            if (_stop is "offer" or "shop" or "home")
            {
                // The offer's season opens as a good remote value would open it.
                Config.FirebaseRemoteConfigMgr.TeamOfferJson = OfferConfig;
                StateTeamOffer.FetchRemoteConfig();
                StateTeamOffer.DelayStart();
            }
            _step = 1;
        }
        catch (Exception e) { Log.Error("[TeamDemo] setting up failed: " + e.Message); }
        finally { _busy = false; }
    }

    /// <summary>Two teams of invented players, and the first one's chat with a message, a help request and a team offer.</summary>
    static async Task SeedAsync(CloudBackend backend, string me)
    {
        var now = DateTime.UtcNow;
        var writes = new List<DocWrite> { DocWrite.Merge("User", me, new() { [CloudFunctions.VerifiedLevelField] = 120L }) };
        foreach (var (uid, name, level) in new[] { (Mira, "Mira", 140L), (Theo, "Theo", 96L), (Lena, "Lena", 210L), (Ivo, "Ivo", 150L), (Pia, "Pia", 88L), (Nils, "Nils", 75L) })
            writes.Add(DocWrite.Merge("User", uid, new()
            {
                ["displayName"] = name,
                ["country"] = "SE",
                [CloudFunctions.VerifiedLevelField] = level,
                ["profile"] = new Dictionary<string, object?> { ["level"] = level, ["avatar"] = "default", ["frame"] = "default" },
            }));
        await backend.Documents.CommitAsync(writes);
        await SeedMoreTeamsAsync(backend);
        var created = await backend.Functions.CallAsync(new CallContext(Mira), "createGuild", new()
        {
            ["name"] = TeamName,
            ["description"] = "We swallow whole towns. Help each other, claim every offer!",
            ["badgeId"] = "3",
            ["levelRequire"] = "50",
            ["country"] = "SE",
            ["isPublic"] = true,
        });
        var team = (created as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("guildId") as string ?? "";
        // Four members: the places after the third show the third medal with their number.
        foreach (var mate in new[] { Theo, Pia, Nils })
            await backend.Functions.CallAsync(new CallContext(mate), "sendGuildApplication", new() { ["guildId"] = team });
        var stars = await backend.Functions.CallAsync(new CallContext(Lena), "createGuild", new()
        {
            ["name"] = OtherTeam,
            ["description"] = "Daily players only.",
            ["badgeId"] = "5",
            ["levelRequire"] = "80",
            ["country"] = "SE",
            ["isPublic"] = true,
        });
        await SeedTeamBoardAsync(backend, (team, TeamName, 840L, 2L, "3"), ((stars as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("guildId") as string ?? "", OtherTeam, 910L, 1L, "5"));
        var golden = new Dictionary<string, object?> { ["FrameMP"] = ((DateTimeOffset)now.AddDays(5)).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture) };
        Dictionary<string, object?> Message(string sender, string name, string text, string type, DateTime at, Dictionary<string, object?>? more = null, List<object?>? helpers = null)
        {
            var info = new Dictionary<string, object?>(StringComparer.Ordinal) { ["displayName"] = name };
            foreach (var (k, v) in more ?? []) info[k] = v;
            var m = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                ["channel"] = team,
                ["sender"] = sender,
                ["message"] = text,
                ["typeChat"] = type,
                ["isPublic"] = true,
                ["createdAt"] = CloudTimestamp.FromDateTime(at),
                ["updatedAt"] = CloudTimestamp.FromDateTime(at),
                ["ttl"] = CloudTimestamp.FromDateTime(now.AddHours(20)),
                ["moreInfo"] = info,
            };
            if (helpers is not null) m["idMemberDonate"] = helpers;
            return m;
        }
        await backend.Documents.CommitAsync(
        [
            DocWrite.Create("UserChat", Message(Theo, "Theo", "Anyone beat level 118 yet? That bus never fits!", "normal", now.AddMinutes(-9))),
            DocWrite.Create("UserChat", Message(Mira, "Mira", "asked for lives", "donate_live", now.AddMinutes(-6), new() { ["maxDonate"] = 5L, ["unlockedFrames"] = golden }, [Theo])),
            DocWrite.Create("UserChat", Message(Theo, "Theo", "team offer", "Gold", now.AddMinutes(-3))),
        ]);
    }
}
