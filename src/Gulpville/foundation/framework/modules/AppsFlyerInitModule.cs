using System.Collections;
using Gulpville.Analytics;

namespace Gulpville.Amberfield;

/// <summary>
/// Waits, one frame at a time and without a time limit, for the analytics hub to appear, then asks it to start
/// its attribution sink. The key is a setting, empty unless a build supplies one.
/// </summary>
[RegisterModule("Modules/Appsflyer Manager")]
public sealed class AppsFlyerInitModule : InitModule
{
    public string developerKey = "";
    public string appleID = "";

    public AppsFlyerInitModule() => moduleName = "Appsflyer Manager";

    public override void CreateComponent(Initialiser initialiser) => Tween.InvokeCoroutine(WaitForHub());

    IEnumerator WaitForHub()
    {
        while (true)
        {
            // The look-up that creates nothing: the hub starts with its own scene object.
            var hub = TrackingManager.Existing;
            if (hub is not null)
            {
                hub.InitAppsFlyerAnalytic(developerKey, appleID);
                yield break;
            }
            yield return null;
        }
    }
}
