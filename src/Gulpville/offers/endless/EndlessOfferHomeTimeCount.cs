using System.Collections;
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers.Endless;

/// <summary>
/// The countdown on the offer's home button: once a second the time left in the window, or the level still to
/// reach while the button is locked; once the time has run out it starts the window's end.
/// </summary>
public sealed class EndlessOfferHomeTimeCount : Component
{
    public UIText? timeCountTMP;
    public bool _isActiveAtEndTime;
    public Button? button;
    /// <summary>The lock over the button while the level is too low.</summary>
    public RectTransform? blurBlock;
    public UIText? lockText;
    bool _isCounting;
    long _shownSeconds = long.MinValue;
    int _shownLevel = -1;
    // One wait reused each second: the countdown on home makes no garbage.
    readonly WaitForSecondsRealtime _oneSecond = new(1f);

    public bool IsCounting => _isCounting;

    protected override void OnEnable() => StartCoroutine(SetEventCountdownTime());

    protected override void OnDisable() => _isCounting = false;

    IEnumerator SetEventCountdownTime()
    {
        if (_isCounting) yield break;
        _isCounting = true;
        _shownSeconds = long.MinValue;
        _shownLevel = -1;
        while (true)
        {
            Tick();
            yield return _oneSecond;
            if (!GameObject.ActiveInHierarchy || !_isCounting)
            {
                _isCounting = false;
                yield break;
            }
        }
    }

    /// <summary>One tick of the countdown (the routine runs it once a second).</summary>
    public void Tick()
    {
        var manager = EndlessOfferManager.I;
        if (manager.EnableButtonNotEnoughLevel && manager.IsNotEnoughLevel())
        {
            if (button is not null) button.Interactable = false;
            blurBlock?.GameObject.SetActive(true);
            int level = manager.GetLevelToShowEvent;
            if (level != _shownLevel && lockText is not null)
            {
                _shownLevel = level;
                lockText.Text = string.Format(CultureInfo.InvariantCulture, EndlessOfferArt.Text("common_label_Lvl_param", "Lvl {0}"), level);
            }
            if (timeCountTMP is not null) timeCountTMP.Text = "";
            return;
        }
        _shownLevel = -1;
        blurBlock?.GameObject.SetActive(false);
        if (button is not null) button.Interactable = true;
        var remaining = manager.DateTimeManager.GetEventRemainingTimeSpan();
        long seconds = (long)Math.Floor(remaining.TotalSeconds);
        if (seconds != _shownSeconds && timeCountTMP is not null)
        {
            _shownSeconds = seconds;
            Span<char> timer = stackalloc char[UtilHelper.TimerLength];
            timeCountTMP.SetText(timer[..EndlessOfferCustomTimeFormat.WriteTimer(timer, seconds)]);
        }
        if (remaining < TimeSpan.Zero)
        {
            manager.DateTimeManager.CheckResetEventAtEndTime();
            GameObject.SetActive(_isActiveAtEndTime);
        }
    }
}
