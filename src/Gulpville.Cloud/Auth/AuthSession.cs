namespace Gulpville.Cloud.Auth;

/// <summary>A signed-in session: the ID token every call carries, the refresh token that gets a fresh one, and the account.</summary>
public sealed record AuthSession(string IdToken, string RefreshToken, long ExpiresAt, CloudAccount Account);
