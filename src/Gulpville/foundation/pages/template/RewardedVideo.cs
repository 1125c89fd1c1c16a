using Gulpville.Engine;
namespace Gulpville.Amberfield;

/// <summary>
/// How the template pages ask for a rewarded video: the ad layer sets the request; until it does, no video is
/// available and the answer is "not watched".
/// </summary>
public static class RewardedVideo
{
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public Action<Action<bool>> Request = static done => done(false);
    }

    public static Action<Action<bool>> Request { get => RunState.Current.Request; set => RunState.Current.Request = value; }

    public static void Show(Action<bool> onFinished) => Request(onFinished);
}
