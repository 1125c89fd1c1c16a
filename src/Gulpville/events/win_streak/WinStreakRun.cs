using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's state in the running game that its statics stand for: the season's concluded flag and the countdown
/// text every time label shows, whether a new season was set up, the popup's snapshot of what the player last saw,
/// the hook the local notifications listen on, and what the popup's moving parts tell each other. A new game starts with all of it empty.
/// </summary>
internal sealed class WinStreakRun
{
    public bool IsTickConclude;
    public readonly CountdownText Countdown = new();
    public bool IsInitNewSeason;
    public UserProgressData? StartUserData;
    public Action<string, DateTime>? PushNotiNextSeason;
    public Action? FirstFetchCompleted;
    // The popup's moving parts: the bar waits for the avatar to set off, takes as long, and the scroll view's follow
    // ends when the move does; stop requests reach the avatar and the bar; a reached checkpoint pops its claim button.
    public bool BarStartMoving, StopFollow;
    public float BarTimeMove;
    public Action? StopAnimation;
    public Action<int>? ShowClaimButton;

    public void RaiseShowClaimButton(int checkpoint) => ShowClaimButton?.Invoke(checkpoint);

    public static WinStreakRun Current => GameRuntime.CurrentState<WinStreakRun>();
}
