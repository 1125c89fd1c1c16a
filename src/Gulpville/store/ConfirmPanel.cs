using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>How often the player said no to the purchase confirm panel ("countNo", shared with the player data); it is offered while below two.</summary>
public static class ConfirmPanel
{
    public const string CountNoKey = "countNo";

    public static void OnClickOnConfirmPanelNo() => Prefs.SetInt(CountNoKey, Prefs.GetInt(CountNoKey, 0) + 1);

    public static bool CanShowConfirmPanel() => Prefs.GetInt(CountNoKey, 0) < 2;

    public static void ResetCountNo() => Prefs.SetInt(CountNoKey, 0);
}
