using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The device secrets of guest accounts, kept per guest id in the sign-in storage: made on the device before its
/// first request (older back ends hand one out with the first token instead).
/// Without its secret a guest account cannot be signed in again, so another player who learns the id cannot take it
/// over.
/// </summary>
public static class GuestSecrets
{
    public const string FileName = SignInStorage.FileName;

    public static string? Get(GameRuntime runtime, string guestId) => SignInStorage.Instance.Get(guestId);

    public static void Put(GameRuntime runtime, string guestId, string secret) => SignInStorage.Instance.Set(guestId, secret);

    /// <summary>The stored secret of a guest id, or a new random one stored (durably) before it is returned.</summary>
    public static string GetOrCreate(GameRuntime runtime, string guestId)
    {
        if (Get(runtime, guestId) is { Length: > 0 } kept) return kept;
        var fresh = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        Put(runtime, guestId, fresh);
        return fresh;
    }
}
