using Gulpville.Engine;

namespace Gulpville.Session;

/// <summary>
/// The ring of light the hint booster puts on a goal prop: its sparks play (looping while the hint lasts), and after
/// 0.9 s of play a second wave joins them. It holds still while the level is paused and goes back to its pool once
/// played out, ended, or when the level is left.
/// </summary>
public sealed class HintEffect : PooledLevelEffect
{
    public const float SecondWaveSeconds = 0.9f;
    public GameObject[] secondWave = [];
    public ParticleSystem[] subPart = [];
    public readonly float coroutineTime = SecondWaveSeconds;

    // The second wave's wait, kept by hand so a paused level holds it: seconds left, or below zero when none runs.
    float _delaySecondWave = -1;

    // The ring's own sparks and those of its children, gathered once: walking the children at each start would make
    // a list in the frame the compass is pressed.
    ParticleSystem[]? _systems;

    /// <summary>The ring's particle systems, its own first; gathered when first asked for (the pool's preparation).</summary>
    public ParticleSystem[] Systems()
    {
        if (_systems is not null) return _systems;
        if (partSys is null) return [];
        var found = new List<ParticleSystem> { partSys };
        foreach (var p in GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (p != partSys) found.Add(p);
        return _systems = [.. found];
    }

    /// <summary>The second wave's wait is running.</summary>
    public bool IsWaitingForSecondWave => _delaySecondWave >= 0;

    /// <summary>Starts the effect: looping for as long as a hint lasts, or once.</summary>
    public void Setup(bool isHint)
    {
        if (partSys is null) return;
        partSys.Looping = isHint;
        foreach (var p in subPart) if (p is not null) p.Looping = isHint;
        var systems = Systems();
        foreach (var p in systems) p.Clear(withChildren: false);
        foreach (var p in systems) p.Play(withChildren: false);
        TurnSecondWaveOn(false);
        _delaySecondWave = coroutineTime;
    }

    /// <summary>The hint is over: the effect stops and goes back to its pool.</summary>
    public void EndHint()
    {
        partSys?.Stop();
        Finish();
    }

    public void TurnSecondWaveOn(bool val)
    {
        foreach (var o in secondWave) o?.SetActive(val);
    }

    protected override void Update()
    {
        if (_delaySecondWave >= 0 && GamePlayStateManager.CurrentGamePlayState != GamePlayState.Pause)
        {
            _delaySecondWave -= Time.DeltaTime;
            if (_delaySecondWave < 0) TurnSecondWaveOn(true);
        }
        if (partSys is { IsStopped: true } && GameObject.ActiveSelf) Finish();
    }

    protected override void OnChangeGamePlayState(GamePlayState previous, GamePlayState current)
    {
        if (partSys is null) return;
        if (previous == GamePlayState.Play && current == GamePlayState.Pause) partSys.Pause();
        else if (previous == GamePlayState.Pause && current == GamePlayState.Play) partSys.Play();
        else if (current == GamePlayState.Null && GameObject.ActiveSelf)
        {
            partSys.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
            Finish();
        }
    }

    void Finish()
    {
        _delaySecondWave = -1;
        TurnSecondWaveOn(false);
        ReturnToPool();
    }
}
