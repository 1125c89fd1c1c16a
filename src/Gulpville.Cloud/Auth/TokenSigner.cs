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
    public TokenClaims Verify(string? token, TokenKind kind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) throw CloudException.Unauthenticated();
        int dot = token.IndexOf('.');
        if (dot <= 0) throw CloudException.Unauthenticated();
        var head = token[..dot];
        byte[] sig;
        try { sig = FromBase64Url(token[(dot + 1)..]); }
        catch (FormatException) { throw CloudException.Unauthenticated(); }
        var expected = HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(head));
        if (!CryptographicOperations.FixedTimeEquals(sig, expected)) throw CloudException.Unauthenticated();
        try
        {
            using var doc = JsonDocument.Parse(FromBase64Url(head));
            var r = doc.RootElement;
            var claims = new TokenClaims(Enum.Parse<TokenKind>(r.GetProperty("k").GetString()!), r.GetProperty("uid").GetString()!,
                r.GetProperty("iat").GetInt64(), r.GetProperty("exp").GetInt64(), r.GetProperty("ep").GetInt64());
            if (claims.Kind != kind || claims.ExpiresAt <= clock.Now.Seconds) throw CloudException.Unauthenticated();
            return claims;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or FormatException or ArgumentException or InvalidOperationException)
        {
            throw CloudException.Unauthenticated();
        }
    }

    /// <summary>The account of a genuine, unexpired token of that kind, or null (no exception: for counting a caller, not for letting it in).</summary>
    public string? UidOf(string? token, TokenKind kind)
    {
        try { return Verify(token, kind).Uid; }
        catch (CloudException) { return null; }
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }
}
