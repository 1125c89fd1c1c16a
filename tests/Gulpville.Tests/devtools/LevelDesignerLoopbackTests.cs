/*
 * Runs the designers' cloud tool against two loopback servers, one whose backend is opened with
 * password sign-ups and one without. A test takes a game, points its cloud connection at one
 * server through Login, and drives the login manager, the uploader and the reader while Await
 * steps that game. What the tool reports is then compared with what the store holds, read directly
 * through the open backend. InitializeAsync has to run before the tests, and both backends keep
 * their files under one temporary folder that DisposeAsync deletes.
 */
using Gulpville.Cloud;
using Gulpville.Cloud.Auth;
using Gulpville.Cloud.Query;
using Gulpville.DevTools;
using Gulpville.Engine;
using Gulpville.Server;
using Gulpville.Social.Backend;
using static Gulpville.Tests.SocialBackend.CloudSteps;

namespace Gulpville.Tests.DeveloperTools;

/// <summary>
/// The level designers' cloud tool against a loopback server: registration only where the server opened it, sign-in
/// only for existing e-mail accounts, "LevelDesign" only for the accounts the operator made designers, one document
/// per designer and level name, pages of five newest first with the page stack, and nobody else's levels.
/// </summary>
public sealed class LevelDesignerLoopbackTests : IAsyncLifetime
{
    /// <summary>
    /// Both databases and both data folders lie under this folder, so a single delete clears them.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("gulpville-designers-").FullName;
    CloudBackend _open = null!, _closed = null!;
    CloudServer _openServer = null!, _closedServer = null!;

    public async Task InitializeAsync()
    {
        _open = await CloudBackend.OpenAsync(new CloudBackendOptions
        {
            StoreAddress = "sqlite:" + Path.Combine(_dir, "open.db"),
            DataDir = Path.Combine(_dir, "open"),
            SweepInterval = null,
            PasswordSignUps = true,
        });
        _openServer = await CloudServer.StartAsync(_open, 0);
        _closed = await CloudBackend.OpenAsync(new CloudBackendOptions
        {
            StoreAddress = "sqlite:" + Path.Combine(_dir, "closed.db"),
            DataDir = Path.Combine(_dir, "closed"),
            SweepInterval = null,
        });
        _closedServer = await CloudServer.StartAsync(_closed, 0);
    }

