namespace Gulpville.Session;

public sealed partial class GameRefManager
{
    /// <summary>A held level plays on (a popup that paused it closed); nothing when it is not held.</summary>
    public void OnResume(bool fromAppPause)
    {
        if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Pause || isComplete) return;
        OnChangeGameState(GamePlayState.Play);
    }
}
