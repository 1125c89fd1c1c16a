using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The clock box: the time text over the time bar, whose fill and colour follow the level's clock.</summary>
public sealed partial class StateGame
{
    const float TimeBarWidth = 300;
    RectTransform? _timeBarFill, _clockBox;
    RoundedPanel? _timeBarFillPanel, _frost;
    string? _shownTimeText;
    bool _freezeFx;

    /// <summary>The clock box, target of time flights.</summary>
    public RectTransform? ClockBoxRect => _clockBox;
    public bool IsFreezeFxOn => _freezeFx;

    void BuildClock(Transform parent)
    {
        _clockBox = _clockPanel!.GetComponent<RectTransform>();
        var track = Pill(_clockPanel.Transform, "Time Bar", 10, 96, TimeBarWidth, 18, new Color(0, 0, 0, 0.35f), 9);
        _timeBarFillPanel = Pill(track.Transform, "Fill", 0, 0, TimeBarWidth, 18, ClockController.Green, 9);
        _timeBarFill = _timeBarFillPanel.GetComponent<RectTransform>();
        _frost = Pill(_clockPanel.Transform, "Frost", 0, 0, 320, 120, new Color(0.55f, 0.85f, 1f, 0), 30);
        // The clock's punch and the time flights' landings are made with the screen, not in the first landing's frame.
        ReadyClockPunch();
        ReadyLandings();
    }

    public void OnStartFreezeFx() => _freezeFx = true;
    public void OnStopFreezeFx() => _freezeFx = false;

    void RefreshClock(GameRefManager session)
    {
        if (_clock is null) return;
        var clock = session.Clock;
        var text = session.TotalTime <= 0 ? "--:--" : clock.TimeText;
        if (!ReferenceEquals(text, _shownTimeText))
        {
            _shownTimeText = text;
            _clock.Text = text;
        }
        _clock.Color = clock.TextColor;
        _clock.Transform.LocalScale = new Vector3(clock.TextScale);
        if (_timeBarFill is not null && _timeBarFillPanel is not null)
        {
            float fill = session.TotalTime <= 0 ? 0 : Math.Clamp(clock.FillAmount, 0, 1);
            _timeBarFill.SizeDelta = new Vector2(TimeBarWidth * fill, 18);
            _timeBarFillPanel.Color = clock.BarColor;
        }
        if (_frost is not null) _frost.Color = new Color(0.55f, 0.85f, 1f, clock.FreezeBGAlpha * 0.6f);
    }
}
