using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>The ladder's fixed settings, shipped as content: texts, looks, skins, the avatar's speed and sound names.</summary>
public sealed class PersonalWinStreakConfigSO
{
    public const string ResourceName = "PersonalWinStreakConfigSO";

    public string concludeText = "Finished";
    public string completeText = "Completed";
    public bool isShowBeforeUnlocked;
    public string spriteTimeBackgroundNotReachCheckpoint = "";
    public string spriteTimeBackgroundReachCheckpoint = "";
    public string textOnButtonReachCheckpoint = "";
    public string tooltipBackgroundSprite = "";
    public string tooltipArrowSprite = "";
    public string checkPointReach = "";
    public string checkPointUnReach = "";
    public List<string> chestSkins = new();
    public List<string> playAvatarSkinNames = new();
    public string playerAvatarNoHeartSkinName = "";
    public float distanceMovePerSecond;
    public string eventNameShowEvent = "";
    public string openSoundName = "";
    public string introTutorialSoundName = "";
    public string fullTutorialSoundName = "";
    public string buttonReachCheckPointSound = "";
    public string playerAvatarFlyUpSound = "";
    public string playerAvatarReachCheckPointSound = "";
    public string openChestSound = "";
    public string loseHeartSound = "";
    public string addHeartSound = "";
    public string playerAvatarPunctureSound = "";
    public string playerAvatarFallingSound = "";
    public string playerLoseSoundEffect = "";

    /// <summary>
    /// The chest skin of a checkpoint among <paramref name="checkPointCount"/>: the last skin for the top one; the
    /// checkpoint's own skin while there are more skins than checkpoints; else the skins spread evenly up the ladder.
    /// </summary>
    public string GetChestSkin(int checkPointIndex, int checkPointCount)
    {
        int k = chestSkins.Count;
        if (k == 0) return "";
        if (checkPointIndex == checkPointCount - 1) return chestSkins[k - 1];
        if (checkPointCount < k) return chestSkins[Math.Clamp(checkPointIndex, 0, k - 1)];
        int i = (int)MathF.Floor((float)checkPointIndex / checkPointCount * k);
        return chestSkins[Math.Clamp(i, 0, k - 1)];
    }

    /// <summary>The avatar's skin for a number of lives, the index kept inside the list.</summary>
    public string GetPlayerAvatarSkinName(int index) =>
        playAvatarSkinNames.Count == 0 ? "" : playAvatarSkinNames[Math.Clamp(index, 0, playAvatarSkinNames.Count - 1)];

    /// <summary>The shipped settings; the built-in values, logged, when they are missing or do not read.</summary>
    public static PersonalWinStreakConfigSO Load(string folder)
    {
        var path = folder + "/" + ResourceName;
        try
        {
            if (Resources.Exists(path) && Resources.LoadJson<PersonalWinStreakConfigSO>(path) is { } loaded) return loaded;
            Log.Error("[PersonalWinStreak] no ladder settings at '" + path + "'; using the built-in ones");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            Log.Error("[PersonalWinStreak] the ladder settings do not read (" + e.Message + "); using the built-in ones");
        }
        return new PersonalWinStreakConfigSO();
    }
}
