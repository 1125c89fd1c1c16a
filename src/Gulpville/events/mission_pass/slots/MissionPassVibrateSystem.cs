/*
 * Forwards impacts to the service that Init puts in the current MissionPassRun; without one, or
 * after Init(null), calls do nothing.
 */
namespace Gulpville.Events.MissionPass;

public static class MissionPassVibrateSystem
{
    public static void Init(IVibrateSystem? service) => MissionPassRun.Current.Vibrate = service;
    public static void LightImpact() => MissionPassRun.Current.Vibrate?.LightImpact();
    public static void MediumImpact() => MissionPassRun.Current.Vibrate?.MediumImpact();
    public static void HeavyImpact() => MissionPassRun.Current.Vibrate?.HeavyImpact();
}
