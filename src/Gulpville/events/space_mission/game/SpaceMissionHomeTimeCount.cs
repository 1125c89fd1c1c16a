using System.Collections;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>The countdown on a race button: once a second the time left in the season; past the end it starts the season's end.</summary>
public sealed class SpaceMissionHomeTimeCount : Component
{
    public UIText? timeCountTMP;
    /// <summary>Whether the countdown stays visible once the season is over.</summary>
    public bool _isActiveAtEndTime;
    bool _isCounting;
    long _shownSeconds = long.MinValue;
    readonly WaitForSecondsRealtime _oneSecond = new(1f);

    protected override void OnEnable()
    {
        if (!_isCounting) StartCoroutine(Count());
    }

    protected override void OnDisable() => _isCounting = false;

    IEnumerator Count()
    {
        _isCounting = true;
        _shownSeconds = long.MinValue;
        while (GameObject.ActiveInHierarchy && _isCounting)
        {
            Tick();
            yield return _oneSecond;
        }
        _isCounting = false;
    }

    /// <summary>One second of the countdown: the text changes only when its second does.</summary>
    public void Tick()
    {
        var dates = DateTimeManager.I;
        var left = dates.GetEventRemainingTimeSpan();
        long seconds = (long)Math.Floor(left.TotalSeconds);
        if (seconds != _shownSeconds && timeCountTMP is not null)
        {
            _shownSeconds = seconds;
            if (seconds <= 0) LocalizationUtil.SetText_Finished(timeCountTMP, "Finished");
            else
            {
                Span<char> text = stackalloc char[32];
                timeCountTMP.SetText(text[..DateTimeManager.WriteRemaining(text, left, dates.customTimeFormat)]);
            }
        }
        if (left < TimeSpan.Zero)
        {
            dates.CheckResetEventAtEndTime();
            GameObject.SetActive(_isActiveAtEndTime);
        }
    }
}
