using Gulpville.Cloud;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Functions;
using Gulpville.Engine.Tests;
using Gulpville.Server;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests;

/// <summary>
/// One back end on a loopback port and a data folder per player, for tests where two or more players' games meet on
/// the server. A player's game opened again later on the same profile is the same device, so a test can close one
/// game, play another and come back. Only one game runs at a time: the game's doors are per process.
/// </summary>
public sealed class LoopbackCloud : IAsyncDisposable
{
    readonly int _port;
    CloudServer? _server;

    LoopbackCloud(string dir, CloudBackend backend, CloudServer server)
    {
        Dir = dir;
        Backend = backend;
        _server = server;
        _port = server.BaseAddress.Port;
        Address = server.BaseAddress;
    }

    /// <summary>The folder that holds the server's store and key and every player's data folder.</summary>
    public string Dir { get; }
    public CloudBackend Backend { get; }
    /// <summary>The server's address; it stays the same across a stop and restart.</summary>
    public Uri Address { get; }
    public DocumentService Documents => Backend.Documents;

    /// <summary>A fresh back end in a new temporary folder, its server listening on a free loopback port.</summary>
    public static async Task<LoopbackCloud> StartAsync(string name, ServerClock? clock = null,
        IReadOnlyDictionary<string, Dictionary<string, object?>>? boards = null, TeamChestPlan? teamChest = null)
    {
        string dir = Directory.CreateTempSubdirectory("gulpville-" + name + "-").FullName;
        var backend = await CloudBackend.OpenAsync(new CloudBackendOptions
        {
            StoreAddress = "sqlite:" + Path.Combine(dir, "cloud.db"),
            DataDir = dir,
            SweepInterval = null,
            Clock = clock ?? new ServerClock(),
            Boards = boards ?? new Dictionary<string, Dictionary<string, object?>>(),
            TeamChest = teamChest,
        });
        return new LoopbackCloud(dir, backend, await CloudServer.StartAsync(backend, 0));
    }

    /// <summary>The boards the game ships, for servers whose players push to them.</summary>
    public static Dictionary<string, Dictionary<string, object?>> ShippedBoards()
    {
        using var content = GameTest.New();
        return Social.Backend.ShippedBoards.Load(content.Runtime);
    }

    /// <summary>The player's own data folder (made on first use).</summary>
    public string DataDir(string profile) => Directory.CreateDirectory(Path.Combine(Dir, profile)).FullName;

    /// <summary>The game of that profile's device, not yet signed in.</summary>
    public TestGame Game(string profile) => GameTest.InDataDir(DataDir(profile));

    /// <summary>Signs the game in as its profile's guest on this server, with the user record loaded.</summary>
    public TestGame SignIn(TestGame game, string profile, out string uid) => Player(game, Address, profile, out uid);

    /// <summary>Puts the player on that display level on the device and in the record only the server writes.</summary>
    public void AtLevel(TestGame game, string uid, int displayLevel)
    {
        GameData.ForceUpdateLevel(displayLevel - 1);
        VerifiedLevel(game, uid, displayLevel);
    }

    /// <summary>Writes the level the server vouches for into the player's record, leaving the device's level alone.</summary>
    public void VerifiedLevel(TestGame game, string uid, int displayLevel) =>
        Await(game, Documents.CommitAsync([DocWrite.Merge("User", uid, new() { [CloudFunctions.VerifiedLevelField] = (long)displayLevel })]));

    /// <summary>Gives the signed-in player a name and country through the game's own profile write.</summary>
    public static void Named(TestGame game, string name, string country)
    {
        bool? profiled = null;
        UserManager.Instance.UpdateProfile(new Dictionary<string, object?> { ["displayName"] = name, ["country"] = country }, ok => profiled = ok);
        Assert.True(StepUntil(game, () => profiled is not null) && profiled == true);
    }

