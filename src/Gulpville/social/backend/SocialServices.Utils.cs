using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

public static partial class SocialServices
{
    /// <summary>Conversions between unix seconds, date-times and the database's timestamps.</summary>
    public static partial class Utils
    {
        /// <summary>The device clock's unix time in whole seconds.</summary>
        public static long CurrentTime => new DateTimeOffset(DeviceClock.UtcNow).ToUnixTimeSeconds();

        /// <summary>Written into a field, the server stores its own time there.</summary>
        public static object CurrentFirestoreTimestamp => FieldValue.ServerTimestamp;

        public static CloudTimestamp CurrentFirestoreLocalTimestamp => CloudTimestamp.FromDateTime(DeviceClock.UtcNow);

        public static long ConvertFirestoreTimestampToLong(CloudTimestamp timestamp) => timestamp.Seconds;

        public static CloudTimestamp ConvertToFirestoreTimestamp(long seconds) => CloudTimestamp.FromUnixSeconds(seconds);

        /// <summary>The value itself when it is a timestamp; the device's now for anything else.</summary>
        public static CloudTimestamp ConvertToFirestoreTimestamp(object? time) =>
            time is CloudTimestamp t ? t : CurrentFirestoreLocalTimestamp;

        /// <summary>Unix seconds of the date-time (local and unspecified ones taken in the device's zone), cut toward zero.</summary>
        public static long ConvertDateTimeToLong(DateTime dateTime)
        {
            var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime : DateTime.SpecifyKind(dateTime, DateTimeKind.Local).ToUniversalTime();
            return (long)(utc - DateTime.UnixEpoch).TotalSeconds;
        }

        public static DateTime ConvertLongToDateTime(long seconds) => DateTime.UnixEpoch.AddSeconds(seconds).ToLocalTime();

        /// <summary>Whether both instants fall in one Monday-to-Sunday week in UTC.</summary>
        public static bool AreDatesInSameWeek(DateTime d1, DateTime d2) => Monday(d1) == Monday(d2);

        static DateTime Monday(DateTime d)
        {
            var utc = d.Kind == DateTimeKind.Utc ? d : DateTime.SpecifyKind(d, DateTimeKind.Local).ToUniversalTime();
            int back = utc.DayOfWeek == DayOfWeek.Sunday ? 6 : (int)utc.DayOfWeek - 1;
            return utc.AddDays(-back).Date;
        }

        /// <summary>The 64 characters a sign-in nonce is drawn from (no W).</summary>
        public const string NonceCharacters = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";

        /// <summary>A nonce of that many characters from the cryptographic random source; bytes past the alphabet are dropped.</summary>
        public static string GenerateRandomString(int length)
        {
            if (length < 1) throw new ArgumentException("Expected nonce to have positive length");
            var result = new System.Text.StringBuilder(length);
            Span<byte> bytes = stackalloc byte[16];
            while (result.Length < length)
            {
                System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
                foreach (var b in bytes)
                {
                    if (result.Length == length) break;
                    if (b < NonceCharacters.Length) result.Append(NonceCharacters[b]);
                }
            }
            return result.ToString();
        }

        /// <summary>The SHA-256 of the nonce's UTF-8 bytes as 64 lower-case hex digits.</summary>
        public static string GenerateSHA256NonceFromRawNonce(string rawNonce) =>
            Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(rawNonce)));
    }
}
