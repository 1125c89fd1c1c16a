namespace Gulpville.Social.Backend;

/// <summary>Reading the parameters of a shared link. Nothing in the game shares links yet.</summary>
[KeptByName]
public static class ShareUtils
{
    /// <summary>
    /// The query of the address split at "&amp;": in each piece every "?" is dropped; the text before the first "=" is
    /// the key, the text up to a second "=" the value (a piece without "=" has the empty value); a later key replaces
    /// an earlier one. Values stay encoded.
    /// </summary>
    public static Dictionary<string, string> GetParametersFromUrl(string url)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        int start = url.IndexOf('?', StringComparison.Ordinal);
        if (start < 0) return result;
        foreach (var piece in url[(start + 1)..].Split('&'))
        {
            var parts = piece.Replace("?", "", StringComparison.Ordinal).Split('=');
            if (parts[0].Length == 0) continue;
            result[parts[0]] = parts.Length > 1 ? parts[1] : "";
        }
        return result;
    }
}
