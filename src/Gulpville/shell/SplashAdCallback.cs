using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// The end of the interstitial shown on coming back from the background: a delayed resume still waiting is called
/// off (the ad took its place) and the level resumes, unless a popup keeps it held.
/// </summary>
public static class SplashAdCallback
{
    public static void OnComplete(GameRefManager? session)
    {
        if (!session.IsAlive()) return;
        session!.StopCoroutineWaitForResumeGame();
        session.OnResume(false);
    }
}
