using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Config;

/// <summary>A headless game with remote configuration started as a normal start starts it.</summary>
public sealed class RemoteConfigGame : IDisposable
{
    RemoteConfigGame(TestGame game) => Game = game;

    public TestGame Game { get; }

    /// <summary>Starts remote configuration; <paramref name="remoteValues"/> goes to the data folder's value file.</summary>
    public static RemoteConfigGame Start(string? remoteValues = null, bool cloud = true, bool attribution = true, string? dataDir = null)
    {
        var game = dataDir is null ? GameTest.New() : GameTest.InDataDir(dataDir);
        if (remoteValues is not null) File.WriteAllText(Path.Combine(game.DataDir, RemoteValueFile.DefaultFileName), remoteValues);
        RemoteConfigRun.Start(game.Runtime, valueFile: null, cloud, attribution);
        return new RemoteConfigGame(game);
    }

    /// <summary>Steps until the fetch flow has ended; the frame time it took.</summary>
    public float StepUntilFetchComplete(float maxSeconds = 20f)
    {
        Assert.True(Game.Host.StepUntil(() => FirebaseRemoteConfigMgr.fetchComplete, (int)(maxSeconds * 60)), "the fetch never completed");
        return Time.UnscaledTime;
    }

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    public IEnumerable<string> Errors => Game.Errors;

    public void Dispose() => Game.Dispose();
}
