using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Push messaging. The desktop has no push service, so no token ever arrives; the notifications stay for the
/// attribution sink and tests, and the token is never written to the log.
/// </summary>
public sealed class FirebaseMessaging : Component
{
    public static string FirebaseMessagingToken { get => FirebaseMessagingRun.Current.FirebaseMessagingToken; private set => FirebaseMessagingRun.Current.FirebaseMessagingToken = value; }
    public static event Action<string>? EventOnTokenReceived { add => FirebaseMessagingRun.Current.EventOnTokenReceived += value; remove => FirebaseMessagingRun.Current.EventOnTokenReceived -= value; }
    public static event Action<string>? EventOnMessageReceived { add => FirebaseMessagingRun.Current.EventOnMessageReceived += value; remove => FirebaseMessagingRun.Current.EventOnMessageReceived -= value; }

    protected override void Start() => FirebaseInstance.CheckAndTryInit(() => { });

    /// <summary>A new registration token from the messaging service.</summary>
    public static void OnTokenReceived(string token)
    {
        FirebaseMessagingToken = token;
        FirebaseMessagingRun.Current.EventOnTokenReceived?.Invoke(token);
    }

    public static void OnMessageReceived(string from)
    {
        DebugLogger.Log("Received a new message from: " + from);
        FirebaseMessagingRun.Current.EventOnMessageReceived?.Invoke(from);
    }
}

/// <summary>The state of FirebaseMessaging in the running game: each running game (and each test) has its own.</summary>
internal sealed class FirebaseMessagingRun
{
    public static FirebaseMessagingRun Current => GameRuntime.CurrentState<FirebaseMessagingRun>();
    public string FirebaseMessagingToken = "";
    public Action<string>? EventOnTokenReceived;
    public Action<string>? EventOnMessageReceived;
}
