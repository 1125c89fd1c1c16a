namespace Gulpville;

/// <summary>
/// A countdown text that many labels show, kept in characters: a new second writes over them and bumps the version
/// the labels watch, so a countdown makes no string while it runs. A label copies the characters with
/// <c>UIText.SetText(ReadOnlySpan&lt;char&gt;)</c> when it sees a new version.
/// </summary>
public sealed class CountdownText
{
    char[] _chars = new char[UtilHelper.TimerLength];
    string? _text = "";

    public int Length { get; private set; }

    /// <summary>Grows each time the text changes.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);

    /// <summary>The text as a string, made only when asked for (the dumps and the checks ask; the labels do not).</summary>
    public string Text => _text ??= new string(Chars);

    /// <summary>A word or a whole text ("Finished", a season's concluded text), shown as it stands.</summary>
    public void SetWord(string word)
    {
        if (ReferenceEquals(word, _text)) return;
        Set(word);
        _text = word;
    }

    /// <summary>Characters written elsewhere; nothing changes when they read as what is shown.</summary>
    public void Set(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[chars.Length];
        chars.CopyTo(_chars);
        Length = chars.Length;
        _text = null;
        Version++;
    }

    /// <summary>The two largest units of the time left, as <see cref="UtilHelper.WriteTimer"/> writes them.</summary>
    public void SetSeconds(long seconds)
    {
        Span<char> next = stackalloc char[UtilHelper.TimerLength];
        Set(next[..UtilHelper.WriteTimer(next, seconds)]);
    }
}
