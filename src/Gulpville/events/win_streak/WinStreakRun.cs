using Gulpville.Social.Backend;

namespace Gulpville.WinStreak;

/// <summary>
/// The ladder's state in the running game that its statics stand for: the season's concluded flag and the countdown
/// text every time label shows, whether a new season was set up, the popup's snapshot of what the player last saw,
/// and the hook the local notifications listen on. A new game starts with all of it empty.
/// </summary>
internal sealed class WinStreakRun
{
    public bool IsTickConclude;
    public readonly CountdownText Countdown = new();
    public bool IsInitNewSeason;
    public UserProgressData? StartUserData;
    public Action<string, DateTime>? PushNotiNextSeason;
    public Action? FirstFetchCompleted;

    public static WinStreakRun Current => PerRun<WinStreakRun>.Get();
}
