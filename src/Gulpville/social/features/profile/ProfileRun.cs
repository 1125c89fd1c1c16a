using Gulpville;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Social.Features;

/// <summary>What the profile keeps for one game: its two managers, the last single unlock and the clock it reads.</summary>
public sealed class ProfileRun
{
    public static ProfileRun Current => GameRuntime.CurrentState<ProfileRun>();

    public SocialProfileManager? Manager;
    public GVL_ProfileManager? Stats;
    public Dictionary<string, object?>? UnlockedItem;
    /// <summary>The server-anchored clock the unlocks are judged on; a test sets its own.</summary>
    public Func<DateTime> Now = () => SocialServices.TimeServer.CurrentTime;
    /// <summary>Draws the index of a random avatar or frame below the count; a test sets its own.</summary>
    public Func<int, int> Draw = Random.Shared.Next;
    /// <summary>The trusted clock the login days are counted on; a test sets its own.</summary>
    public Func<DateTime> TrustedNow = RealTimeManager.GetRealCurrentTime;
    public bool OpenProfileOnExit;
    public Action? ThreeStars, FirstTry, WinLevel;
}
