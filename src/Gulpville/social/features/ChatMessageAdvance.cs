using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// The team chat's message: plain chat and notifications, help requests ("donate_live", "donate_coin") and team offers,
/// with the members who helped or claimed and the sender's profile data the rows draw.
/// </summary>
public sealed class ChatMessageAdvance : ChatMessage
{
    public const string Normal = "normal", Notification = "notification", DonateLive = "donate_live", DonateCoin = "donate_coin";

    public bool isPublic { get; set; } = true;
    public string? typeChat { get; set; }
    public string[]? idMemberDonate { get; set; }
    public Dictionary<string, object?>? moreInfo { get; set; }

    /// <summary>The profile fields a chat message carries for the rows (avatar, frame, the frames unlocked).</summary>
    public static readonly string[] ChatProfileFields = ["avatar", "frame", "unlockedFrames"];

    /// <summary>
    /// A message of the player's: its "moreInfo" is the player's chat profile data (name, profile fields, the
    /// social-network id) with the given map written over it; without a cloud profile, the given map alone.
    /// </summary>
    public static ChatMessageAdvance Create(string? channel, string message, string typeChat, bool isPublic, Dictionary<string, object?>? extra)
    {
        var record = UserManager.Instance.CurrentUser;
        Dictionary<string, object?>? info = null;
        if (record?.GetValueOrDefault("profile") is IReadOnlyDictionary<string, object?> profile)
        {
            info = new Dictionary<string, object?>(StringComparer.Ordinal) { ["displayName"] = record.GetValueOrDefault("displayName") as string ?? "" };
            foreach (var key in ChatProfileFields)
                if (profile.TryGetValue(key, out var v)) info[key] = v;
            if (record.GetValueOrDefault("facebookUserId") is string { Length: > 0 } fb) info["facebookUserId"] = fb;
        }
        if (extra is not null)
        {
            info ??= new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (k, v) in extra) info[k] = v;
        }
        return new ChatMessageAdvance { channel = channel, message = message, typeChat = typeChat, isPublic = isPublic, moreInfo = info };
    }
}
