using Gulpville.DovrelLocalization;
using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>Tells the texts whether a level is on screen (played or held), so home timers are not redrawn under it.</summary>
public sealed class LocalizationAdapter : Component
{
    protected override void Start() => GamePlayStateManager.Subscribe(OnChangeGamePlayState);

    // The state outlives a running game; a listener of a destroyed object must not be told again.
    protected override void OnDestroy() => GamePlayStateManager.Unsubscribe(OnChangeGamePlayState);

    void OnChangeGamePlayState(GamePlayState prev, GamePlayState curr) =>
        LocalizationUtil.IsInLevelPlay = curr is GamePlayState.Play or GamePlayState.Pause;
}
