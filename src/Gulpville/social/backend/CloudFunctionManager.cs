using System.Globalization;
using Gulpville.Cloud;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The one caller of the callable cloud functions. The same call (name and parameter values) is refused for
/// <see cref="LIMIT_DELAY_TIME"/> seconds after it started, a call may be answered from the caller's cache, and every
/// callback runs exactly once on the main thread. A call that gets no answer within <see cref="CallTimeout"/> fails.
/// </summary>
public sealed class CloudFunctionManager : IFrameSystem
{
    public const float LIMIT_DELAY_TIME = 1.0f;
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(30);

    readonly GameRuntime _runtime;
    readonly List<string> _callingFunctions = new();

    CloudFunctionManager(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The caller of the running game.</summary>
    public static CloudFunctionManager instance => Of(GameRuntime.Require());

    public static CloudFunctionManager Of(GameRuntime runtime)
    {
        var m = runtime.GetSystem<CloudFunctionManager>();
        if (m is null) runtime.AddSystem(m = new CloudFunctionManager(runtime));
        return m;
    }

    public void Call(string funcName, Dictionary<string, object?>? parameters, CachingManager? caching, Action<CloudFunctionCallback>? callback)
    {
        if (!FirebaseManager.IsInitialized)
        {
            Log.Error("Please wait to Firebase App initiatlized.");
            callback?.Invoke(new CloudFunctionCallback(false, new AggregateException(ErrorMessage.FIREBASE_ERROR), null));
            return;
        }
        var key = CachingManager.GetCachingKey(funcName, parameters);
        if (caching is not null && caching.InCaching(key))
        {
            callback?.Invoke(new CloudFunctionCallback(true, null, caching.Data![key].Data));
            return;
        }
        if (_callingFunctions.Contains(key))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: call too fast (Limit {1}s).", funcName, LIMIT_DELAY_TIME));
            callback?.Invoke(new CloudFunctionCallback(false, new AggregateException(ErrorMessage.FUNCTION_ERROR), null));
            return;
        }
        _callingFunctions.Add(key);
        Unblock(key).Forget("[CloudFunctionManager] the repeat block failed");
        Run(funcName, parameters, caching, key, callback).Forget("[CloudFunctionManager] a function callback failed");
    }

    async Task Unblock(string key)
    {
        await Wait.SecondsRealtime(LIMIT_DELAY_TIME);
        _callingFunctions.RemoveAll(k => k == key);
    }

    async Task Run(string funcName, Dictionary<string, object?>? parameters, CachingManager? caching, string key, Action<CloudFunctionCallback>? callback)
    {
        CloudFunctionCallback answer;
        try
        {
            var client = CloudConnection.Of(_runtime).Client;
            var result = await client.CallAsync(funcName, parameters).WaitAsync(CallTimeout);
            caching?.Save(key, result);
            answer = new CloudFunctionCallback(true, null, result);
        }
        catch (Exception e) when (e is CloudException or TimeoutException)
        {
            Log.Error($"{funcName} failed: {e.Message}");
            answer = new CloudFunctionCallback(false, new AggregateException(e.Message, e), null);
        }
        // The answer comes back on the main thread whatever thread the back end finished on.
        if (callback is null) return;
        if (_runtime.Context.IsMainThread) callback(answer);
        else _runtime.Context.Post(_ => callback(answer), null);
    }
}
