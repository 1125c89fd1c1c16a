namespace Gulpville;

// The weekly challenge on the home screen.
public sealed partial class StateHome
{
    sealed class WeeklyHomeState { public bool PlayAnimUnlock_WeeklyOffer; }

    /// <summary>The weekly offer button unlocked at level 25 and its unlock animation has not played yet.</summary>
    public static bool PlayAnimUnlock_WeeklyOffer
    {
        get => Engine.GameRuntime.CurrentState<WeeklyHomeState>().PlayAnimUnlock_WeeklyOffer;
        set => Engine.GameRuntime.CurrentState<WeeklyHomeState>().PlayAnimUnlock_WeeklyOffer = value;
    }

    /// <summary>The weekly challenge hears of the entry: it sets its season up when it has not yet, then counts the entry.</summary>
    static void EnterHomeForWeekly()
    {
        if (WeeklyChallenge.WeeklyChallengeManager.instance is not { } weekly) return;
        weekly.TryToUpdate();
        weekly.EnterHomeScreen(true);
    }

    /// <summary>The home buttons are laid out again (a feature's button came or went).</summary>
    public static void HandleButtonContainerSizeAndPosByScreenSize() => instance?.RelayoutWeekly();

    static readonly System.Numerics.Vector2 WeeklyAnchor = new(0, 0.5f), WeeklyPosition = new(30, 520), WeeklySize = new(210, 230);
    Engine.UI.RectTransform? _weeklyHolder;

    /// <summary>The weekly challenge's holder at the upper left of the home screen; its button goes in it.</summary>
    void BuildWeeklyHolder(Engine.UI.RectTransform panel)
    {
        _weeklyHolder = Amberfield.TemplatePageParts.Node("WeeklyHolder", panel.Transform, WeeklyAnchor, WeeklyPosition, WeeklySize);
        RelayoutWeekly();
    }

    // The weekly button's holder stands only while a season is set up.
    void RelayoutWeekly() => _weeklyHolder?.GameObject.SetActive(WeeklyChallenge.WeeklyChallengeManager.instance is { IsValid: true });
}
