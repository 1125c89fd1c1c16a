using Gulpville.Engine;
namespace Gulpville.Amberfield;

/// <summary>
/// How the template pages ask for a rewarded video: the ad layer sets the request; until it does, no video is
/// available and the answer is "not watched".
/// </summary>
public static class RewardedVideo
{
    public static Action<Action<bool>> Request { get => PagesRun.Current.Request; set => PagesRun.Current.Request = value; }

    public static void Show(Action<bool> onFinished) => Request(onFinished);
}
