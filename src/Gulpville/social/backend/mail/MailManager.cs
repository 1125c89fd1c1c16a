using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The player's mailbox in the cloud: a live query of the newest mail, pages, a filtered and a full read, counts made
/// by the server, sending, updating and deleting. Reads answer through <see cref="MailListener"/> (or the callback
/// given); pages and counts are cached, and the cache empties itself whenever another account signs in. The back
/// end lets a player read, change and delete only the mail sent to them.
/// </summary>
public sealed class MailManager : IFrameSystem
{
    public const string NotReadyLine = "MailManager: Please Initialize first.";

    readonly AccountCache _cache;
    readonly GameRuntime _runtime;
    IDisposable? _listener;

    MailManager(GameRuntime runtime)
    {
        _runtime = runtime;
        _cache = new AccountCache(runtime);
        LoginManager.Instance.RegisterAccountCache(() => _cache.Caching.Clear());
    }

    /// <summary>The mail service of the running game.</summary>
    public static MailManager instance => Of(GameRuntime.Require());

    static MailManager Of(GameRuntime runtime)
    {
        var m = runtime.GetSystem<MailManager>();
        if (m is null) runtime.AddSystem(m = new MailManager(runtime));
        return m;
    }

    public CachingManager Caching => _cache.Caching;

    static MailHub Hub => MailHub.Current;

    static string MyUid => LoginManager.CurrentUser?.Uid ?? "";

    static AggregateException Error(string message) => new(message);

    static FirestoreQueryParameter Mine => QuerySteps.Equal("uid", MyUid);

    public bool IsInitialized
    {
        get
        {
            if (FirebaseManager.IsInitialized && LoginManager.IsLoggedIn) return true;
            Log.Debug(NotReadyLine);
            return false;
        }
    }

