using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The flags the next start reads to take the life of a level left unfinished (the game killed in a level that could
/// still be lost): "quitFromTaskManager" always, "possibleLoseHeart" while a life is at stake. Written to disk at
/// once, before the process can be killed; the start-up popup takes that life and clears them.
/// </summary>
public static class LevelLossFlags
{
    /// <summary>A level can be lost from here on; the disk is written only when a flag changes (every resume comes here).</summary>
    public static void Write(bool lifeAtStake)
    {
        if (GameData.IsQuitFromTaskManager() && GameData.IsPossibleLoseHeart() == lifeAtStake) return;
        GameData.SetQuitFromTaskManager();
        if (lifeAtStake) GameData.SetPossibleLoseHeart();
        else GameData.ClearPossibleLoseHeart();
        StoredData.Save();
    }

    /// <summary>The level can no longer be lost by a kill (it ended, or none runs): both flags go, saved at once.</summary>
    public static void Clear()
    {
        if (!GameData.IsQuitFromTaskManager() && !GameData.IsPossibleLoseHeart()) return;
        GameData.ClearQuitFromTaskManager();
        GameData.ClearPossibleLoseHeart();
        StoredData.Save();
    }

    /// <summary>Back from the background: both flags go with the next save (armed again at once while a level can be lost).</summary>
    public static void ClearSoon()
    {
        GameData.ClearQuitFromTaskManager();
        GameData.ClearPossibleLoseHeart();
        StoredData.SaveSoon();
    }
}
