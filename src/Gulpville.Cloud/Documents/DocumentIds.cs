using System.Security.Cryptography;

namespace Gulpville.Cloud.Documents;

/// <summary>New document ids: 20 characters of letters and digits from a cryptographic source.</summary>
public static class DocumentIds
{
    const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static string New() => RandomNumberGenerator.GetString(Alphabet, 20);
}
