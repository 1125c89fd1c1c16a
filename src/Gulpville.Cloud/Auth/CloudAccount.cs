namespace Gulpville.Cloud.Auth;

/// <summary>An account as the client sees it (no secret ever leaves the server).</summary>
public sealed record CloudAccount(string Uid, long CreatedAtMillis, long LastSignInAtMillis, string? DisplayName, IReadOnlyList<ProviderEntry> Providers, bool IsAnonymous);
