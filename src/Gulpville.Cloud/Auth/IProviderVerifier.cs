namespace Gulpville.Cloud.Auth;

/// <summary>
/// Checks a sign-in provider's credential with that provider and answers the player's id there. A provider without
/// a verifier is refused: a credential nobody checked signs nobody in.
/// </summary>
public interface IProviderVerifier
{
    string ProviderId { get; }

    /// <summary>The player's id at the provider and an e-mail, or a <see cref="CloudException"/> when the credential is not genuine.</summary>
    Task<(string ProviderUid, string? Email)> VerifyAsync(Dictionary<string, object?> credential);
}
