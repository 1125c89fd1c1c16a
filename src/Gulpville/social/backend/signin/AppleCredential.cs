namespace Gulpville.Social.Backend;

/// <summary>What Apple's sign-in hands back; <see cref="FullName"/> is the person name it returns, or none.</summary>
public sealed record AppleCredential(string? UserId, string? IdToken, string? AccessToken, string? RawNonce, AppleFullName? FullName)
{
    /// <summary>The player's name for display: prefix, given, middle and family name and suffix; a nickname stands in for a missing name.</summary>
    public string GetFullName()
    {
        if (FullName is not { } n) return "";
        var name = Join(n.GivenName, n.MiddleName, n.FamilyName);
        if (name == "") return string.IsNullOrEmpty(n.Nickname) ? "" : Join(n.NamePrefix, n.Nickname, n.NameSuffix);
        return Join(n.NamePrefix, name, n.NameSuffix);
    }

    static string Join(params string?[] parts) => string.Join(" ", parts.Where(p => !string.IsNullOrEmpty(p)));
}
