/*
 * Draws the season's journey as a column of checkpoint rows and reports when the player leaves it.
 * Create builds the frame with no rows; InitUI adds rows as needed and repaints them from the
 * checkpoint data, so it must run again for changes to show. OnEnter starts the timers and listens
 * for the season's end. The close button and that event both go through OnCloseClicked, which
 * stops listening, starts the exit and raises the close hook that other popups wait on.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Analytics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The journey popup: the season's title and time left, the chain of checkpoints (done, current with its count,
/// locked ahead) with their rewards, and the double-collect badge. The season's end closes it.
/// </summary>
public sealed class StateWeeklyChallenge : GamePopup
{
    /// <summary>
    /// The distance from one row to the next; the row panel itself is 14 shorter, which leaves the
    /// gap.
    /// </summary>
    public const float RowHeight = 104;
    static readonly Vector2 PanelSize = new(900, 1400);
    UIText? title;
    RectTransform? list;
    DoubleCollect? doubleCollect;
    /// <summary>
    /// Rows are kept and reused between calls of InitUI, and the index is the checkpoint's index.
    /// Surplus rows are hidden, not removed, so RowCount counts only the active ones, while RowText
    /// still returns a hidden row's last text.
    /// </summary>
    readonly List<(RoundedPanel Back, UIText Number, Image Icon, UIText Amount, UIText State, Image Lock)> _rows = new();
    /// <summary>
    /// One stored delegate serves for both adding and removing the season-end handler.
    /// </summary>
    Action? _onEnd;

    public int RowCount => _rows.Count(r => r.Back.GameObject.ActiveSelf);
    public string TimeText => timeLeftLabel?.Text ?? "";
    public string RowText(int i) => i < _rows.Count ? _rows[i].State.Text : "";

    public static StateWeeklyChallenge Create()
    {
        var p = Build<StateWeeklyChallenge>("StateWeeklyChallenge", PanelSize, TemplatePageParts.Cream);
        var panel = p.moveablePanel!.Transform;
        var head = TemplatePageParts.Panel("Title Background", panel, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(700, 120), TemplatePageParts.Violet, 40);
        p.title = TemplatePageParts.Label(GameTexts.Get("weekly_title", "Buzzing Treasure"), head.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 110), 60, Color.White, outline: true);
        var time = TemplatePageParts.Panel("Time Box", panel, new Vector2(0.5f, 1), new Vector2(0, -165), new Vector2(360, 64), TemplatePageParts.Ink);
        // Setting the base class's label is what turns on its half-second refresh; with a null
        // label its Update returns early.
        p.timeLeftLabel = TemplatePageParts.Label("", time.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 64), 38, Color.White);
        p.list = TemplatePageParts.Node("Checkpoints", panel, new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(800, 1000));
        var badge = TemplatePageParts.Panel("Double Collect", panel, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 70), new Color(0.85f, 0.25f, 0.45f));
        var dcTime = TemplatePageParts.Label("", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 70), 34, Color.White);
        // The component sits on the popup and not on the badge, so switching the badge off does
        // not switch off the component that drives it.
        p.doubleCollect = p.AddComponent<DoubleCollect>();
        p.doubleCollect.timeLeft = dcTime;
        p.doubleCollect.badge = badge.GameObject;
        badge.GameObject.SetActive(false);
        p.CloseButton(p.OnCloseClicked);
        var info = TemplatePageParts.Button("?", panel, new Vector2(0, 1), new Vector2(20, -20), new Vector2(90, 90), TemplatePageParts.Green, 48);
        info.OnClick.AddListener(() => PopupManager.Instance?.LoadPopupAsync(PopupID.PopupWeeklyChallengeTutorial, true).Forget("[StateWeeklyChallenge] the tutorial"));
        return p;
    }

    /// <summary>The theme's colours and the journey's rows as they stand.</summary>
    public void InitUI(WeeklyChallengeManager manager, CheckPointManager checkPoints)
    {
        if (title is not null && manager.GetWeeklyChallengeTitle() is { } t) title.Text = t;
        if (moveablePanel?.GetComponent<RoundedPanel>() is { } face && manager.GetPopupWeeklyChallengeSubBackgroundColor() is { } sub)
            face.Color = Color.Lerp(TemplatePageParts.Cream, sub, 0.15f);
        var cps = checkPoints.CheckPoints;
        for (int i = 0; i < cps.Count; i++)
        {
            if (i >= _rows.Count) _rows.Add(Row(i));
            var (back, number, icon, amount, state, padlock) = _rows[i];
            var cp = cps[i];
            // Compared by reference, so two checkpoints with equal targets and rewards cannot both
            // show as current.
            bool current = ReferenceEquals(cp, checkPoints.CurrentCheckPoint);
            back.GameObject.SetActive(true);
            back.Color = cp.RewardClaimed ? new Color(0.8f, 0.93f, 0.8f) : current ? TemplatePageParts.Gold : new Color(0.92f, 0.9f, 0.95f);
            number.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
            icon.Sprite = WeeklyRewardIcons.Icon(cp.Reward);
            amount.Text = cp.Reward.GetQuantityStringFormat();
            // The order of the tests matters: claimed wins over ready, and ready over current. For
            // a target of 10, a current checkpoint holding 3 shows "3/10" and one still ahead
            // shows just "10".
            state.Text = cp.RewardClaimed ? "Claimed" : cp.ReadyToBeClaimed ? "Ready!"
                : current ? cp.CurrentValue.ToString(CultureInfo.InvariantCulture) + "/" + cp.TargetValue.ToString(CultureInfo.InvariantCulture)
                : cp.TargetValue.ToString(CultureInfo.InvariantCulture);
            // True for just those rows that fall through to the bare target text above.
            padlock.GameObject.SetActive(!cp.RewardClaimed && !cp.ReadyToBeClaimed && !current);
        }
        // When a season has fewer checkpoints than rows already built, the rest are hidden: with
        // eight rows and six checkpoints, rows 6 and 7 go off.
        for (int i = cps.Count; i < _rows.Count; i++) _rows[i].Back.GameObject.SetActive(false);
    }

    (RoundedPanel, UIText, Image, UIText, UIText, Image) Row(int i)
    {
        // The journey climbs upwards: the first checkpoint at the bottom of the list.
        int visible = Math.Min(9, Math.Max(1, WeeklyRun.Current.CheckPoints?.GetTotalCheckPointCount() ?? 8));
        // With eight checkpoints, row 0 gets -738 and row 7 gets -10. The count is held between 1
        // and 9, as nine rows still fit the 1000 high list, and 8 is assumed when there is no
        // checkpoint manager.
        float y = -(visible - 1 - i) * RowHeight - 10;
        var back = TemplatePageParts.Panel("Row " + i, list!.Transform, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(780, RowHeight - 14), Color.White, 30);
        var numBox = TemplatePageParts.Panel("Number", back.Transform, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(70, 70), TemplatePageParts.Violet);
        var number = TemplatePageParts.Label("", numBox.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), 40, Color.White);
        var iconRt = TemplatePageParts.Node("Reward", back.Transform, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(76, 76));
        var icon = iconRt.AddComponent<Image>();
        icon.RaycastTarget = false;
        var amount = TemplatePageParts.Label("", back.Transform, new Vector2(0, 0.5f), new Vector2(196, 0), new Vector2(200, 80), 40, TemplatePageParts.Ink);
        amount.Alignment = HorizontalAlignment.Left;
        var state = TemplatePageParts.Label("", back.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(300, 80), 40, TemplatePageParts.Ink);
        state.Alignment = HorizontalAlignment.Right;
        // A checkpoint not reached yet wears a padlock beside its target.
        var padlock = TemplatePageParts.Node("Lock", back.Transform, new Vector2(1, 0.5f), new Vector2(-105, 0), new Vector2(52, 52)).AddComponent<Image>();
        padlock.Sprite = SpriteManager.GetUICommon("Badge_Lock");
        padlock.RaycastTarget = false;
        return (back, number, icon, amount, state, padlock);
    }

    /// <summary>
    /// This replaces the base entry without calling it, so opening the journey does not raise the
    /// touch shield; the exit still goes through the base, which raises and lowers its own.
    /// </summary>
    public override void OnEnter(bool isAnim)
    {
        doubleCollect?.ShowTimer();
        // The "is var" test always matches and only names the date; DateTime.MinValue is the
        // manager's answer when it has no valid season, and then no view is tracked.
        if (WeeklyChallengeManager.instance is { } m && m.GetSeasonStartDate() is var start && start != DateTime.MinValue)
            GameEventLog.TrackLiveOpsWeeklyChallengeView(start.ToString("yyyyMMdd", CultureInfo.InvariantCulture));
        WeeklyChallengeActionImplement.PlayMusicOnShowPopupWeeklyChallenge?.Invoke();
        // Fills the label now, as the base class's timer would otherwise leave the old text up for
        // as long as half a second.
        RefreshTimeLeft();
        Enabled = true;
        _onEnd ??= OnCloseClicked;
        // Removing before adding keeps a single subscription however often the popup is entered;
        // removing a handler that is not there does nothing.
        if (WeeklyDateTimeEventManager.instance is { } events) { events.onEndChallenge -= _onEnd; events.onEndChallenge += _onEnd; }
        if (moveablePanel is { } panel)
        {
            // Set back to full size first, because the punch works from the present scale and an
            // earlier tween may have left another one.
            panel.Transform.LocalScale = Vector3.One;
            if (isAnim) panel.Transform.DOPunchScale(new Vector3(0.02f), durationIn, 10, 1).SetUpdate(true);
        }
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
    }

    public void OnCloseClicked()
    {
        // A popup already off the stack returns here, so the close hook is not raised again for
        // it.
        if (!IsOpen) return;
        if (WeeklyDateTimeEventManager.instance is { } events && _onEnd is not null) events.onEndChallenge -= _onEnd;
        OnExit(true);
        // Raised as soon as the exit has begun, not when the shrink ends, so listeners run while
        // the panel may still be visible.
        WeeklyChallengeActionImplement.OnClickCloseWeeklyChallenge?.Invoke();
    }
}
