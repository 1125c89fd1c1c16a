using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Backend;

/// <summary>
/// The bridge to the social network's SDK. A desktop has no such SDK, so its sign-in answers none (and the providers
/// fail as they do when the SDK refuses); logging out and the profile-picture downloads work as anywhere, the latter
/// only when a graph endpoint is configured.
/// </summary>
public sealed class FacebookManager
{
    /// <summary>The bridge of the running game.</summary>
    public static FacebookManager instance => GameRuntime.CurrentState<FacebookManager>();

    /// <summary>The social network's graph endpoint (empty: none is configured, and picture downloads fail).</summary>
    public string GraphEndpoint { get; set; } = "";

    /// <summary>Downloads the bytes at an address, none on failure; a test may stand in its own.</summary>
    public Func<Uri, Task<byte[]?>> Download { get; set; } = DownloadAsync;

    /// <summary>The token map of the last sign-in through the bridge; none after <see cref="LogOut"/>.</summary>
    public Dictionary<string, object?>? accessToken { get; private set; }

    readonly Dictionary<string, List<Action<bool, string, Texture2D?>?>> _fetchingAvatarCallbacks = new(StringComparer.Ordinal);

    /// <summary>Whether the SDK is there and initialised: never on a desktop.</summary>
    public static bool IsInitialized => false;

    /// <summary>The SDK's current user id: none without the SDK.</summary>
    public string? UserId => accessToken?.GetValueOrDefault("userId") as string;

    /// <summary>Signs in through the SDK; without it, logs the failure and answers none.</summary>
    public void LogIn(Action<Dictionary<string, object?>?>? onLoggedIn = null)
    {
        Log.Error("FB: error");
        if (onLoggedIn is not null) onLoggedIn(null);
        else FacebookListener.RaiseLoggedIn(false, null);
    }

    public void LogOut()
    {
        accessToken = null;
        FacebookListener.RaiseLoggedOut();
    }

    /// <summary>Without a logged-in user (always here) the profile query fails at once.</summary>
    public void FetchUserProfile(string[]? fields = null) => FacebookListener.RaiseFetchUserProfile(false, null);

    /// <summary>The public picture address of a player: the id is escaped, so it names one path segment and nothing else.</summary>
    public Uri? PictureAddress(string facebookUserId, int width, int height)
    {
        if (!Uri.TryCreate(GraphEndpoint, UriKind.Absolute, out var root) || root.Scheme != Uri.UriSchemeHttps) return null;
        var query = string.Create(CultureInfo.InvariantCulture, $"width={width}&height={height}");
        return new Uri(root, "/" + Uri.EscapeDataString(facebookUserId) + "/picture?" + query);
    }

    /// <summary>A player's profile picture; requests for one id while its download runs share it.</summary>
    public void FetchAvatar(string facebookUserId, Action<bool, string, Texture2D?>? callback = null, int width = 128, int height = 128)
    {
        if (string.IsNullOrEmpty(facebookUserId))
        {
            callback?.Invoke(false, facebookUserId, null);
            return;
        }
        if (_fetchingAvatarCallbacks.TryGetValue(facebookUserId, out var waiting))
        {
            waiting.Add(callback);
            return;
        }
        _fetchingAvatarCallbacks[facebookUserId] = [callback];
        FetchAsync(facebookUserId, width, height).Forget("[FacebookManager] a picture download failed");
    }

    async Task FetchAsync(string id, int width, int height)
    {
        var address = PictureAddress(id, width, height);
        byte[]? bytes = address is null ? null : await Download(address);
        Texture2D? texture = null;
        if (bytes is { Length: > 0 })
        {
            // The picture goes through a file of its own so the texture reads it like any other image.
            var file = Path.Combine(Path.GetTempPath(), "gulpville-picture-" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(id))) + ".png");
            await File.WriteAllBytesAsync(file, bytes);
            texture = Texture2D.FromPngFile("picture " + id, file);
        }
        var callbacks = _fetchingAvatarCallbacks[id];
        _fetchingAvatarCallbacks.Remove(id);
        foreach (var cb in callbacks) cb?.Invoke(texture is not null, id, texture);
    }

    static async Task<byte[]?> DownloadAsync(Uri address)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
            return await http.GetByteArrayAsync(address);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }
}
