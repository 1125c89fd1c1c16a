using Gulpville.Cloud.Auth;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>The bridge to Game Center, which this platform does not have: the local player is never authenticated.</summary>
public sealed class GameCenterManager
{
    public static GameCenterManager instance => GameRuntime.CurrentState<GameCenterManager>();

    public void SignIn(Action<CloudCredential?>? callback)
    {
        Log.Error("GameCenter signIn auth failed.");
        callback?.Invoke(null);
    }
}
