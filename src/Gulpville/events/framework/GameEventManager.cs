namespace Gulpville.Events;

/// <summary>
/// The timed-event registry. Remote configuration asks it to fetch the event configs; a request that comes before
/// the registry exists is kept and replayed when it registers.
/// </summary>
public sealed partial class GameEventManager : MonoSingleton<GameEventManager>
{
    /// <summary>True while a fetch request waits for the registry.</summary>
    public static bool FetchPending { get; private set; }

    public static void FetchConfig()
    {
        if (instance is { } manager) manager.FetchEventConfigs();
        else FetchPending = true;
    }

    void FetchEventConfigs() => FetchPending = false;

    internal static void ResetForNewRun() => FetchPending = false;
}
