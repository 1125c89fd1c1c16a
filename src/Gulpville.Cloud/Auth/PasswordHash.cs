/*
 * Derives a storable text from a password, and checks a later attempt by deriving again with the
 * salt and iteration count read from that text.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Gulpville.Cloud.Auth;

/// <summary>Salted PBKDF2-SHA256 password hashes, kept as "iterations:salt:hash" (hex).</summary>
public static class PasswordHash
{
    /// <summary>
    /// Used for new hashes only; Matches takes the count from the stored text, so changing this
    /// keeps old hashes valid.
    /// </summary>
    const int Iterations = 100_000;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, 32);
        return string.Create(CultureInfo.InvariantCulture, $"{Iterations}:{Convert.ToHexString(salt)}:{Convert.ToHexString(hash)}");
    }

    public static bool Matches(string? stored, string password)
    {
        var parts = stored?.Split(':');
        // Null, or a count with a sign or spaces, simply fails to match.
        if (parts is not { Length: 3 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations)) return false;
        var salt = Convert.FromHexString(parts[1]);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, 32);
        // The comparison's time does not reveal where the bytes differ.
        return CryptographicOperations.FixedTimeEquals(hash, Convert.FromHexString(parts[2]));
    }
}
