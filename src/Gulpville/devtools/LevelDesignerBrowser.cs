using Gulpville.Engine;
using Gulpville.Engine.DevPanel;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>
/// The designers' cloud screens, as a page of the developer panel: sign in or register with e-mail and password,
/// upload the cached level under a name, and browse the designer's own levels five at a time, newest first, to view
/// one (it becomes the switched-on override level) or delete it. Development builds only: the panel is its only door.
/// </summary>
public sealed class LevelDesignerBrowser
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText Email = new(EmailKey);
    }

    public const string EmailKey = "SavedEmail";
    public const int PageSize = 5;

    readonly GameRuntime _runtime;
    readonly DebugSection _page = new("Level Designers");
    public readonly E2DLoading Loading = new();
    FirebaseLoginManager? _login;
    public FirestoreLevelReader? paginator;
    public string email = "", password = "", levelName = "";
    public List<LevelDesignData> Rows { get; private set; } = new();

    LevelDesignerBrowser(GameRuntime runtime)
    {
        _runtime = runtime;
        email = Keys.Email.Get();
        Rebuild();
    }

    sealed class Holder { public LevelDesignerBrowser? Browser; }

    public static LevelDesignerBrowser Of(GameRuntime runtime) => runtime.State<Holder>().Browser ??= new LevelDesignerBrowser(runtime);

    /// <summary>Shows the browser over the panel.</summary>
    public static void Open(GameRuntime runtime)
    {
        if (!DeviceInfo.IsDevelopmentBuild) return;
        var browser = Of(runtime);
        DebugPanel.Of(runtime).OpenPage(browser._page);
    }

    public DebugSection Page => _page;

    async Task<FirebaseLoginManager> LoginManager() => _login ??= await FirebaseLoginManager.OverGameConnectionAsync(_runtime);

    void SaveEmail()
    {
        Keys.Email.Set(email);
        StoredData.Save();
    }

    /// <summary>The browser's sign-in: on success a new reader on the first page.</summary>
    public async Task OnLoginClicked()
    {
        SaveEmail();
        var login = await LoginManager();
        if (!await login.LoginAsync(email, password, Loading)) return;
        paginator = new FirestoreLevelReader(login.Client, PageSize);
        await LoadFirstPage();
    }

    public async Task OnRegisterClicked()
    {
        SaveEmail();
        await (await LoginManager()).RegisterAsync(email, password);
    }

    /// <summary>The upload: the cached level's plain form under the typed name, after a sign-in.</summary>
    public async Task<string?> OnPushClicked(Level? targetLevel)
    {
        SaveEmail();
        if (targetLevel is null) { Log.Error("No Data!"); return null; }
        if (string.IsNullOrEmpty(levelName)) { Log.Error("Need Name!"); return null; }
        var login = await LoginManager();
        if (!await login.LoginAsync(email, password, Loading)) return null;
        Loading.Enter();
        var message = await FirestoreLevelUploader.UploadLevelData(login.Client, login.Uid!, levelName, LevelJsonUtility.SaveLevelToJson(targetLevel)!);
        if (message is not null) Loading.StopLoading(message);
        return message;
    }

    public Task LoadFirstPage() => Load(r => r.LoadFirstPage());
    public Task OnClickNext() => Load(r => r.LoadNextPage());
    public Task OnClickPrevious() => Load(r => r.LoadPreviousPage());

    async Task Load(Func<FirestoreLevelReader, Task<List<LevelDesignData>?>> read)
    {
        if (paginator is null) { Log.Warning("[LevelDesignerBrowser] sign in first"); return; }
        Loading.Enter();
        // A failed read leaves the list and the loading line as they are, until the next operation.
        if (await read(paginator) is { } levels) OnLevelsLoaded(levels);
    }

    public void OnLevelsLoaded(List<LevelDesignData> levels)
    {
        Loading.StopLoading("");
        Rows = levels;
        Rebuild();
    }

    public static void OnViewClicked(string json)
    {
        var level = LevelJsonUtility.LoadLevelFromJson(json);
        if (level is null) Log.Error("Failed to load level from Firestore data.");
        else GVLCheatManager.LoadLevelFromFile(level);
    }

    public async Task OnDelete(string id)
    {
        if (paginator is null) return;
        Loading.Enter();
        await paginator.DeleteLevel(id);
        Loading.StopLoading("");
        await LoadFirstPage();
    }

    void Rebuild()
    {
        var p = _page;
        p.Clear();
        p.Text("E-mail", () => email, v => email = v);
        p.Text("Password", () => password, v => password = v, password: true);
        p.Row("", new DebugButton("Sign in", () => OnLoginClicked().Forget("[LevelDesignerBrowser] sign-in")),
            new DebugButton("Register", () => OnRegisterClicked().Forget("[LevelDesignerBrowser] registration")));
        p.Info("Loading", () => { Loading.Step(); return Loading.canvas ? Loading.loadingText : Loading.loadingText.Length > 0 ? Loading.loadingText : " "; });
        p.Info("Signed in", () => _login?.Uid is { } uid ? "Signed in: " + uid + (paginator is null ? "" : ", page " + (paginator.CurrentPageIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) : "Not signed in");
        if (Rows.Count == 0) p.Info(paginator is null ? "Sign in to see your levels." : "No levels on this page.");
        foreach (var row in Rows)
        {
            var r = row;
            p.Row(r.level.Length > 0 ? r.level : "(no name)",
                new DebugButton("View", () => OnViewClicked(r.data)),
                new DebugButton("Delete", () => OnDelete(r.docId).Forget("[LevelDesignerBrowser] delete")));
        }
        p.Row("", new DebugButton("Back", () => OnClickPrevious().Forget("[LevelDesignerBrowser] back")),
            new DebugButton("Next", () => OnClickNext().Forget("[LevelDesignerBrowser] next")),
            new DebugButton("Close", () => DebugPanel.Of(_runtime).ClosePage()));
        p.Info("Upload");
        p.Text("Level name", () => levelName, v => levelName = v);
        p.Button("Upload Cached Level", () => OnPushClicked(GVLCheatManager.CachedLocalData).Forget("[LevelDesignerBrowser] upload"));
    }
}
