using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>How often the player said no to the purchase confirm panel ("countNo", shared with the player data); it is offered while below two.</summary>
public static class ConfirmPanel
{
    public const string CountNoKey = "countNo";

    public static void OnClickOnConfirmPanelNo() => GameData.Keys.CountNo.Add(1);

    public static bool CanShowConfirmPanel() => GameData.Keys.CountNo.Get() < 2;

    public static void ResetCountNo() => GameData.Keys.CountNo.Set(0);
}