    /// <summary>That profile's game signed in with the teams' services, at a level the server vouches for, named, its record loaded.</summary>
    public TestGame NamedPlayer(string profile, string name, string country, int displayLevel, out string uid)
    {
        var game = Game(profile);
        Social.Features.TeamsSetup.Install();
        SignIn(game, profile, out uid);
        AtLevel(game, uid, displayLevel);
        Named(game, name, country);
        UserManager.Instance.LoadUser((_, _) => { });
        Assert.True(StepUntil(game, () => UserManager.Instance.CurrentUser?.GetValueOrDefault("displayName") as string == name));
        return game;
    }

    /// <summary>The home with its tabs, and the leaderboards' unlock pop-up opened over it as home's step opens it.</summary>
    public static Social.Features.PopupUnlockLeaderboard OpenLeaderboardUnlock(TestGame game)
    {
        MainViews.Create(realHome: true);
        game.Step(10);
        var popups = PopupManager.Instance!;
        var opening = popups.LoadPopupAsync(PopupID.PopupUnlockLeaderboard, true);
        Social.Features.PopupUnlockLeaderboard? unlock = null;
        Assert.True(StepUntil(game, () => (unlock = popups.GetPopup<Social.Features.PopupUnlockLeaderboard>(PopupID.PopupUnlockLeaderboard)) is { CurrentState: ViewState.Shown }));
        Assert.True(Await(game, opening));
        game.Host.StepSeconds(0.3f);
        return unlock!;
    }

    /// <summary>Teams open at 21 here; set after the remote values arrived, which would set the shipped gate.</summary>
    public static void TeamsFromLevel21(TestGame game)
    {
        Assert.True(StepUntil(game, () => Gulpville.Config.FirebaseRemoteConfigMgr.fetchComplete));
        SSSetting.I.GuildSetting.LevelToShowGuild = 21;
    }

    /// <summary>A pointer press and release on the middle of the control, as a player's finger.</summary>
    public static void Tap(TestGame game, Engine.Component target)
    {
        var r = target.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        // A finger goes down on what the player has seen: a button only now come into view waits a frame.
        while (Engine.Time.FrameCount + 1 < Engine.UI.EventSystem.PressesFromFrame(target.GameObject)) game.Step();
        game.Host.Input.SetPointer(at, true);
        game.Step(2);
        game.Host.Input.SetPointer(at, false);
        game.Step(2);
    }

    /// <summary>
    /// The home with its tabs (made now), the team tab brought to the front by its button as a player does: pressed
    /// once the home takes presses (a press while its props still drop is ignored, and on a loaded machine they drop
    /// later in frames), and pressed again should a press still go astray. The tab strip's slide is waited out.
    /// </summary>
    public static Social.Features.TeamTabView OpenTeamTab(TestGame game)
    {
        var views = MainViews.Create(realHome: true);
        game.Step(5);
        var tab = (Social.Features.TeamTabView)views.views.Single(v => v.key == ViewID.Guild).value!;
        var button = views.viewButtons.Single(v => ReferenceEquals(v.content, tab));
        Assert.True(StepUntil(game, () => StateHome.instance is not { isNeedDoSpawnHomeObj: true } && DovrelLibs.StatePiggyBankAnimation.instance is not { isCoinAnim: true }),
            "the home never took presses");
        var sinceTap = System.Diagnostics.Stopwatch.StartNew();
        Tap(game, button);
        Assert.True(StepUntil(game, () =>
        {
            if (tab.IsLooked) return true;
            if (sinceTap.Elapsed > TimeSpan.FromSeconds(15)) { Tap(game, button); sinceTap.Restart(); }
            return false;
        }), "the team tab never came to the front");
        game.Step(90);
        return tab;
    }

    /// <summary>
    /// Takes the server away (the back end and its store stay), as a network gone mid-play. Stepped while it
    /// closes: the game's frames run the continuations of its calls still under way.
    /// </summary>
    public void StopServer(TestGame game)
    {
        var closing = _server!.DisposeAsync().AsTask();
        Assert.True(StepUntil(game, () => closing.IsCompleted));
        _server = null;
    }

    /// <summary>Brings the server back on the port it had, so the games' addresses hold.</summary>
    public void RestartServer(TestGame game) => _server = Await(game, CloudServer.StartAsync(Backend, _port));

    public async ValueTask DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
        await Backend.DisposeAsync();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
