using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// Sends the purchase record to the cloud collection "UserIAP" for the signed-in account: by default the account of
/// the game's cloud connection and a document made through the document store (tests and tools may swap either).
/// With nobody signed in the callback runs at once with no result.
/// </summary>
public static class IAPTracking
{
    public const string Collection = "UserIAP";
    /// <summary>Thirty days.</summary>
    public const long TtlSeconds = 2_592_000;
    /// <summary>Where the purchase was made: this is the desktop game, whatever store answered it.</summary>
    public const string Platform = "desktop";

    /// <summary>The signed-in cloud user's id, or null.</summary>
    public static Func<string?> SignedInUserId { get => StoreRun.Current.SignedInUserId; set => StoreRun.Current.SignedInUserId = value; }

    /// <summary>The last purchase record of the product sent this run (awaited before a write the server checks against it), or null.</summary>
    public static Task<bool>? SentRecord(string productId) => StoreRun.Current.SentRecords.GetValueOrDefault(productId);

    /// <summary>Creates a record in a cloud collection and answers with whether it was stored.</summary>
    public static Func<string, UserIAP, Task<bool>>? CreateRecord { get => StoreRun.Current.CreateRecord; set => StoreRun.Current.CreateRecord = value; }

    public static void TrackUserIAP(UserIAP userIAP, Action<bool?>? callback)
    {
        var uid = SignedInUserId();
        if (string.IsNullOrEmpty(uid) || CreateRecord is not { } create)
        {
            callback?.Invoke(null);
            return;
        }
        userIAP.platform = Platform;
        userIAP.uid = uid;
        userIAP.ttl = DeviceClock.UtcNow.ToUnixTimeSecondsSafe() + TtlSeconds;
        var send = SendAsync(create, userIAP, callback);
        StoreRun.Current.SentRecords[userIAP.productId] = send;
        send.Forget("[IAPTracking] UserIAP");
    }

    static async Task<bool> SendAsync(Func<string, UserIAP, Task<bool>> create, UserIAP record, Action<bool?>? callback)
    {
        bool ok = await create(Collection, record);
        callback?.Invoke(ok);
        return ok;
    }

    /// <summary>Creates the record as a new document of the collection; answers whether the back end stored it.</summary>
    internal static Task<bool> CreateInCloud(string collection, UserIAP record)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var data = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["transactionId"] = record.transactionId,
            ["productId"] = record.productId,
            ["orderId"] = record.orderId,
            ["platform"] = record.platform,
            ["uid"] = record.uid,
            ["ttl"] = record.ttl,
        };
        // A record written again for a purchase whose own record never reached the server names no new purchase: it is
        // marked as having posted its team offer, so the team gets one gift per purchase.
        if (record.teamOfferMessage is { } posted) data["teamOfferMessage"] = posted;
        Social.Backend.FirestoreManager.Instance.CreateData(collection, data, result =>
        {
            if (!result.Success) Log.Warning("[IAPTracking] the purchase record of " + record.productId + " was not stored");
            done.TrySetResult(result.Success);
        });
        return done.Task;
    }

    static long ToUnixTimeSecondsSafe(this DateTime utc) => new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
