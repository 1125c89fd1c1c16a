using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The device secrets the back end hands out with a guest's first token, kept per guest id in the sign-in storage.
/// Without its secret a guest account cannot be signed in again, so another player who learns the id cannot take it
/// over.
/// </summary>
public static class GuestSecrets
{
    public const string FileName = SignInStorage.FileName;

    public static string? Get(GameRuntime runtime, string guestId) => SignInStorage.Instance.Get(guestId);

    public static void Put(GameRuntime runtime, string guestId, string secret) => SignInStorage.Instance.Set(guestId, secret);
}
