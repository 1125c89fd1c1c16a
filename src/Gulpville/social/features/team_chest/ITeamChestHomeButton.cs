namespace Gulpville.Social.Features.TeamChest;

/// <summary>What the controller asks of the home screen's team chest button while it exists.</summary>
public interface ITeamChestHomeButton
{
    /// <summary>The button has started (it waits for the controller's start-up).</summary>
    bool IsInit { get; }
    /// <summary>Looks at the level lock again (every home entry and after a cloud sync).</summary>
    void CheckLevelLock();
    /// <summary>Starts over, after the device's team chest keys were cleared.</summary>
    void Restart();
    /// <summary>A report opened a new chest: show the dot.</summary>
    void SetSignalNotify();
}
