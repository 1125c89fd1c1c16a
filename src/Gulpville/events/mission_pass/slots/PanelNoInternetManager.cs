namespace Gulpville.Events.MissionPass;

public static class PanelNoInternetManager
{
    public const string NoInternetMessage = "NO INTERNET";

    public static IPanelNoInternet? Delegate
    {
        get => MissionPassRun.Current.NoInternet;
        set => MissionPassRun.Current.NoInternet = value;
    }

    /// <summary>The short notice shown when the pass needs the network and there is none.</summary>
    public static void Show() => Delegate?.Show(NoInternetMessage, 1.5f);
}
