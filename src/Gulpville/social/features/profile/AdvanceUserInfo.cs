using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>
/// A "User" document as the profile reads it: who the player is, their name, country and team, and the profile
/// map. The cloud save, event data and time stamps of the document are left out.
/// </summary>
public sealed class AdvanceUserInfo
{
    /// <summary>The document's id: the player's user id.</summary>
    public string id = "";
    public string? firebaseUserId;
    public string? anonymousUserId;
    public string? guestUserId;
    /// <summary>The social-network id, whose picture the "facebook" avatar shows.</summary>
    public string? facebookUserId;
    public string? appleUserId;
    public string? gamecenterUserId;
    public string? googleUserId;
    public string? country;
    public string? displayName;
    /// <summary>The team's id; empty or none without a team.</summary>
    public string? guild;
    public AdvanceUserProfileInfo? profile;
    public bool banned;

    public bool HasGuild => !string.IsNullOrEmpty(guild);

    public static AdvanceUserInfo? From(DocumentSnapshot? snapshot) => snapshot is null ? null : From(snapshot.Id, snapshot.Data);

    public static AdvanceUserInfo From(string id, IReadOnlyDictionary<string, object?> data) => new()
    {
        id = id,
        firebaseUserId = data.GetValueOrDefault("firebaseUserId") as string,
        anonymousUserId = data.GetValueOrDefault("anonymousUserId") as string,
        guestUserId = data.GetValueOrDefault("guestUserId") as string,
        facebookUserId = data.GetValueOrDefault("facebookUserId") as string,
        appleUserId = data.GetValueOrDefault("appleUserId") as string,
        gamecenterUserId = data.GetValueOrDefault("gamecenterUserId") as string,
        googleUserId = data.GetValueOrDefault("googleUserId") as string,
        country = data.GetValueOrDefault("country") as string,
        displayName = data.GetValueOrDefault("displayName") as string,
        guild = data.GetValueOrDefault("guild") as string,
        profile = AdvanceUserProfileInfo.From(data.GetValueOrDefault("profile")),
        banned = data.GetValueOrDefault("banned") is true,
    };
}
