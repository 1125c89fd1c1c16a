namespace Gulpville.Social.Backend;

/// <summary>What the Google sign-in hands back: its ID token, access token and the user information of the flow.</summary>
public sealed record GoogleCredential(string? IdToken, string? AccessToken, object? UserInfo);