    /// <summary>Listens to the newest mail (replacing an earlier listen); each delivery raises OnReloaded.</summary>
    public void Listen(int limit)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["limit"] = limit };
        if (!IsInitialized)
        {
            Hub.OnListening?.Invoke(true, Error(ErrorMessage.MAIL_LISTEN_FAILED), parameters, null);
            return;
        }
        StopListening();
        _listener = FirestoreManager.Instance.ListenData(Collection.USER_MAIL,
            [Mine, new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "createdAt" }, new() { Method = FirestoreQueryMethod.LIMIT, Value = limit }],
            docs => Hub.OnReloaded?.Invoke(false, null, parameters, docs));
        Hub.OnListening?.Invoke(false, null, parameters, null);
    }

    public void StopListening()
    {
        if (_listener is null) return;
        _listener.Dispose();
        _listener = null;
        Hub.OnStopListening?.Invoke(false, null, null, null);
    }

    public bool IsListening() => _listener is not null;

    /// <summary>One page of mail, newest first, after the given document of the previous page; cached.</summary>
    public void Fetch(int limit, DocumentSnapshot? startAfter)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["limit"] = limit };
        if (startAfter is not null) parameters["startAfter"] = startAfter.Id;
        if (!IsInitialized)
        {
            Hub.OnFetched?.Invoke(true, Error(ErrorMessage.MAIL_FETCH_FAILED), parameters, null);
            return;
        }
        var key = CachingManager.GetCachingKey(CachingKey.MAIL_FETCH, parameters);
        var cache = _cache.ForCurrentAccount();
        if (cache.InCaching(key))
        {
            Hub.OnFetched?.Invoke(false, null, parameters, cache.Data![key].Data);
            return;
        }
        var steps = new List<FirestoreQueryParameter> { Mine, new() { Method = FirestoreQueryMethod.ORDER_DESCENDING, Value = "createdAt" } };
        if (startAfter is not null) steps.Add(new() { Method = FirestoreQueryMethod.START_AFTER, Value = startAfter });
        steps.Add(new() { Method = FirestoreQueryMethod.LIMIT, Value = limit });
        FirestoreManager.Instance.QueryData(Collection.USER_MAIL, steps, r =>
        {
            if (r.Success && r.Query is { } docs)
            {
                var page = docs.ToArray();
                Hub.OnFetched?.Invoke(false, null, parameters, page);
                cache.Save(key, page);
            }
            else Hub.OnFetched?.Invoke(true, Error(ErrorMessage.MAIL_FETCH_FAILED), parameters, null);
        });
    }

    /// <summary>The mail matching every (field, value) of the parameters, unordered and uncached, to the callback only.</summary>
    public void Fetch(int limit, Dictionary<string, object?> parameters, MailCallback? callback)
    {
        if (!IsInitialized)
        {
            callback?.Invoke(true, Error(ErrorMessage.MAIL_FETCH_FAILED), parameters, null);
            return;
        }
        var steps = Filtered(parameters);
        steps.Add(new() { Method = FirestoreQueryMethod.LIMIT, Value = limit });
        FirestoreManager.Instance.QueryData(Collection.USER_MAIL, steps, r =>
        {
            if (r.Success && r.Query is { } docs) callback?.Invoke(false, null, parameters, docs.ToArray());
            else callback?.Invoke(true, Error(ErrorMessage.MAIL_FETCH_FAILED), parameters, null);
        });
    }

    /// <summary>All of the player's mail (at most 1000), uncached.</summary>
    public void FetchAll()
    {
        if (!IsInitialized)
        {
            Hub.OnFetchedAll?.Invoke(true, Error(ErrorMessage.MAIL_FETCH_FAILED), null, null);
            return;
        }
        FirestoreManager.Instance.QueryData(Collection.USER_MAIL, [Mine, new() { Method = FirestoreQueryMethod.LIMIT, Value = 1000 }], r =>
        {
            if (r.Success && r.Query is { } docs) Hub.OnFetchedAll?.Invoke(false, null, null, docs.ToArray());
            else Hub.OnFetchedAll?.Invoke(true, Error(ErrorMessage.MAIL_FETCH_FAILED), null, null);
        });
    }

    /// <summary>
    /// The player's mail counted on the server: {"total", "unread"}, where read mail has true in the given field
    /// (the mailbox passes "info.isRead"). Cached only within the same second.
    /// </summary>
    public void GetMailCount(string? isReadField)
    {
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["requestTimestamp"] = SocialServices.Utils.CurrentTime };
        if (!string.IsNullOrEmpty(isReadField)) parameters["isReadField"] = isReadField;
        void Fail() => Hub.OnGetMailCount?.Invoke(true, Error(ErrorMessage.MAIL_GET_COUNT_FAILED), parameters, null);
        if (!IsInitialized)
        {
            Fail();
            return;
        }
        var key = CachingManager.GetCachingKey(CachingKey.MAIL_COUNT, parameters);
        var cache = _cache.ForCurrentAccount();
        if (cache.InCaching(key))
        {
            Hub.OnGetMailCount?.Invoke(false, null, parameters, cache.Data![key].Data);
            return;
        }
        FirestoreManager.Instance.CountDocuments(Collection.USER_MAIL, [Mine], total =>
        {
            if (total.AggregateSnapshot is not { } all)
            {
                Fail();
                return;
            }
            FirestoreManager.Instance.CountDocuments(Collection.USER_MAIL, [Mine, QuerySteps.Equal(isReadField ?? "", true)], read =>
            {
                if (read.AggregateSnapshot is not { } seen)
                {
                    Fail();
                    return;
                }
                var result = new Dictionary<string, object?>(StringComparer.Ordinal) { ["total"] = all, ["unread"] = all - seen };
                parameters["responseTimestamp"] = SocialServices.Utils.CurrentTime;
                Hub.OnGetMailCount?.Invoke(false, null, parameters, result);
                cache.Save(key, result);
            });
        });
    }

    /// <summary>The player's mail matching every (field, value) of the parameters, counted on the server.</summary>
    public void GetMailCount(Dictionary<string, object?> parameters, MailCallback? callback)
    {
        void Answer(bool failed, AggregateException? e, object? result)
        {
            Hub.OnGetMailCountWithParameters?.Invoke(failed, e, parameters, result);
            callback?.Invoke(failed, e, parameters, result);
        }
        if (!IsInitialized)
        {
            Answer(true, Error(ErrorMessage.MAIL_GET_COUNT_FAILED), null);
            return;
        }
        var key = CachingManager.GetCachingKey(CachingKey.MAIL_COUNT_WITH_PARAMS, parameters);
        var cache = _cache.ForCurrentAccount();
        if (cache.InCaching(key))
        {
            Answer(false, null, cache.Data![key].Data);
            return;
        }
        FirestoreManager.Instance.CountDocuments(Collection.USER_MAIL, Filtered(parameters), r =>
        {
            if (r.AggregateSnapshot is { } count)
            {
                Answer(false, null, count);
                cache.Save(key, count);
            }
            else Answer(true, Error(ErrorMessage.MAIL_GET_COUNT_FAILED), null);
        });
    }

    static List<FirestoreQueryParameter> Filtered(Dictionary<string, object?> parameters)
    {
        var steps = new List<FirestoreQueryParameter> { Mine };
        foreach (var (field, value) in parameters) steps.Add(QuerySteps.Equal(field, value));
        return steps;
    }

    /// <summary>Sends the mail to its recipient ("uid") as the player, stamped with the server's time and its expiry.</summary>
    public void Send(IMailMessage message, double expireTime, Action<FirestoreQueryResult>? callback)
    {
        if (!IsInitialized)
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        message.sender = MyUid;
        message.createdAt = SocialServices.Utils.CurrentFirestoreTimestamp;
        message.ttl = Cloud.Values.CloudTimestamp.FromDateTime(DeviceClock.UtcNow.AddSeconds(expireTime));
        if (string.IsNullOrEmpty(message.uid))
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        FirestoreManager.Instance.CreateData(Collection.USER_MAIL, Fields(message), callback);
    }

    /// <summary>
    /// Sends gifts to another player through the server, which checks the amounts against the sender's balance in
    /// the cloud copy and takes them from it (a mail written directly may carry no gifts). Once the server has said
    /// yes the device takes them away too, or its next push would write the old balance back and the gift would cost
    /// nothing; a gift the device itself cannot cover is not sent. Answers with the new mail's id, or null.
    /// </summary>
    public void SendGift(string to, IReadOnlyList<SSGiftInfo> gifts, string? content, Action<string?>? callback)
    {
        var missing = gifts.Count == 0 ? "gifts" : Shortfall(gifts);
        if (missing is not null)
        {
            Log.Error("SendGift: not enough " + missing + " on this device to give");
            callback?.Invoke(null);
            return;
        }
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["uid"] = to,
            ["gifts"] = gifts.Select(g => (object?)new Dictionary<string, object?> { ["nameGift"] = g.nameGift, ["countGift"] = (long)g.countGift }).ToList(),
            ["info"] = new Dictionary<string, object?> { ["content"] = content ?? "" },
        };
        CloudFunctionManager.Of(_runtime).Call(CloudFunction.SEND_GIFT_MAIL, parameters, null, answer =>
        {
            if (!answer.Success) Log.Error("SendGift encountered an error: " + answer.Exception?.InnerException?.Message);
            else TakeAway(gifts);
            callback?.Invoke(answer.Success ? (answer.Result as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault("mailId") as string : null);
        });
    }

    /// <summary>The gift players give, by the names the server charges: coins and lives.</summary>
    const string CoinGift = "coin", LifeGift = "heart";

    /// <summary>The first gift the device's own balance cannot cover (or one players cannot give), else null.</summary>
    static string? Shortfall(IReadOnlyList<SSGiftInfo> gifts)
    {
        long coins = 0, lives = 0;
        foreach (var g in gifts)
        {
            if (g.countGift < 1) return g.nameGift;
            if (g.nameGift == CoinGift) coins += g.countGift;
            else if (g.nameGift == LifeGift) lives += g.countGift;
            else return g.nameGift;
        }
        if (coins > GameData.GetCoin()) return CoinGift;
        if (lives > Heart.GetHeart()) return LifeGift;
        return null;
    }

    static void TakeAway(IReadOnlyList<SSGiftInfo> gifts)
    {
        foreach (var g in gifts)
        {
            if (g.nameGift == CoinGift) GameData.IncreaseCoin(-g.countGift);
            else if (g.nameGift == LifeGift) Heart.GiveAway(g.countGift);
        }
    }

    /// <summary>
    /// Merges every present field of the whole mail into its document. The id and the unix creation time are the
    /// device's views of the document, not fields of it, and are never written back.
    /// </summary>
    public void UpdateMail(IMailMessage message, Action<FirestoreQueryResult>? callback)
    {
        if (!IsInitialized || string.IsNullOrEmpty(message.id))
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        FirestoreManager.Instance.UpdateData(Collection.USER_MAIL, message.id, Fields(message), callback);
    }

    /// <summary>Merges the map into the mail; dotted keys such as "info.isRead" change one field inside a map.</summary>
    public void UpdateMail(string messageId, Dictionary<string, object?> data, Action<FirestoreQueryResult>? callback)
    {
        if (!IsInitialized || string.IsNullOrEmpty(messageId))
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        FirestoreManager.Instance.UpdateData(Collection.USER_MAIL, messageId, data, callback);
    }

    static Dictionary<string, object?> Fields(IMailMessage message)
    {
        var fields = message is MailMessage m ? m.ToFields() : message.ToDictionary();
        fields.Remove("id");
        fields.Remove(nameof(MailMessage.CreatedAtLong));
        return fields;
    }

    public void Delete(string messageId, Action<FirestoreQueryResult>? callback)
    {
        if (string.IsNullOrEmpty(messageId))
        {
            callback?.Invoke(new FirestoreQueryResult { Success = false });
            return;
        }
        FirestoreManager.Instance.DeleteData(Collection.USER_MAIL, messageId, callback);
    }

    /// <summary>Deletes the mails in chunks of at most 400; one answer for all.</summary>
    public void MultipleDelete(IEnumerable<string> messageIds, Action<FirestoreQueryResult>? callback)
    {
        var batch = FirestoreBatch.Create();
        foreach (var id in messageIds) batch.Delete(Collection.USER_MAIL, id);
        batch.Commit(callback);
    }

    void IFrameSystem.Shutdown() => StopListening();
}
