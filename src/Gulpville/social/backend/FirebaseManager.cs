using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// The cloud services' bootstrap. The embedded back end is ready on the object's first frame (its store opens on the
/// first call); a loopback server (<c>--cloud</c>) is ready once it answers its health request, asked again every
/// <see cref="RetryInitDelayTime"/> seconds until it does. Readiness is announced once through
/// <see cref="SocialListener.OnFirebaseInitialized"/>.
/// </summary>
public sealed class FirebaseManager : Component
{
    // The game the cloud became ready in: a later game in the same process starts offline again.

    static GameRuntime? s_readyIn { get => BackendRun.Current.s_readyIn; set => BackendRun.Current.s_readyIn = value; }

    /// <summary>Pause in seconds before the next readiness check after a failed one.</summary>
    public float RetryInitDelayTime = 60f;

    /// <summary>True once the cloud services are ready.</summary>
    public static bool IsInitialized => s_readyIn is not null && ReferenceEquals(s_readyIn, GameRuntime.Current);

    protected override void Start()
    {
        if (IsInitialized) return;
        var connection = CloudConnection.Of(GameRuntime.Require());
        if (connection.IsEmbedded) OnFirebaseInitialized(true);
        else CheckUntilReady(connection).Forget("[FirebaseManager] the readiness check failed");
    }

    async Task CheckUntilReady(CloudConnection connection)
    {
        var stop = DestroyCancellationToken;
        while (!IsInitialized && !stop.IsCancellationRequested)
        {
            if (await connection.CheckAsync())
            {
                OnFirebaseInitialized(true);
                return;
            }
            Log.Error($"Could not resolve all Firebase dependencies: Unavailable ({connection.Server} does not answer)");
            await Wait.SecondsRealtime(RetryInitDelayTime, stop);
        }
    }

    static void OnFirebaseInitialized(bool success)
    {
        if (!success || IsInitialized) return;
        s_readyIn = GameRuntime.Current;
        SocialListener.RaiseFirebaseInitialized();
    }

    /// <summary>Changes the signed-in account's display name; answers on the main thread whether it changed.</summary>
    public static void ChangeDisplayName(GameRuntime runtime, string? name, Action<bool> callback) =>
        CloudConnection.Of(runtime).Run(c => c.UpdateDisplayNameAsync(name), (_, error) =>
        {
            if (error is not null) Log.Error("ChangeDisplayName encountered an error: " + error.Message);
            callback(error is null);
        });
}
