using System.Text.RegularExpressions;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The designer's word list that masks rude words in team chat ("SocialServices/ProfanityFilter"). Words are
/// regular-expression alternatives as they stand, matched as whole words without regard to case; a match that runs
/// past <see cref="MatchTimeout"/> (a word list that backtracks badly) is logged and masks nothing.
/// </summary>
public sealed class ProfanityFilter
{
    public const string ResourcePath = "SocialServices/ProfanityFilter";
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    public char ReplaceValue { get; set; } = '*';
    public string[] ProfanityWords { get; set; } = [];

    Regex? _regex;
    string? _regexFor;

    /// <summary>The list of the running game, read on first use (and again while missing); null without the resource.</summary>
    public static ProfanityFilter? I => RuntimeResource<ProfanityFilter>.Get(ResourcePath);

    /// <summary>"*" for an empty list, else the words as alternatives between two word boundaries.</summary>
    public string Pattern => ProfanityWords.Length == 0 ? "*" : @"\b(?:" + string.Join("|", ProfanityWords) + @")\b";

    /// <summary>Every whole-word match, left to right, as it stands in the input.</summary>
    public string[] GetWords(string inputString)
    {
        if (ProfanityWords.Length == 0 || string.IsNullOrEmpty(inputString) || Matcher() is not { } regex) return [];
        try { return regex.Matches(inputString).Select(m => m.Value).ToArray(); }
        catch (RegexMatchTimeoutException)
        {
            Log.Error($"ProfanityFilter: matching took longer than {MatchTimeout.TotalMilliseconds:0} ms; nothing masked");
            return [];
        }
    }

    public bool Contains(string inputString) => GetWords(inputString).Length > 0;

    /// <summary>Masks every occurrence of each found text, also where it stands inside a longer word.</summary>
    public string ReplaceAll(string inputString)
    {
        var result = inputString;
        foreach (var word in GetWords(inputString))
            result = result.Replace(word, new string(ReplaceValue, word.Length), StringComparison.Ordinal);
        return result;
    }

    public void InitWithDefaultValues() { }

    Regex? Matcher()
    {
        var pattern = Pattern;
        if (_regexFor == pattern) return _regex;
        _regexFor = pattern;
        try { _regex = new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, MatchTimeout); }
        catch (ArgumentException e)
        {
            Log.Error($"ProfanityFilter: the word list is no valid pattern ({e.Message}); nothing masked");
            _regex = null;
        }
        return _regex;
    }
}
