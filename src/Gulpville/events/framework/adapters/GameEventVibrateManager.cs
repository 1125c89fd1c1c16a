/*
 * Forwards light, medium and heavy impacts to the haptics service held by the current
 * GameEventHost, which InitWithAdapter or the Delegate setter fills; while it is null, a trigger
 * is dropped, not queued.
 */
using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>The timed events' haptics through the game's haptics adapter; without one they do nothing.</summary>
public static class GameEventVibrateManager
{
    static readonly string[] AdapterNames =
        ["GEVibrate_DovrelLibsAdapter", "GEVibrate_KaltoLibsAdapter", "GEVibrate_Adapter"];

    public static IGameEventVibrateManager? Delegate { set => GameEventHost.Current.Haptics = value; }

    /// <summary>
    /// The callback stores whatever InitDelegate returns, so choosing the bare GEVibrate_Adapter
    /// stores null and turns haptics off.
    /// </summary>
    public static GEVibrate_Adapter? InitWithAdapter(GEVibrate_Adapter? adapter, Transform? atTransform, bool isRunTime) =>
        AdapterChoice.Choose(adapter, atTransform, isRunTime, AdapterNames, a => Delegate = a.InitDelegate());

    /// <summary>
    /// Reads the host on each call, so a replaced service takes effect at the next trigger.
    /// </summary>
    public static void TriggerLightImpact() => GameEventHost.Current.Haptics?.TriggerLightImpact();
    public static void TriggerMediumImpact() => GameEventHost.Current.Haptics?.TriggerMediumImpact();
    public static void TriggerHeavyImpact() => GameEventHost.Current.Haptics?.TriggerHeavyImpact();
}
