using Gulpville.Engine;

namespace Gulpville.Analytics;

/// <summary>
/// Push messaging. The desktop has no push service, so no token ever arrives; the notifications stay for the
/// attribution sink and tests, and the token is never written to the log.
/// </summary>
public sealed class FirebaseMessaging : Component
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public string FirebaseMessagingToken = "";
        public Action<string>? EventOnTokenReceived;
        public Action<string>? EventOnMessageReceived;
    }

    public static string FirebaseMessagingToken { get => RunState.Current.FirebaseMessagingToken; private set => RunState.Current.FirebaseMessagingToken = value; }
    public static event Action<string>? EventOnTokenReceived { add => RunState.Current.EventOnTokenReceived += value; remove => RunState.Current.EventOnTokenReceived -= value; }
    public static event Action<string>? EventOnMessageReceived { add => RunState.Current.EventOnMessageReceived += value; remove => RunState.Current.EventOnMessageReceived -= value; }

    protected override void Start() => FirebaseInstance.CheckAndTryInit(() => { });

    /// <summary>A new registration token from the messaging service.</summary>
    public static void OnTokenReceived(string token)
    {
        FirebaseMessagingToken = token;
        RunState.Current.EventOnTokenReceived?.Invoke(token);
    }

    public static void OnMessageReceived(string from)
    {
        DebugLogger.Log("Received a new message from: " + from);
        RunState.Current.EventOnMessageReceived?.Invoke(from);
    }
}
