/*
 * Shows a notice for PanelNoInternetManager, which passes 1.5 as its duration.
 */
namespace Gulpville.Events.MissionPass;

public interface IPanelNoInternet
{
    void Show(string message, float showDuration);
    void Hide();
}
