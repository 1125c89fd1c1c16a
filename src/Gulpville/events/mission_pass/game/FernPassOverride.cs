using Gulpville.Engine;

namespace Gulpville;

/// <summary>Keeps the home button in step with the pass popup: it forgets what its bar showed once the popup applied the levels, and recounts after claims.</summary>
public static class FernPassOverride
{
    /// <summary>The popup moved the pending levels into the checkpoints.</summary>
    public static void OnCheckProgress() => FernPassButton.Keys.TempProgress.Set(-1);

    public static void OnUpdateStatus()
    {
        try { StateHome.instance?.ForceUpdateFernPassButton(); }
        catch (Exception e) { Log.Error($"[FernPassOverride] the home button's refresh failed: {e.Message}"); }
    }
}
