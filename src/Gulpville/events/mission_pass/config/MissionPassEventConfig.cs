using System.Text.Json.Serialization;

namespace Gulpville.Events.MissionPass;

/// <summary>One season config of the pass: its calendar, level gate and themes, and the whole remote text as the definition.</summary>
public sealed class MissionPassEventConfig : DefaultEventConfig
{
    public string remoteConfigKey = "";
    public int levelRequired;
    public string configData = "";
    public List<int>? themes;

    /// <summary>The calendar is valid, the gate is above 0 and the definition has a sound form.</summary>
    [JsonIgnore] public new bool IsValid => base.IsValid && levelRequired > 0 && MissionPassConfig.VerifyConfig(configData);

    /// <summary>The pass opens one level before its gate; level progress counts from the gate itself.</summary>
    public bool IsMatchLevelRequired(int currentLevel) => currentLevel + 1 >= levelRequired;

    public int GetLevelRequired() => levelRequired;
    public string GetConfigData() => configData;

    public int GetThemeIndex(DateTime? date = null)
    {
        if (themes is not { Count: > 0 }) return 0;
        int season = GetSeason(date);
        return season <= 0 ? 0 : themes[(season - 1) % themes.Count];
    }
}
