using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The double-collect badge: while the booster runs it shows the time left (in its largest unit); it hides the
/// first frame after the booster ran out and shows again only when asked (a reward granted, the offer paid, its
/// start, or the strip or popup it sits on asking).
/// </summary>
public sealed class DoubleCollect : Component
{
    public UIText? timeLeft;
    public GameObject? badge;
    public GameObject? backRibbon;
    long _shownSecond = -1;
    Action? _show;

    protected override void Start() => ShowTimer();

    protected override void OnEnable()
    {
        _show ??= ShowTimer;
        WeeklyChallengeActionImplement.NotifyGetReward += _show;
        WeeklyChallengeActionImplement.NotifyGetWeeklyOfferReward += _show;
    }

    protected override void OnDisable()
    {
        if (_show is null) return;
        WeeklyChallengeActionImplement.NotifyGetReward -= _show;
        WeeklyChallengeActionImplement.NotifyGetWeeklyOfferReward -= _show;
    }

    protected override void Update()
    {
        if (!MinuteBoosterData.IsBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect))
        {
            HideTimer();
            return;
        }
        // The label's text is made again only when its second changes.
        long seconds = MinuteBoosterData.GetBoosterMinuteRemainingSecond(BoosterDataHandler.RewardTypeDoubleCollect);
        if (seconds == _shownSecond || timeLeft is null) return;
        _shownSecond = seconds;
        timeLeft.Text = MinuteBoosterData.GetBoosterMinuteTime(BoosterDataHandler.RewardTypeDoubleCollect, true);
    }

    public bool IsShown => badge?.ActiveSelf == true;

    public void ShowTimer()
    {
        if (!MinuteBoosterData.IsBoosterMinute(BoosterDataHandler.RewardTypeDoubleCollect) || IsShown) return;
        backRibbon?.SetActive(true);
        badge?.SetActive(true);
    }

    public void HideTimer()
    {
        if (!IsShown) return;
        backRibbon?.SetActive(false);
        badge?.SetActive(false);
        _shownSecond = -1;
    }
}
