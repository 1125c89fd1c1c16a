using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>The personal win streak's data manager, a scene manager; the player data store only asks whether it exists.</summary>
public sealed class PersonalWinStreakDataManager : MonoSingleton<PersonalWinStreakDataManager>
{
    /// <summary>A new season starts with no pending progress and no pending lives to take.</summary>
    public void HandleNewSeason()
    {
        Prefs.SetInt(GameData.CloudQuestProgressTempKey, 0);
        Prefs.SetInt("CloudQuestSubtractLiveTemp", 0);
    }
}
