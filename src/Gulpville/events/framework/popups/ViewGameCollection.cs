namespace Gulpville.Events;

/// <summary>The collection tab: it only sets up the task bar, which shows everything but the lives, mail and coins.</summary>
public sealed class ViewGameCollection : GameView<ViewID>
{
    protected override void Init() { }

    public override Task OnSwitchOnViewAsync()
    {
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.All, true);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Heart, false);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Mail, false);
        ViewManager.SetActiveTaskbarComponent(TaskBarComp.Coin, false);
        return base.OnSwitchOnViewAsync();
    }
}
