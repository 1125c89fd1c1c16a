using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Push messaging. The desktop has no push service, so no token ever arrives; the notifications stay for the
/// attribution sink and tests, and the token is never written to the log.
/// </summary>
public sealed class FirebaseMessaging : Component
{
    public static string FirebaseMessagingToken { get; private set; } = "";
    public static event Action<string>? EventOnTokenReceived;
    public static event Action<string>? EventOnMessageReceived;

    protected override void Start() => FirebaseInstance.CheckAndTryInit(() => { });

    /// <summary>A new registration token from the messaging service.</summary>
    public static void OnTokenReceived(string token)
    {
        FirebaseMessagingToken = token;
        EventOnTokenReceived?.Invoke(token);
    }

    public static void OnMessageReceived(string from)
    {
        DebugLogger.Log("Received a new message from: " + from);
        EventOnMessageReceived?.Invoke(from);
    }

    internal static void ResetRun() => FirebaseMessagingToken = "";
}
