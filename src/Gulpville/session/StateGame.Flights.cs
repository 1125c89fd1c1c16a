using System.Numerics;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The mini clock's flight: its icon flies from the hole to the clock box, which then gains its seconds. Each clock
/// swallowed flies its own icon, so clocks swallowed together each land and pay in full.
/// </summary>
public sealed partial class StateGame
{
    public const float FlightSeconds = 0.8f;
    RectTransform? _flightArea, _infoRect;
    // The icons made so far; an icon that landed is used again by the next flight.
    readonly List<RectTransform> _flyingClocks = new();

    /// <summary>Clock icons in the air now.</summary>
    public int ClocksInFlight
    {
        get
        {
            int n = 0;
            foreach (var icon in _flyingClocks) if (icon.GameObject.ActiveSelf) n++;
            return n;
        }
    }

    void BuildFlights(RectTransform area, RectTransform info)
    {
        _flightArea = area;
        _infoRect = info;
        NewFlyingClock();
    }

    RectTransform NewFlyingClock()
    {
        var icon = UiBuild.Node("Flying Clock", _flightArea!.Transform, 0, 0, 110, 110);
        var face = UiBuild.Pill(icon.Transform, "Face", 0, 0, 110, 110, new Color(1f, 0.97f, 0.9f), raycastTarget: false);
        face.BorderWidth = 8;
        face.BorderColor = new Color(0.3f, 0.6f, 1f);
        UiBuild.Pill(icon.Transform, "Hand", 50, 18, 10, 42, new Color(0.2f, 0.16f, 0.32f), 5, raycastTarget: false);
        icon.GameObject.SetActive(false);
        _flyingClocks.Add(icon);
        return icon;
    }

    RectTransform? FreeFlyingClock()
    {
        if (_flightArea is null) return null;
        foreach (var icon in _flyingClocks) if (!icon.GameObject.ActiveSelf) return icon;
        return NewFlyingClock();
    }

    /// <summary>The mini clock was swallowed: its icon flies to the clock, which counts 10 s up; then the callback.</summary>
    public void OnUseMiniBoosterTime(TriggerableProp prop, Action callback)
    {
        // The eaten prop is at the hole, which the camera keeps in the middle of the screen.
        var area = _flightArea?.Rect ?? default;
        FlyClock(new Vector2(area.Width / 2 - 55, -area.Height / 2 + 55), () => Landed(callback, BoosterManager.ClockPickupSeconds, "mini_clock"));
    }

    /// <summary>The extra time chosen before the level: the clock icon flies from its box to the clock, which counts the seconds up.</summary>
    public void OnUsePreboosterTime(float seconds)
    {
        var from = new Vector2(540 - 55, -480);
        if (_preBoosterAnim?.PreBoosterExtraTimeDesPos is { } box && box.GameObject.ActiveSelf && _preBoosterAnim.horLayoutRect is { } row)
            from = row.AnchoredPosition + box.AnchoredPosition + new Vector2(PreboosterAnimController.MarkerSize / 2 - 55, -PreboosterAnimController.MarkerSize / 2 + 55);
        FlyClock(from, () => Landed(null, seconds, null));
    }

    void FlyClock(Vector2 from, Action landed)
    {
        if (_clockBox is null || _infoRect is null || FreeFlyingClock() is not { } icon)
        {
            landed();
            return;
        }
        var to = _infoRect.AnchoredPosition + _clockBox.AnchoredPosition + new Vector2(105, -5);
        icon.AnchoredPosition = from;
        icon.Transform.LocalScale = new Vector3(0.4f);
        icon.GameObject.SetActive(true);
        icon.DOScale(1.1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(icon);
        icon.DOAnchorPos(to, FlightSeconds).SetEase(Ease.InSine).SetUpdate(true).SetTarget(icon).OnComplete(() =>
        {
            icon.GameObject.SetActive(false);
            landed();
        });
    }

    void Landed(Action? callback, float seconds, string? analyticsType)
    {
        AudioSystem.PlaySFX("Game Efx Time", 0.7f);
        GameRefManager.instance?.Clock.AddTime(seconds);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.HeavyImpact);
        if (_clockBox is not null)
        {
            Tweens.Complete(_clockBox.Transform);
            _clockBox.DOPunchScale(new Vector3(0.2f), 0.3f, 10, 1).SetUpdate(true).SetTarget(_clockBox.Transform);
        }
        if (analyticsType is not null)
        {
            var session = GameRefManager.instance;
            GameEventLog.TrackEventLevelTriggerItemTouch(GameRefManager.CurrentDisplayLevel, session?.GetPlayingTime() ?? 0,
                PlayerBehavior.Player?.ShowingEnergyLevel ?? 0, GameRefManager.CurrentLevelDifficulty, analyticsType);
        }
        callback?.Invoke();
    }
}
