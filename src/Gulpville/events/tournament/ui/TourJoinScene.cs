using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>The join screen: what the contest is, the time left, the join button and the close button.</summary>
public sealed class TourJoinScene : TourPopupState
{
    public Button? joinButton;
    public Button? closeButton;

    protected override void Awake()
    {
        joinButton?.OnClick.AddListener(() => popup?.RaiseJoin());
        closeButton?.OnClick.AddListener(HideJoinScreenWithButton);
    }

    public void ShowJoinScreen()
    {
        BeginShowing();
        OpenOverlay();
    }

    public void Hide(Action? then = null) => CloseOverlay(raiseClose: false, then);

    /// <summary>The close button: the popup closes with it.</summary>
    public void HideJoinScreenWithButton() => CloseOverlay(raiseClose: true, null);

    protected override void OnDestroy()
    {
        joinButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.RemoveAllListeners();
    }
}
