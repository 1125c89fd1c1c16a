using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville;

/// <summary>The rules page's exit: the event screen behind it bounces back into view.</summary>
public static class FernPassPanelInfoCustom
{
    public static void OnExit()
    {
        try { StateGameEventSystem.instance?.BounceAnim(); }
        catch (Exception e) { Log.Error($"[FernPassPanelInfoCustom] the bounce on leaving the rules failed: {e.Message}"); }
    }
}
