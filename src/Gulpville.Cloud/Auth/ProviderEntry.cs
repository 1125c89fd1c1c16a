namespace Gulpville.Cloud.Auth;

/// <summary>One sign-in provider linked to an account: the provider's id, the player's id there, and an e-mail.</summary>
public sealed record ProviderEntry(string ProviderId, string Uid, string? Email);
