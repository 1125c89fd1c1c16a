using Gulpville.DovrelLocalization;
using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>Tells the texts whether a level is on screen (played or held), so home timers are not redrawn under it.</summary>
public sealed class LocalizationAdapter : Component
{
    protected override void Start() => GamePlayStateManager.Subscribe(OnChangeGamePlayState);

    // The state outlives a running game: a listener of a destroyed object must not be told again, and no level is
    // on screen once its game is gone.
    protected override void OnDestroy()
    {
        GamePlayStateManager.Unsubscribe(OnChangeGamePlayState);
        LocalizationUtil.IsInLevelPlay = false;
    }

    void OnChangeGamePlayState(GamePlayState prev, GamePlayState curr) =>
        LocalizationUtil.IsInLevelPlay = curr is GamePlayState.Play or GamePlayState.Pause;
}
