using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Events;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// Fetches the weekly challenge's season entries once remote configuration has completed: every entry of type
/// "collectobject", switched on whatever the remote value says. The result and the entries live on the run.
/// </summary>
public sealed class WeeklyChallengeConfigDataHandler : Component
{
    public const string EventType = "collectobject";

    public static WeeklyChallengeConfigDataHandler? instance => WeeklyRun.Current.ConfigHandler;

    /// <summary>The fetched entries while the last fetch succeeded, else none.</summary>
    public static List<WeeklyChallengeEventConfig>? Configs => WeeklyRun.Current.FetchResult == FetchConfigResult.success ? WeeklyRun.Current.Configs : null;
    public static FetchConfigResult Result => WeeklyRun.Current.FetchResult;
    /// <summary>The end of an old day-based challenge, set by the old-format migration until the setup uses it.</summary>
    public static DateTime? EndDate { get => WeeklyRun.Current.OldEndDate; set => WeeklyRun.Current.OldEndDate = value; }

    protected override void Start()
    {
        WeeklyRun.Current.FetchResult = FetchConfigResult.pending;
        WaitAndFetchAsync().Forget("[WeeklyChallengeConfigDataHandler] waiting for remote configuration");
    }

    async Task WaitAndFetchAsync()
    {
        await Wait.Until(() => FirebaseRemoteConfigMgr.fetchComplete, DestroyCancellationToken);
        Fetch();
        // A home screen that opened before the entries came sets the season up now, so the next level holds its objects.
        if (StateHome.instance is { isHome: true } && WeeklyChallengeManager.instance is { } manager)
        {
            manager.TryToUpdate();
            manager.SeasonSetUpAtHome();
            StateHome.instance?.PlayWeeklyLate();
        }
    }

    /// <summary>Reads every listed entry of the challenge's type, in descriptor order; none at all is a failure.</summary>
    public static void Fetch() => Fetch(GameEventExtensions.FetchEvents<WeeklyChallengeEventConfig>(null, EventType));

    public static void Fetch(IReadOnlyList<WeeklyChallengeEventConfig> fetched)
    {
        var run = WeeklyRun.Current;
        run.Configs = null;
        if (fetched.Count > 0) run.Configs = new List<WeeklyChallengeEventConfig>(fetched);
        if (run.Configs is null)
        {
            run.FetchResult = FetchConfigResult.fail;
            Log.Error("[WeeklyChallengeConfigDataHandler] no \"collectobject\" entry was fetched; the cached list serves");
            return;
        }
        bool anyValid = false;
        foreach (var c in run.Configs)
        {
            c.enable = true;
            anyValid |= c.IsValid;
        }
        if (anyValid) WeeklyOldFormat.OnFetch(run.Configs);
        run.FetchResult = FetchConfigResult.success;
        Log.Info($"[WeeklyChallengeConfigDataHandler] {run.Configs.Count} season entr{(run.Configs.Count == 1 ? "y" : "ies")} fetched");
    }
}
