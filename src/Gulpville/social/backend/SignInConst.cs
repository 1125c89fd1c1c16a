using System.Collections.Frozen;
namespace Gulpville.Social.Backend;

/// <summary>The sign-in's stored-settings keys and the user record's id field of every kind of sign-in.</summary>
public static class SignInConst
{
    public const string PLAYER_PREFS_PREFIX = "SocialServices_";
    public const string PLAYER_PREFS_LAST_SIGN_IN_KEY = "LastSignInType";
    public const string PLAYER_PREFS_LAST_FIREBASE_USER_ID = "LastFirebaseUserId";

    public static readonly IReadOnlyDictionary<SignInType, string> SignInUserKeys = new Dictionary<SignInType, string>
    {
        [SignInType.Anonymous] = "anonymousUserId",
        [SignInType.Guest] = "guestUserId",
        [SignInType.Facebook] = "facebookUserId",
        [SignInType.Apple] = "appleUserId",
        [SignInType.GameCenter] = "gamecenterUserId",
        [SignInType.Google] = "googleUserId",
        [SignInType.TestAccount] = "testUserId",
    }.ToFrozenDictionary();

    /// <summary>The authentication service's provider id of each provider.</summary>
    public static readonly IReadOnlyDictionary<SignInType, string> SignInProviderKeys = new Dictionary<SignInType, string>
    {
        [SignInType.Facebook] = "facebook.com",
        [SignInType.Apple] = "apple.com",
        [SignInType.GameCenter] = "gc.apple.com",
        [SignInType.Google] = "google.com",
        [SignInType.TestAccount] = Cloud.Auth.TestIdentityProvider.Id,
    }.ToFrozenDictionary();

    /// <summary>{"success": true, "data": type} when the text names one of the kinds (its name or number), else {"success": false}.</summary>
    public static Dictionary<string, object?> ConvertToSignInType(string? text)
    {
        if (text is { Length: > 0 } && Enum.TryParse<SignInType>(text, ignoreCase: false, out var type) && Enum.IsDefined(type))
            return new() { ["success"] = true, ["data"] = type };
        return new() { ["success"] = false };
    }
}
