/*
 * Checks the filter that masks listed words and the helpers that make random nonces and hash them
 * with SHA-256. The theory gives a filter its own word list, while the test of the shipped list
 * makes a game before it reads ProfanityFilter.I.
 */
using Gulpville.Social.Backend;

namespace Gulpville.Tests.SocialBackend;

public sealed class ProfanityAndNonceTests
{
    /// <summary>
    /// A listed word must stand whole somewhere before it is masked, so "foobar" is left alone.
    /// Once it does, its text is masked inside longer words too: "Foo and Foolish" gives "*** and
    /// ***lish". A pattern that runs out of time or does not parse leaves the input unchanged.
    /// </summary>
    [Theory]
    [InlineData("foo,bar", "Foo bar", "*** ***")]
    [InlineData("foo,bar", "foobar", "foobar")]
    [InlineData("foo", "Foo and Foolish", "*** and ***lish")]
    [InlineData("", "Foo bar", "Foo bar")]
    [InlineData("(a+)+$", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa!", "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa!")] // backtracks past the time-out
    [InlineData("foo(", "foo", "foo")] // no valid pattern
    public void Whole_words_are_masked_wherever_their_text_stands(string words, string input, string expected)
    {
        var filter = new ProfanityFilter { ProfanityWords = words.Length == 0 ? [] : words.Split(',') };
        Assert.Equal(expected, filter.ReplaceAll(input));
        // Contains has to agree with ReplaceAll: true exactly when masking changes the text.
        Assert.Equal(expected != input, filter.Contains(input));
    }

    [Fact]
    public void The_shipped_list_loads_and_masks()
    {
        using var game = GameTest.New();
        Assert.Equal("What a ****!", ProfanityFilter.I!.ReplaceAll("What a Crap!"));
    }

    [Fact]
    public void Nonces_have_the_asked_length_from_the_alphabet_and_hash_to_lower_hex()
    {
        Assert.Equal("Expected nonce to have positive length", Assert.Throws<ArgumentException>(() => SocialServices.Utils.GenerateRandomString(0)).Message);
        var nonce = SocialServices.Utils.GenerateRandomString(32);
        Assert.Equal(32, nonce.Length);
        Assert.All(nonce, c => Assert.Contains(c, SocialServices.Utils.NonceCharacters));
        Assert.DoesNotContain('W', nonce);
        // This is the well-known SHA-256 test value for "abc".
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", SocialServices.Utils.GenerateSHA256NonceFromRawNonce("abc"));
    }
}
