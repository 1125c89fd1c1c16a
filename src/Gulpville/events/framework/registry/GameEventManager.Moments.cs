using Gulpville.Engine;

namespace Gulpville.Events;

public sealed partial class GameEventManager
{
    bool IsConfigured => Config is not null;

    /// <summary>
    /// Visits every registered event in list order. One event's error is logged and the walk goes on, so a broken
    /// event never keeps the others from a moment.
    /// </summary>
    void Walk(string moment, Action<GameEvent> call)
    {
        for (int i = 0; i < gameEvents.Count; i++)
        {
            var e = gameEvents[i];
            if (!e.IsAlive()) continue;
            try { call(e!); }
            catch (Exception ex) { Log.Exception($"[GameEventManager] {moment} of {NameOf(e!)} failed", ex); }
        }
    }

    static string NameOf(GameEvent e)
    {
        try { return "'" + e.GameEventType().Id + "'"; }
        catch (Exception) { return "'" + e.GameObject.Name + "'"; }
    }

    /// <summary>
    /// A home entry with the count of entries since launch. Before the configs are known only the home buttons are
    /// refreshed and the count is remembered (the last one wins) for the end of the fetch.
    /// </summary>
    public void OnEnterHome(int enterHomeCount)
    {
        if (IsConfigured)
        {
            Walk("EnterHome", e => e.EnterHome(enterHomeCount));
            waitingForEnterHomeCall = -1;
            return;
        }
        waitingForEnterHomeCall = enterHomeCount;
        Walk("RefreshInHomeButton", static e => e.RefreshInHomeButton());
    }

    /// <summary>A won level's progress: ("star", stars × multiplier), then ("level", 1). Dropped while unconfigured.</summary>
    public void OnAddProgress(string progressType, int valueToAdd)
    {
        if (IsConfigured) Walk("OnAddProgress", e => e.OnAddProgress(progressType, valueToAdd));
    }

    public void OnLevelFail()
    {
        if (IsConfigured) Walk("LevelFail", static e => e.LevelFail());
    }

    public void OnCompleteLevel(Dictionary<string, object>? parameters)
    {
        if (IsConfigured) Walk("CompleteLevel", e => e.CompleteLevel(parameters));
    }

    public void OnPlayGame()
    {
        if (IsConfigured) Walk("PlayGame", static e => e.PlayGame());
    }

    public void OnSaveCurrentGame()
    {
        if (IsConfigured) Walk("SaveCurrentGame", static e => e.SaveCurrentGame());
    }

    public void OnRestorePreviousGame()
    {
        if (IsConfigured) Walk("RestorePreviousGame", static e => e.RestorePreviousGame());
    }

    /// <summary>True as soon as one event must send the player home first.</summary>
    public bool NeedToBackHome()
    {
        foreach (var e in gameEvents)
        {
            if (!e.IsAlive()) continue;
            try
            {
                if (e!.NeedToBackHome()) return true;
            }
            catch (Exception ex) { Log.Error("NeedToBackHome crash: " + ex.Message); }
        }
        return false;
    }
}
