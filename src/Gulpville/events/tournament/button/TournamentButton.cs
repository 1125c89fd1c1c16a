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
            button.OnClick.RemoveListener(OnClick);
            button.OnClick.AddListener(OnClick);
        }
        OnBound();
    }

    partial void OnBound();
    partial void OnLockChanged();
    partial void OnRankHidden();
    partial void OnCelebrate();

    /// <summary>Only a ready race opens the popup; a locked button does nothing.</summary>
    public void OnClick()
    {
        if (IsLocked || _gameEvent?.CurrentPopupController is not { IsInit: true } controller) return;
        controller.ShowPopup();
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
