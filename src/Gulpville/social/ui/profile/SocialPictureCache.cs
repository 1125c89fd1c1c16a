using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;

namespace Gulpville.Social.UI;

/// <summary>
/// The social-network pictures of players, kept by user id up to the settings' capacity (the oldest go first).
/// Without a picture service configured, a player's picture is painted from their id, so every player still has
/// their own; a development switch slows or fails the answers to show late and failed pictures.
/// </summary>
public sealed class SocialPictureCache
{
    public static SocialPictureCache Current => GameRuntime.CurrentState<SocialPictureCache>();

    LimitationDictionary<string, Sprite>? _pictures;
    readonly Dictionary<string, List<Action<Sprite?>?>> _waiting = new(StringComparer.Ordinal);

    /// <summary>Development: seconds every answer waits, and whether every download fails.</summary>
    public float Latency { get; set; }
    public bool FailAll { get; set; }

    public int Count => _pictures?.Count ?? 0;
    public bool Holds(string userId) => _pictures?.ContainsKey(userId) == true;

    /// <summary>The player's picture; the network's default picture for an empty id or a failed download (which is not kept).</summary>
    public void Get(string? userId, Action<Sprite?>? callback)
    {
        _pictures ??= new LimitationDictionary<string, Sprite>(Math.Max(1, SSSetting.I.LoginSetting.FacebookAvatarCachingCapacity));
        if (string.IsNullOrEmpty(userId))
        {
            callback?.Invoke(SSAvatarLook.DefaultFacebookAvatar);
            return;
        }
        if (_pictures.TryGetValue(userId, out var kept))
        {
            callback?.Invoke(kept);
            return;
        }
        if (_waiting.TryGetValue(userId, out var joined))
        {
            joined.Add(callback);
            return;
        }
        _waiting[userId] = [callback];
        FetchAsync(userId).Forget("[SocialPictureCache] a picture");
    }

    async Task FetchAsync(string userId)
    {
        if (Latency > 0) await Wait.SecondsRealtime(Latency);
        Sprite? picture = FailAll ? null : await DownloadOrPaintAsync(userId);
        if (picture is not null && _pictures is not null)
        {
            if (_pictures.TryGetValue(userId, out var kept)) picture = kept;
            else _pictures.Add(userId, picture);
        }
        var answer = picture ?? SSAvatarLook.DefaultFacebookAvatar;
        if (!_waiting.Remove(userId, out var callbacks)) return;
        foreach (var cb in callbacks) cb?.Invoke(answer);
    }

    static Task<Sprite?> DownloadOrPaintAsync(string userId)
    {
        var network = FacebookManager.instance;
        if (string.IsNullOrEmpty(network.GraphEndpoint)) return Task.FromResult<Sprite?>(Paint(userId));
        var done = new TaskCompletionSource<Sprite?>();
        network.FetchAvatar(userId, (ok, _, texture) =>
            done.TrySetResult(ok && texture is not null ? new Sprite("picture " + userId, texture, new Rect(0, 0, texture.Width, texture.Height), pixelsPerUnit: texture.Width) : null));
        return done.Task;
    }

    /// <summary>A picture of the player's own colours and marks, the same for the same id on every device.</summary>
    static Sprite Paint(string userId)
    {
        uint hash = 2166136261;
        foreach (var c in userId) hash = (hash ^ c) * 16777619;
        string Hex(uint v) => "#" + (0x60 + (v & 0x7F)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
            + (0x60 + ((v >> 8) & 0x7F)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
            + (0x60 + ((v >> 16) & 0x7F)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + "FF";
        var description = new AtlasDescription { tag = "picture " + userId, size = 64 };
        var sprite = new SpriteDescription { name = userId };
        sprite.shapes.Add(new ShapeDescription { shape = "circle", x = 0.5f, y = 0.5f, r = 0.5f, color = Hex(hash) });
        sprite.shapes.Add(new ShapeDescription { shape = "circle", x = 0.5f, y = 0.4f, r = 0.18f, color = Hex(hash * 31 + 7) });
        sprite.shapes.Add(new ShapeDescription { shape = "circle", x = 0.5f, y = 0.92f, r = 0.34f, color = Hex(hash * 31 + 7) });
        description.sprites.Add(sprite);
        return SpritePainter.Paint(description).sprites[0];
    }

    /// <summary>Forgets every picture (a provider was logged out on the device).</summary>
    public void Clean() => _pictures?.Clear();
}