    public async Task DisposeAsync()
    {
        // Each server goes before the backend it was started on, and the folder goes last, once
        // its users are closed. An IOException from the delete is ignored, so a leftover file does
        // not fail a test.
        await _openServer.DisposeAsync();
        await _open.DisposeAsync();
        await _closedServer.DisposeAsync();
        await _closed.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Configure comes first because the login manager is made over the game's own connection,
    /// which must already point at the chosen server.
    /// </summary>
    static FirebaseLoginManager Login(Engine.Tests.TestGame game, CloudServer server)
    {
        CloudConnection.Of(game.Runtime).Configure(server.BaseAddress.ToString(), "designer");
        return Await(game, FirebaseLoginManager.OverGameConnectionAsync(game.Runtime));
    }

    /// <summary>The operator's command that makes an e-mail account (with its password) a level designer.</summary>
    Dictionary<string, object?> MakeDesigner(Engine.Tests.TestGame game, string email, string? password = null)
    {
        // The signing key is loaded from the open backend's data folder and the token takes that
        // backend's clock, so the command suits the open backend alone; the closed one has a
        // folder of its own.
        var token = new TokenSigner(ServerKey.LoadOrCreate(Path.Combine(_dir, "open")), _open.Clock).Issue(TokenKind.Operator, "operator");
        var args = new Dictionary<string, object?> { ["email"] = email };
        // Without a password the argument is left out of the command, not sent as null.
        if (password is not null) args["password"] = password;
        return Await(game, _open.OperatorAsync(token, "designer", args));
    }

    /// <summary>
    /// The number goes into both the name and the timer, so Level(1) and Level(2) give different
    /// texts, and Level(13) has a timer of 73.
    /// </summary>
    static string Level(int n) => LevelJsonUtility.SaveLevelToJson(new Gulpville.Gameplay.Level("L" + n, Gulpville.Gameplay.CategoryType.Toys, 60 + n, Gulpville.Gameplay.LevelDifficulty.Normal,
        Gulpville.Gameplay.GameModeType.Normal, ["apple"], [Gulpville.Gameplay.GoalCardMechanicType.None], [], []))!;

    [Fact]
    public void Registration_and_sign_in_are_refused_where_the_server_says_and_a_player_account_reads_no_levels()
    {
        // The closed server gets a game of its own, disposed at the end of the block, so its
        // connection and error lines do not mix with the second game's.
        using (var other = GameTest.New())
        {
            var closed = Login(other, _closedServer);
            Assert.False(Await(other, closed.RegisterAsync("ann@example.com", "secret-1")));
            Assert.Contains(other.Errors, e => e.Contains("Register encountered an error: Registration is switched off", StringComparison.Ordinal));
            Assert.False(Await(other, closed.LoginAsync("nobody@example.com", "secret-1"))); // an e-mail nobody registered
        }

        using var game = GameTest.New();
        var open = Login(game, _openServer);
        Assert.True(Await(game, open.RegisterAsync("player@example.com", "secret-2")));
        var loading = new E2DLoading();
        Assert.True(Await(game, open.LoginAsync("player@example.com", "secret-2", loading)));
        Assert.Equal(("success!", false), (loading.loadingText, loading.canvas));
        // Signed in, but not a designer: the levels' collection is closed to the account.
        Assert.Null(Await(game, new FirestoreLevelReader(open.Client, 5).LoadFirstPage()));
        // A null answer counts as a refusal too; any text but "fail!" breaks the assertion.
        Assert.Equal("fail!", Await(game, FirestoreLevelUploader.UploadLevelData(open.Client, open.Uid!, "mine", Level(1))) ?? "fail!");
        // The store is asked directly, which shows that nothing was written, whatever the uploader
        // answered.
        Assert.Empty(Await(game, _open.Documents.QueryAllAsync(new CloudQuery(LevelDesignData.Collection))));
        Assert.False(Await(game, open.LoginAsync("player@example.com", "wrong-password", loading)));
        Assert.Equal("fail!", loading.loadingText);
    }

    [Fact]
    public void A_designer_uploads_once_per_name_pages_by_five_and_never_sees_or_deletes_another_s_levels()
    {
        using var game = GameTest.New();
        var login = Login(game, _openServer);
        MakeDesigner(game, "ann@example.com", "secret-ann");
        MakeDesigner(game, "bob@example.com", "secret-bob");
        Assert.True(Await(game, login.LoginAsync("ann@example.com", "secret-ann")));
        var ann = login.Uid!;

        Assert.Equal("success!", Await(game, FirestoreLevelUploader.UploadLevelData(login.Client, ann, "twice", Level(1))));
        Assert.Equal("success!", Await(game, FirestoreLevelUploader.UploadLevelData(login.Client, ann, "twice", Level(2))));
        // Two uploads under one name leave one document, and it holds the later text, Level(2).
        var twice = Assert.Single(Await(game, _open.Documents.QueryAllAsync(new CloudQuery(LevelDesignData.Collection).WhereEqualTo("level", "twice"))));
        Assert.Equal(Level(2), twice.Data["data"]);
        // Eleven more levels, 3 to 13, which with "twice" make Ann's twelve. The order of upload
        // is the order the paging below relies on.
        for (int i = 3; i <= 13; i++) Await(game, FirestoreLevelUploader.UploadLevelData(login.Client, ann, "level " + i, Level(i)));

        // Bob's level, then Bob may neither list nor delete Ann's.
        var bob = Await(game, FirebaseLoginManager.OverGameConnectionAsync(game.Runtime));
        Assert.True(Await(game, bob.LoginAsync("bob@example.com", "secret-bob")));
        Assert.Equal("success!", Await(game, FirestoreLevelUploader.UploadLevelData(bob.Client, bob.Uid!, "twice", Level(99))));
        var bobReader = new FirestoreLevelReader(bob.Client, 5);
        // Bob's "twice" is a document beside Ann's of the same name, so the name is unique per
        // designer only.
        Assert.Equal(["twice"], Await(game, bobReader.LoadFirstPage())!.Select(l => l.level));
        Assert.False(Await(game, bobReader.DeleteLevel(twice.Id)));
        Assert.NotNull(Await(game, _open.Documents.GetAsync(LevelDesignData.Collection, twice.Id)));
        // The query runs on a worker while this thread steps the game. The task is inspected
        // instead of awaited, so its exception arrives wrapped in an AggregateException and the
        // cloud's own one is the inner exception.
        var sneaky = Task.Run(() => bob.Client.QueryAsync(new CloudQuery(LevelDesignData.Collection).WhereEqualTo("uid", ann)));
        Assert.True(StepUntil(game, () => sneaky.IsCompleted));
        Assert.IsType<CloudException>(sneaky.Exception?.InnerException);

        // Ann's twelve levels page as 5, 5, 2, newest first; past the end an empty page, then the first again.
        var reader = new FirestoreLevelReader(login.Client, 5);
        var first = Await(game, reader.LoadFirstPage())!;
        Assert.Equal(["level 13", "level 12", "level 11", "level 10", "level 9"], first.Select(l => l.level));
        Assert.All(first, l => Assert.Equal(ann, l.uid));
        var second = Await(game, reader.LoadNextPage())!;
        Assert.Equal(["level 8", "level 7", "level 6", "level 5", "level 4"], second.Select(l => l.level));
        Assert.Equal(["level 3", "twice"], Await(game, reader.LoadNextPage())!.Select(l => l.level));
        // The index counts from 0, so 2 is the third page.
        Assert.Equal(2, reader.CurrentPageIndex);
        // Going back leads from index 2 to the second page. The next call returns to the third,
        // the one after runs past the end and gives an empty page, and one more wraps to the
        // first.
        Assert.Equal(second.Select(l => l.docId), Await(game, reader.LoadPreviousPage())!.Select(l => l.docId));
        Await(game, reader.LoadNextPage());
        Assert.Empty(Await(game, reader.LoadNextPage())!);
        Assert.Equal(first.Select(l => l.docId), Await(game, reader.LoadNextPage())!.Select(l => l.docId));

        // Viewing a row caches its level as the switched-on override; deleting one leaves eleven.
        LevelDesignerBrowser.OnViewClicked(first[0].data);
        Assert.True(GVLCheatManager.IsOverrideData);
        // The newest level is Level(13), and 60 + 13 gives the timer of 73.
        Assert.Equal(73f, GVLCheatManager.CachedLocalData!.Timer);
        Assert.True(Await(game, reader.DeleteLevel(first[0].docId)));
        // The filter on Ann's uid keeps Bob's level out of the count: 12 - 1 = 11.
        Assert.Equal(11, Await(game, login.Client.QueryAsync(new CloudQuery(LevelDesignData.Collection).WhereEqualTo("uid", ann))).Count);
    }
}
