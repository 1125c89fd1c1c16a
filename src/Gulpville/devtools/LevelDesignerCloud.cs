using Gulpville.Cloud;
using Gulpville.Cloud.Client;
using Gulpville.Cloud.Documents;
using Gulpville.Cloud.Query;
using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>One uploaded level of a designer: a "LevelDesign" document and, once read, its id.</summary>
public sealed class LevelDesignData
{
    public const string Collection = "LevelDesign";
    public string uid = "", level = "", data = "";
    /// <summary>The server's time of the last write, once read.</summary>
    public DateTime? updatedAt;
    /// <summary>The document's id (not a field of it).</summary>
    public string docId = "";

    public static LevelDesignData From(CloudDocument doc, bool withId = true) => new()
    {
        uid = doc.Data.GetValueOrDefault("uid") as string ?? "",
        level = doc.Data.GetValueOrDefault("level") as string ?? "",
        data = doc.Data.GetValueOrDefault("data") as string ?? "",
        updatedAt = doc.Data.GetValueOrDefault("updatedAt") is CloudTimestamp t ? t.ToDateTime() : null,
        docId = withId ? doc.Id : "",
    };
}

/// <summary>
/// The designers' sign-in: e-mail and password on the back end, in a session of its own beside the player's, so a
/// designer signing in never signs the player out. The back end lets only accounts its operator marked as designers
/// near their levels, and takes registrations only when it was started to.
/// </summary>
public sealed class FirebaseLoginManager(CloudClient client)
{
    public CloudClient Client { get; } = client;
    public string? Uid => Client.Uid;

    /// <summary>A sign-in for the designers' tools over the game's connection to the back end.</summary>
    public static async Task<FirebaseLoginManager> OverGameConnectionAsync(GameRuntime runtime) =>
        new(new CloudClient(await Social.Backend.CloudConnection.Of(runtime).TransportAsync(), () => DeviceClock.UtcNow));

    public async Task<bool> LoginAsync(string email, string password, E2DLoading? overlay = null)
    {
        overlay?.Enter();
        try
        {
            await Client.SignInWithCredentialAsync(Cloud.Auth.CloudCredential.Password(email, password));
            overlay?.StopLoading("success!");
            return true;
        }
        catch (CloudException e)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Login encountered an error: {0}", e.Message));
            overlay?.StopLoading("fail!");
            return false;
        }
    }

    public async Task<bool> RegisterAsync(string email, string password)
    {
        try
        {
            await Client.SignUpWithPasswordAsync(email, password);
            return true;
        }
        catch (CloudException e)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Register encountered an error: {0}", e.Message));
            return false;
        }
    }

    public Task LogoutAsync() => Client.SignOutAsync();
}

/// <summary>Uploads a level under its name: the designer's own document for that name is overwritten whole, else one is made.</summary>
public static class FirestoreLevelUploader
{
    public static async Task<string?> UploadLevelData(CloudClient client, string uid, string level, string jsonData)
    {
        List<CloudDocument> found;
        try
        {
            found = await client.QueryAsync(new CloudQuery(LevelDesignData.Collection).WhereEqualTo("uid", uid).WhereEqualTo("level", level).Take(1));
        }
        catch (CloudException e)
        {
            Log.Error("Failed to query LevelDesign: " + e.Message);
            return null;
        }
        var doc = new Dictionary<string, object?> { ["uid"] = uid, ["level"] = level, ["data"] = jsonData, ["updatedAt"] = FieldValue.ServerTimestamp };
        bool adding = found.Count == 0;
        try
        {
            await client.CommitAsync(adding ? DocWrite.Create(LevelDesignData.Collection, doc) : DocWrite.Set(LevelDesignData.Collection, found[0].Id, doc));
            return "success!";
        }
        catch (CloudException e)
        {
            Log.Error((adding ? "Failed to add LevelDesign: " : "Failed to update LevelDesign: ") + e.Message);
            return "fail!";
        }
    }
}

/// <summary>
/// The designer's levels page by page, newest first. The page stack keeps the last document of every page before the
/// current one, so "back" reads the page after the one below it.
/// </summary>
public sealed class FirestoreLevelReader(CloudClient client, int pageSize)
{
    readonly List<CloudDocument> _pageStack = new();
    CloudDocument? _currentLastDoc;

