using Gulpville.Engine;
namespace Gulpville.Amberfield;

/// <summary>
/// How the template pages ask for a rewarded video: the ad layer sets the request; until it does, no video is
/// available and the answer is "not watched".
/// </summary>
public static class RewardedVideo
{
    public static Action<Action<bool>> Request { get => RewardedVideoRun.Current.Request; set => RewardedVideoRun.Current.Request = value; }

    public static void Show(Action<bool> onFinished) => Request(onFinished);
}

/// <summary>The state of RewardedVideo in the running game: each running game (and each test) has its own.</summary>
internal sealed class RewardedVideoRun
{
    public static RewardedVideoRun Current => GameRuntime.CurrentState<RewardedVideoRun>();
    public Action<Action<bool>> Request = static done => done(false);
}
