using System.Security.Cryptography;
using Gulpville.Cloud.Documents;

namespace Gulpville.Cloud.Auth;

/// <summary>
/// The back end's own identity provider for test accounts, standing in for the outside providers a desktop has no
/// form of. A test account is a name and a password kept (hashed) in the private collection "_TestIdentities"; the
/// first sign-in with a new name creates it. Its token is signed with the server key, so only this back end accepts
/// it, and it links to or signs in to a game account like any provider's.
/// </summary>
public sealed class TestIdentityProvider(DocumentService documents, TokenSigner tokens) : IProviderVerifier
{
    /// <summary>The provider id of test accounts.</summary>
    public const string Id = "test.gulpville";
    public const string Identities = "_TestIdentities";
    const int MaxName = 40;

    public string ProviderId => Id;

    /// <summary>
    /// The test account of that name ({"userId": its id at the provider, "idToken": its token}); a new name is
    /// created with the password, a known one needs it.
    /// </summary>
    public async Task<Dictionary<string, object?>> SignInAsync(string? name, string? password)
    {
        var key = (name ?? "").Trim().ToLowerInvariant();
        if (key.Length is 0 or > MaxName || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'))
            throw CloudException.Invalid($"A test account name has 1 to {MaxName} letters, digits, '-', '_' or '.'.");
        if (string.IsNullOrEmpty(password) || password.Length < 6 || password.Length > 1024)
            throw CloudException.Invalid("The password needs at least 6 characters.");
        var docId = Convert.ToHexStringLower(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(key)));
        var userId = await documents.RunTransactionAsync(async tx =>
        {
            var doc = await tx.GetAsync(Identities, docId);
            if (doc is null)
            {
                var fresh = "test-" + DocumentIds.New();
                tx.Write(DocWrite.Create(Identities, new Dictionary<string, object?>
                {
                    ["name"] = key,
                    ["userId"] = fresh,
                    ["password"] = PasswordHash.Hash(password),
                }, docId));
                return fresh;
            }
            if (!PasswordHash.Matches(doc.Data.GetValueOrDefault("password") as string, password))
                throw CloudException.Unauthenticated("The name or the password of the test account is wrong.");
            return (string)doc.Data["userId"]!;
        });
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["userId"] = userId,
            ["name"] = key,
            ["idToken"] = tokens.Issue(TokenKind.TestIdentity, userId),
        };
    }

    public Task<(string ProviderUid, string? Email)> VerifyAsync(Dictionary<string, object?> credential)
    {
        var claims = tokens.Verify(credential.GetValueOrDefault("idToken") as string, TokenKind.TestIdentity);
        return Task.FromResult<(string, string?)>((claims.Uid, null));
    }
}