    public int PageSize => pageSize;
    /// <summary>The number of pages before the current one.</summary>
    public int CurrentPageIndex => _pageStack.Count;

    public Task<List<LevelDesignData>?> LoadFirstPage()
    {
        _pageStack.Clear();
        _currentLastDoc = null;
        return LoadPage(null);
    }

    public Task<List<LevelDesignData>?> LoadNextPage()
    {
        if (_currentLastDoc is not null) _pageStack.Add(_currentLastDoc);
        return LoadPage(_currentLastDoc);
    }

    public Task<List<LevelDesignData>?> LoadPreviousPage()
    {
        if (_pageStack.Count == 0) return LoadFirstPage();
        _pageStack.RemoveAt(_pageStack.Count - 1);
        return LoadPage(_pageStack.Count > 0 ? _pageStack[^1] : null);
    }

    /// <summary>One page after <paramref name="afterDoc"/>; null (and a log line) when it could not be read.</summary>
    public async Task<List<LevelDesignData>?> LoadPage(CloudDocument? afterDoc)
    {
        if (string.IsNullOrEmpty(client.Uid))
        {
            Log.Error("[FirestorePaginator] no designer is signed in.");
            return null;
        }
        var q = new CloudQuery(LevelDesignData.Collection).WhereEqualTo("uid", client.Uid).OrderBy("updatedAt", descending: true).Take(pageSize);
        if (afterDoc is not null) q.After(afterDoc.Id, afterDoc.Data);
        List<CloudDocument> docs;
        try { docs = await client.QueryAsync(q); }
        catch (CloudException e)
        {
            Log.Error("[FirestorePaginator] reading the levels failed: " + e.Message);
            return null;
        }
        _currentLastDoc = docs.Count > 0 ? docs[^1] : null;
        var list = new List<LevelDesignData>(docs.Count);
        foreach (var d in docs) list.Add(LevelDesignData.From(d));
        return list;
    }

    /// <summary>Every level of the signed-in designer, without paging (nothing on screen asks for it).</summary>
    public async Task<List<LevelDesignData>?> LoadAllLevelsOfCurrentUser()
    {
        if (string.IsNullOrEmpty(client.Uid))
        {
            Log.Error("[FirestorePaginator] not signed in!");
            return null;
        }
        try
        {
            var docs = await client.QueryAsync(new CloudQuery(LevelDesignData.Collection).WhereEqualTo("uid", client.Uid).OrderBy("updatedAt", descending: true));
            var list = new List<LevelDesignData>(docs.Count);
            foreach (var d in docs) list.Add(LevelDesignData.From(d, withId: false));
            return list;
        }
        catch (CloudException e)
        {
            Log.Error("[FirestorePaginator] reading LevelDesign failed: " + e.Message);
            return null;
        }
    }

    public async Task<bool> DeleteLevel(string? documentId)
    {
        if (string.IsNullOrEmpty(documentId))
        {
            Log.Error("[FirestorePaginator] the document id is empty!");
            return false;
        }
        try
        {
            await client.CommitAsync(DocWrite.Delete(LevelDesignData.Collection, documentId));
            return true;
        }
        catch (CloudException e)
        {
            Log.Error("[FirestorePaginator] deleting failed: " + e.Message);
            return false;
        }
    }
}

/// <summary>The designers' loading line: "Loading" with 0 to 3 dots, a step every 0.2 s, then the last message.</summary>
public sealed class E2DLoading
{
    public bool canvas;
    public string loadingText = "";
    bool _dots;
    float _startedAt;

    public void Enter()
    {
        canvas = true;
        if (_dots) return;
        _dots = true;
        _startedAt = Time.UnscaledTime;
    }

    public void StopLoading(string message)
    {
        if (_dots)
        {
            _dots = false;
            loadingText = message;
        }
        canvas = false;
    }

    /// <summary>The dots of this moment (0 to 3 by the 0.2 s step).</summary>
    public void Step()
    {
        if (!_dots) return;
        int n = (int)((Time.UnscaledTime - _startedAt) / 0.2f) % 4;
        loadingText = n switch { 0 => "Loading", 1 => "Loading.", 2 => "Loading..", _ => "Loading..." };
    }
}
