using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Gulpville.Cloud.Auth;

/// <summary>
/// Signed tokens: a base64url JSON body and its HMAC-SHA256 under the server key. ID tokens last an hour, refresh
/// tokens thirty days (until the account signs out), guest sign-in tokens ten minutes, test-account tokens thirty
/// days (they stand where a provider's stored token stands).
/// </summary>
public sealed class TokenSigner(byte[] key, ServerClock clock)
{
    public static readonly TimeSpan IdLifetime = TimeSpan.FromHours(1);
    public static readonly TimeSpan RefreshLifetime = TimeSpan.FromDays(30);
    public static readonly TimeSpan CustomLifetime = TimeSpan.FromMinutes(10);

    public string Issue(TokenKind kind, string uid, long epoch = 0)
    {
        long now = clock.Now.Seconds;
        var life = kind switch { TokenKind.Id => IdLifetime, TokenKind.Refresh or TokenKind.TestIdentity => RefreshLifetime, _ => CustomLifetime };
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["k"] = kind.ToString(),
            ["uid"] = uid,
            ["iat"] = now,
            ["exp"] = now + (long)life.TotalSeconds,
            ["ep"] = epoch,
            // Two tokens of one second differ all the same.
            ["n"] = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
        });
        var head = Base64Url(body);
        return head + "." + Base64Url(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(head)));
    }

    /// <summary>The claims of a genuine, unexpired token of that kind; otherwise unauthenticated.</summary>
    public TokenClaims Verify(string? token, TokenKind kind) => TryVerify(token, kind) ?? throw CloudException.Unauthenticated();

    /// <summary>
    /// The claims of a genuine, unexpired token of that kind, or null. Nothing is thrown for a token that is not: a
    /// server asks every request's tokens whose budget it spends, most of them not the kind asked (a sign-in brings
    /// no ID token), and an exception each was a good part of a sign-in burst's time.
    /// </summary>
    public TokenClaims? TryVerify(string? token, TokenKind kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        int dot = token.IndexOf('.');
        if (dot <= 0) return null;
        var head = token[..dot];
        if (FromBase64Url(token[(dot + 1)..]) is not { } sig) return null;
        var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(head));
        if (!CryptographicOperations.FixedTimeEquals(sig, expected) || FromBase64Url(head) is not { } body) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            var r = doc.RootElement;
            if (!Enum.TryParse<TokenKind>(r.GetProperty("k").GetString(), out var claimedKind) || claimedKind != kind) return null;
            var claims = new TokenClaims(claimedKind, r.GetProperty("uid").GetString()!,
                r.GetProperty("iat").GetInt64(), r.GetProperty("exp").GetInt64(), r.GetProperty("ep").GetInt64());
            return claims.ExpiresAt <= clock.Now.Seconds ? null : claims;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or FormatException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The account of a genuine, unexpired token of that kind, or null (no exception: for counting a caller, not for letting it in).</summary>
    public string? UidOf(string? token, TokenKind kind) => TryVerify(token, kind)?.Uid;

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The bytes of a base64url text, or null where it is not one.</summary>
    static byte[]? FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s = s.PadRight(s.Length + (4 - s.Length % 4) % 4, '=');
        var bytes = new byte[s.Length / 4 * 3];
        return Convert.TryFromBase64String(s, bytes, out int written) ? bytes[..written] : null;
    }
}
