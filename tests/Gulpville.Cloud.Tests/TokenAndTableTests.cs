/*
 * Checks TokenSigner and KeptTable in memory, without starting a back end. The token theory turns
 * each named case into one text and puts it through TryVerify, UidOf and Verify, which must agree:
 * for a bad token the first two answer null and the last throws. The table test takes one table
 * through adding, replacing, removing and clearing, so each count rests on the steps before it.
 */
using Gulpville.Cloud.Auth;

namespace Gulpville.Cloud.Tests;

/// <summary>The checks every request passes through many times: its tokens read, the tables kept per player.</summary>
public sealed class TokenAndTableTests
{
    static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("genuine", true)]
    [InlineData("another kind", false)]
    [InlineData("expired", false)]
    [InlineData("another key", false)]
    [InlineData("body changed", false)]
    [InlineData("signature cut", false)]
    [InlineData("not base64", false)]
    [InlineData("no dot", false)]
    [InlineData("empty", false)]
    [InlineData("none", false)]
    [InlineData("body not json", false)]
    public void A_token_is_read_without_an_exception_and_verified_only_when_genuine(string name, bool genuine)
    {
        // The signer's clock reads this captured variable, so assigning it later moves the time
        // for a token already issued.
        var now = Start;
        var key = new byte[32];
        var signer = new TokenSigner(key, new ServerClock(() => now));
        var token = signer.Issue(TokenKind.Id, "player-1", epoch: 3);
        var head = token[..token.IndexOf('.')];
        // For "body changed" the last but one character of the body becomes B if it was A and A
        // otherwise, so it differs whatever was issued, while the signature stays.
        string? asked = name switch
        {
            "genuine" or "expired" => token,
            "another kind" => signer.Issue(TokenKind.Refresh, "player-1"),
            "another key" => new TokenSigner(Enumerable.Repeat((byte)7, 32).ToArray(), new ServerClock(() => now)).Issue(TokenKind.Id, "player-1"),
            "body changed" => head[..^2] + (head[^2] == 'A' ? "B" : "A") + head[^1] + token[head.Length..],
            "signature cut" => token[..^5],
            "not base64" => head + ".!!!*",
            "no dot" => head,
            "empty" => "",
            "none" => null,
            "body not json" => SignedBody(key, "bm90IGpzb24"),
            _ => throw new ArgumentException(name),
        };
        // Exactly at the end of its lifetime a token is already expired; the limit itself is not
        // included.
        if (name == "expired") now = Start + TokenSigner.IdLifetime;
        var claims = signer.TryVerify(asked, TokenKind.Id);
        Assert.Equal(genuine, claims is not null);
        Assert.Equal(genuine ? "player-1" : null, signer.UidOf(asked, TokenKind.Id));
        if (genuine) Assert.Equal(3, signer.Verify(asked, TokenKind.Id).Epoch);
        else Assert.Equal(CloudErrorCodes.Unauthenticated, Assert.Throws<CloudException>(() => signer.Verify(asked, TokenKind.Id)).Code);
    }

    /// <summary>A body that is not a token's, signed with the signer's own key (as only a key holder could).</summary>
    static string SignedBody(byte[] key, string body)
    {
        // Has to match the signer's own form, an HMAC-SHA256 of the body's text in unpadded
        // URL-safe Base64, or the case would fail on its signature instead of its body.
        var sig = Convert.ToBase64String(System.Security.Cryptography.HMACSHA256.HashData(key, System.Text.Encoding.ASCII.GetBytes(body)))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return body + "." + sig;
    }

    [Fact]
    public void A_kept_table_counts_its_keys_as_they_come_and_go()
    {
        var table = new KeptTable<string, int>(StringComparer.Ordinal);
        table["a"] = 1;
        table["a"] = 2; // replaced, not counted again
        Assert.Equal(10, table.GetOrAdd("b", static (_, n) => n, 10));
        // The factory throws if it runs, which shows that an existing key returns its kept value
        // without making another.
        Assert.Equal(10, table.GetOrAdd("b", static (_, _) => throw new InvalidOperationException("made twice"), 0));
        Assert.Equal(2, table.Count);
        Assert.Equal(2, table.GetValueOrDefault("a"));
        Assert.True(table.TryRemove("a", out var removed));
        Assert.Equal(2, removed);
        Assert.False(table.TryRemove("a", out _));
        // Two keys less one: the failed second removal must not lower the count again.
        Assert.Equal(1, table.Count);
        table.Clear();
        Assert.Equal(0, table.Count);
        Assert.False(table.TryGetValue("b", out _));
    }
}
