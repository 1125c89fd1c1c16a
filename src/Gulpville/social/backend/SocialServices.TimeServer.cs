using Gulpville.Cloud.Values;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

public static partial class SocialServices
{
    /// <summary>
    /// The social layer's clock. Signed in, it counts from the last sign-in time the authentication service recorded,
    /// plus the app's real time since that sign-in (whole seconds at the sign-in), so a changed device clock does not
    /// move it; signed out, it is the device clock.
    /// </summary>
    public static class TimeServer
    {
        /// <summary>The app's real time in whole seconds when the last sign-in succeeded (set by the sign-in).</summary>
        public static long OffsetTime
        {
            get => CloudConnection.Current?.SignInOffsetTime ?? 0;
            set { if (CloudConnection.Current is { } c) c.SignInOffsetTime = value; }
        }

        public static DateTime CurrentTime
        {
            get
            {
                var session = CloudConnection.Current?.Client.Session;
                if (session is null) return DeviceClock.Now;
                double since = Time.RealtimeSinceStartupAsDouble - OffsetTime;
                return DateTime.UnixEpoch.AddMilliseconds(session.Account.LastSignInAtMillis).AddSeconds(since).ToLocalTime();
            }
        }

        public static long GetTTL(int hour) => Utils.ConvertDateTimeToLong(CurrentTime) + hour * 3600L;
    }
}
