using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The crackle of light round the hole when the lightning booster grows it: a pooled burst that holds still while
/// the level is paused and goes back to its pool once played out or when the level is left.
/// </summary>
public sealed class LightningMatchEffect : PooledLevelEffect
{
    /// <summary>Plays the burst from its start.</summary>
    public void Play()
    {
        if (partSys is null) return;
        partSys.Clear();
        partSys.Play();
    }

    protected override void LateUpdate()
    {
        if (partSys is { IsStopped: true } && GameObject.ActiveSelf) ReturnToPool();
    }

    protected override void OnChangeGamePlayState(GamePlayState previous, GamePlayState current)
    {
        if (partSys is null) return;
        if (previous == GamePlayState.Play && current == GamePlayState.Pause && partSys.IsPlaying) partSys.Pause();
        else if (previous == GamePlayState.Pause && current == GamePlayState.Play && partSys.IsPaused) partSys.Play();
        else if (current == GamePlayState.Null) ReturnToPool();
    }
}
