namespace Gulpville.Social.Features.TeamChest;

/// <summary>What this feature keeps in the settings: each key once, by its name in the file.</summary>
public static class TeamChestButtonKeys
{
    public static readonly StoredInt FirstOpen = new(TeamChestButtonEvent.KEY_FIRSTOPEN);
    public static readonly StoredInt Notify = new(TeamChestButtonEvent.KEY_NOTIFY);
    public static readonly StoredInt IsShowNotify = new(TeamChestHomeButton.IsShowNotifyKey);
    public static readonly StoredInt LastDisplayLevel = new(TeamChestHomeButton.LastDisplayLevelKey);
    public static readonly StoredInt LastStatus = new(TeamChestHomeButton.LastStatusKey, -1);
}
