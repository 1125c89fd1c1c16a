using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// A booster effect handed out by the pool: it follows the level's play state while it shows (each kind says how)
/// and goes back to the pool when it is done.
/// </summary>
public abstract class PooledLevelEffect : Component
{
    public ParticleSystem? partSys;
    Action<GamePlayState, GamePlayState>? _onState;

    protected override void Awake() => partSys ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        _onState ??= OnChangeGamePlayState;
        GamePlayStateManager.Subscribe(_onState);
    }

    protected override void OnDisable()
    {
        if (_onState is not null) GamePlayStateManager.Unsubscribe(_onState);
    }

    protected abstract void OnChangeGamePlayState(GamePlayState previous, GamePlayState current);

    protected void ReturnToPool()
    {
        if (GPoolManager.instance is { } pool) pool.Despawn(GameObject);
        else GameObject.SetActive(false);
    }
}
