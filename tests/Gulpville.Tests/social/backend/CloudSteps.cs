using Gulpville.Cloud;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.SocialBackend;

/// <summary>Steps a game while the back end's threads work, and signs a test player in.</summary>
public static class CloudSteps
{
    /// <summary>Steps frames until the condition holds, giving the back end's threads real time (a minute at most).</summary>
    public static bool StepUntil(Engine.Tests.TestGame game, Func<bool> condition) => StepUntil(game, condition, TimeSpan.FromSeconds(60));

    /// <summary>As above, with its own patience for a long chain of round trips.</summary>
    public static bool StepUntil(Engine.Tests.TestGame game, Func<bool> condition, TimeSpan patience)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed > patience) return false;
            game.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs the task to its end while the game steps; fails the test when it threw.</summary>
    public static T Await<T>(Engine.Tests.TestGame game, Task<T> task)
    {
        Assert.True(StepUntil(game, () => task.IsCompleted));
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Starts the game's cloud services (the embedded back end) and steps until they are ready.</summary>
    public static void StartCloud(Engine.Tests.TestGame game)
    {
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        game.Step(2);
    }

    /// <summary>Signs a guest player of this device in on the game's connection; answers its uid.</summary>
    public static string SignIn(Engine.Tests.TestGame game, string device)
    {
        var client = CloudConnection.Of(game.Runtime).Client;
        Await(game, Task.Run(async () => await client.SignInWithCustomTokenAsync((await client.GuestTokenAsync(device, null)).AccessToken)));
        return client.Uid!;
    }

    /// <summary>The embedded back end of the game, for writes only the server may make.</summary>
    public static CloudBackend Backend(Engine.Tests.TestGame game) =>
        (CloudBackend)Await(game, CloudConnection.Of(game.Runtime).TransportAsync());

    /// <summary>The game of the named profile on the server, signed in as its guest with its user record loaded.</summary>
    public static Engine.Tests.TestGame Player(Engine.Tests.TestGame game, Uri server, string profile, out string uid)
    {
        CloudConnection.Of(game.Runtime).Configure(server.ToString(), profile);
        RemoteConfigRun.Start(game.Runtime, valueFile: null, startCloud: true, startAttribution: false);
        Assert.True(StepUntil(game, () => FirebaseManager.IsInitialized));
        var ends = new List<bool>();
        SocialListener.OnLoggedIn += ends.Add;
        LoginManager.Instance.SignIn(SignInType.Guest);
        Assert.True(StepUntil(game, () => ends.Count > 0 && UserManager.Instance.CurrentUser is not null));
        Assert.True(ends[0]);
        uid = LoginManager.CurrentUser!.Uid;
        return game;
    }

    /// <summary>Makes the call and steps until it answered once; the answer.</summary>
    public static T Answer<T>(Engine.Tests.TestGame game, Action<Action<T>> call) where T : class
    {
        T? got = null;
        call(v => got = v);
        Assert.True(StepUntil(game, () => got is not null));
        return got!;
    }
}
