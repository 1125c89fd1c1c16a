using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The mini clock's flight: its icon flies from where it was swallowed to the clock box, which then gains its
/// seconds. Each clock swallowed flies its own icon, so clocks swallowed together each land and pay in full.
/// </summary>
public sealed partial class StateGame
{
    RectTransform? _flightArea, _infoRect;
    GameUIFlyEffect? _flyEffect;

    /// <summary>Clock icons in the air now.</summary>
    public int ClocksInFlight => _flyEffect?.InFlight ?? 0;

    /// <summary>The flights' effect, for a test that wants its side swings fixed.</summary>
    public GameUIFlyEffect? FlyEffect => _flyEffect;

    void BuildFlights(RectTransform area, RectTransform info)
    {
        _flightArea = area;
        _infoRect = info;
        _flyEffect = area.AddComponent<GameUIFlyEffect>();
        _flyEffect.canvas = area;
        _flyEffect.effectTemplate = FlyingClockTemplate(area);
        _flyEffect.MakeAhead(ClocksAhead);
    }

    /// <summary>Clock icons made with the screen: the extra time chosen before the level and two clocks swallowed together.</summary>
    const int ClocksAhead = 3;

    /// <summary>The clock face that flies, drawn once; the effect copies it for each clock in the air.</summary>
    static GameUIFlyPrefabOne FlyingClockTemplate(RectTransform area)
    {
        var icon = UiBuild.Node("Flying Clock", area.Transform, 0, 0, 110, 110);
        var face = UiBuild.Pill(icon.Transform, "Face", 0, 0, 110, 110, new Color(1f, 0.97f, 0.9f), raycastTarget: false);
        face.BorderWidth = 8;
        face.BorderColor = new Color(0.3f, 0.6f, 1f);
        UiBuild.Pill(icon.Transform, "Hand", 50, 18, 10, 42, new Color(0.2f, 0.16f, 0.32f), 5, raycastTarget: false);
        icon.GameObject.SetActive(false);
        return icon.AddComponent<GameUIFlyPrefabOne>();
    }

    // The landings, made once for the screen: a clock swallowed in play flies and lands without making a closure.
    Action<Action?>? _miniClockLanded, _extraTimeLanded;
    float _extraTimeSeconds;

    /// <summary>Made when the screen is entered, so the first clock swallowed in a process makes none either.</summary>
    void ReadyLandings()
    {
        _miniClockLanded ??= then => Landed(then, BoosterManager.ClockPickupSeconds, "mini_clock");
        _extraTimeLanded ??= _ => Landed(null, _extraTimeSeconds, null);
    }

    /// <summary>The mini clock was swallowed: its icon spins out of the level to the clock, which counts 10 s up; then the callback.</summary>
    public void OnUseMiniBoosterTime(TriggerableProp prop, Action callback)
    {
        ReadyLandings();
        var landed = _miniClockLanded!;
        if (_flyEffect is null || _clockBox is null)
        {
            landed(callback);
            return;
        }
        _flyEffect.PlayEffect(prop.Transform.Position, null, _clockBox, true, landed, callback);
    }

    /// <summary>The extra time chosen before the level: the clock icon flies from its box to the clock, which counts the seconds up.</summary>
    public void OnUsePreboosterTime(float seconds)
    {
        _extraTimeSeconds = seconds;
        ReadyLandings();
        var landed = _extraTimeLanded!;
        if (_flyEffect is null || _clockBox is null)
        {
            landed(null);
            return;
        }
        if (_preBoosterAnim?.PreBoosterExtraTimeDesPos is { } box && box.GameObject.ActiveSelf)
            _flyEffect.PlayEffectFrom(box, null, _clockBox, false, landed, null);
        else
        {
            var area = _flightArea?.Rect ?? default;
            _flyEffect.PlayEffectFrom(new Vector2(area.Width / 2 - 55, -area.Height / 4), null, _clockBox, false, landed, null);
        }
    }

    // The clock's punch is made when the screen is entered and played again for every landing: a landing makes no tween.
    ValueTweener<Vector3>? _clockPunch;
    readonly object _clockPunchKey = new();

    void ReadyClockPunch()
    {
        if (_clockBox is null || _clockPunch is { IsActive: true }) return;
        // Keyed apart from the clock box: the box's slides kill its own tweens with each level, and the punch made
        // with the screen must outlive them, or the first landing of each level makes it again in its frame.
        _clockPunch = _clockBox.DOPunchScale(new Vector3(0.2f), 0.3f, 10, 1).SetUpdate(true).SetTarget(_clockPunchKey).SetAutoKill(false);
        _clockPunch.Pause();
    }

    void Landed(Action? callback, float seconds, string? analyticsType)
    {
        AudioSystem.PlaySFX("Game Efx Time", 0.7f);
        GameRefManager.instance?.Clock.AddTime(seconds);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.HeavyImpact);
        if (_clockBox is not null)
        {
            Tweens.Complete(_clockBox.Transform);
            ReadyClockPunch();
            _clockPunch?.Restart();
        }
        if (analyticsType is not null)
        {
            var session = GameRefManager.instance;
            int level = GameRefManager.CurrentDisplayLevel, energy = PlayerBehavior.Player?.ShowingEnergyLevel ?? 0;
            float played = session?.GetPlayingTime() ?? 0;
            if (BoosterManager.instance is { } manager) manager.HoldTouchRecord(level, played, energy, GameRefManager.CurrentLevelDifficulty, analyticsType);
            else GameEventLog.TrackEventLevelTriggerItemTouch(level, played, energy, GameRefManager.CurrentLevelDifficulty, analyticsType);
        }
        callback?.Invoke();
    }
}
