namespace Gulpville.Cloud.Auth;

/// <summary>
/// A credential to sign in or link with: e-mail and password (provider "password"), or a provider's own token,
/// checked by that provider's <see cref="IProviderVerifier"/>.
/// </summary>
public sealed record CloudCredential(string ProviderId, Dictionary<string, object?> Data)
{
    public const string PasswordProvider = "password";

    public static CloudCredential Password(string email, string password) =>
        new(PasswordProvider, new Dictionary<string, object?> { ["email"] = email, ["password"] = password });
}
