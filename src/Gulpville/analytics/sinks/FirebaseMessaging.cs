using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Push messaging. The desktop has no push service, so no token ever arrives; the notifications stay for the
/// attribution sink and tests, and the token is never written to the log.
/// </summary>
public sealed class FirebaseMessaging : Component
{
    public static string FirebaseMessagingToken { get => TrackingRun.Current.FirebaseMessagingToken; private set => TrackingRun.Current.FirebaseMessagingToken = value; }
    public static event Action<string>? EventOnTokenReceived { add => TrackingRun.Current.EventOnTokenReceived += value; remove => TrackingRun.Current.EventOnTokenReceived -= value; }
    public static event Action<string>? EventOnMessageReceived { add => TrackingRun.Current.EventOnMessageReceived += value; remove => TrackingRun.Current.EventOnMessageReceived -= value; }

    protected override void Start() => FirebaseInstance.CheckAndTryInit(() => { });

    /// <summary>A new registration token from the messaging service.</summary>
    public static void OnTokenReceived(string token)
    {
        FirebaseMessagingToken = token;
        TrackingRun.Current.EventOnTokenReceived?.Invoke(token);
    }

    public static void OnMessageReceived(string from)
    {
        Log.Info("Received a new message from: " + from);
        TrackingRun.Current.EventOnMessageReceived?.Invoke(from);
    }
}
