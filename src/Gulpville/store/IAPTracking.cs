using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// Sends the purchase record to the cloud collection "UserIAP". The cloud client fills <see cref="SignedInUserId"/>
/// and <see cref="CreateRecord"/>; until then nobody is signed in and the callback runs at once with no result.
/// </summary>
public static class IAPTracking
{
    public const string Collection = "UserIAP";
    /// <summary>Thirty days.</summary>
    public const long TtlSeconds = 2_592_000;

    /// <summary>The signed-in cloud user's id, or null.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Func<string?> SignedInUserId = () => null;
        public Func<string, UserIAP, Task<bool>>? CreateRecord;
    }

    public static Func<string?> SignedInUserId { get => RunState.Current.SignedInUserId; set => RunState.Current.SignedInUserId = value; }

    /// <summary>Creates a record in a cloud collection and answers with whether it was stored.</summary>
    public static Func<string, UserIAP, Task<bool>>? CreateRecord { get => RunState.Current.CreateRecord; set => RunState.Current.CreateRecord = value; }

    public static void TrackUserIAP(UserIAP userIAP, Action<bool?>? callback)
    {
        var uid = SignedInUserId();
        if (string.IsNullOrEmpty(uid) || CreateRecord is not { } create)
        {
            callback?.Invoke(null);
            return;
        }
        userIAP.platform = "android";
        userIAP.uid = uid;
        userIAP.ttl = DeviceClock.UtcNow.ToUnixTimeSecondsSafe() + TtlSeconds;
        SendAsync(create, userIAP, callback).Forget("[IAPTracking] UserIAP");
    }

    static async Task SendAsync(Func<string, UserIAP, Task<bool>> create, UserIAP record, Action<bool?>? callback)
    {
        bool ok = await create(Collection, record);
        callback?.Invoke(ok);
    }

    static long ToUnixTimeSecondsSafe(this DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
