using Gulpville.Engine;

namespace Gulpville.WinStreak;

/// <summary>A tap on a bar marker shows the rewards of its checkpoint's chest, as a tap on the chest's own "i" does.</summary>
public sealed class ToolTipCloudQuestCheckpoint : Component
{
    public PersonalWinStreakCheckpointMarker? marker;

    public void OnClickChest()
    {
        if (marker?.checkpoint is not { } view || !view.IsAlive()) return;
        view.GameObject.GetComponentInChildren<ToolTipCloudQuestChest>()?.OnClickChest();
    }
}
