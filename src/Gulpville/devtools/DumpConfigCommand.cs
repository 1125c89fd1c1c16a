using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.DevTools;

/// <summary>Runs the start-up headless until remote configuration has settled, then prints what the game will use.</summary>
public static class DumpConfigCommand
{
    const float FrameDelta = 1f / 60f;

    [GameCommand("dump-config", Help = "print every configuration section's effective values as JSON (--remote-config FILE to try a value file)", ReadsOnly = true)]
    static int Run(LaunchOptions options, GameRuntime runtime)
    {
        // The fetch ends by its cloud guard at the latest; the piggy bank and the campaign values may follow.
        int budget = (int)((FirebaseRemoteConfigMgr.CloudReadyGuardSeconds + FirebaseRemoteConfigMgr.CostCenterGraceSeconds + 30f) / FrameDelta);
        int frames = 0;
        bool Settled() => FirebaseRemoteConfigMgr.fetchComplete && FirebaseRemoteConfigMgr.IsFetchCostCenterComplete && PiggyBankConfig.LastLoad.IsCompleted;
        while (!Settled() && frames++ < budget) runtime.RunFrame(FrameDelta);
        CommandConsole.Of(runtime).Out.WriteLine(ConfigDump.ToJson());
        if (FirebaseRemoteConfigMgr.fetchComplete) return 0;
        CommandConsole.Of(runtime).Error.WriteLine("gulpville: remote configuration did not complete");
        return 1;
    }
}
