using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's button on the home screen: locked below the unlock level, opening the popup once the race's
/// controller is ready, with the player's place on its badge and a celebration after score was won.
/// </summary>
public partial class TournamentButton : Component
{
    TournamentGameEvent? _gameEvent;
    public Button? button;
    public bool IsLocked { get; private set; }
    public bool IsRankHidden { get; private set; }
    /// <summary>How many celebrations have played; the home screen's checks read it.</summary>
    public int CelebrationCount { get; private set; }

    public void Bind(TournamentGameEvent gameEvent)
    {
        _gameEvent = gameEvent;
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            button.OnClick.RemoveListener(Pressed);
            button.OnClick.AddListener(Pressed);
        }
        OnBound();
    }

    partial void OnBound();
    partial void OnLockChanged();
    partial void OnRankHidden();
    partial void OnCelebrate();

    /// <summary>The game's own handling of a press (its final-hour notice), else <see cref="OnClick"/>.</summary>
    public static Action<TournamentGameEvent>? ClickRoute
    {
        get => TournamentRun.Current.ButtonRoute;
        set => TournamentRun.Current.ButtonRoute = value;
    }

    void Pressed()
    {
        if (ClickRoute is { } route && _gameEvent is { } e) route(e);
        else OnClick();
    }

    /// <summary>Only a ready race opens the popup; a locked button does nothing. The badge is brought up to date either way.</summary>
    public void OnClick()
    {
        if (TournamentDataManager.I is null || IsLocked) return;
        if (_gameEvent?.CurrentPopupController is { IsInit: true } controller) controller.ShowPopup();
        UpdateRankText(true);
    }

    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        OnLockChanged();
    }

    public void HideRank()
    {
        IsRankHidden = true;
        OnRankHidden();
    }

    public void PlayCelebration()
    {
        CelebrationCount++;
        OnCelebrate();
    }
}
