/*
 * Draws a checkpoint's count as a bar and a "current/target" text, and can animate that count
 * upward. Create builds the pictures and fills the fields; InitData then keeps a capped copy of
 * the progress in _currProgress and draws it through ShowProgress. To animate, call
 * SetupAnimationData first and then PlayAnimation(1): the tween replaces _currProgress as it runs
 * towards _nextProgress, and OnDoneAnimation clears the busy flag and raises onDoneAnimation. Fill
 * reads _currProgress, so it follows both ways of drawing.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The journey's progress strip on the home button: the object icon, the bar of the first unclaimed checkpoint,
/// "current/target" and that checkpoint's reward badge (with the double-collect badge while it runs). Its fill
/// animates from the count shown to the count reached.
/// </summary>
public sealed class WeeklyProgress : Component
{
    /// <summary>
    /// BarWidth is the width of a full bar. The frame made in Create is 8 wider and the fill starts
    /// 4 in, which leaves 4 on either side.
    /// </summary>
    public const float BarWidth = 150, FillSeconds = 0.35f;
    static readonly Color Grey = Color.FromBytes(0x74, 0x74, 0x74);

    RoundedPanel? foreProgressBarImg;
    Image? objectIcon;
    UIText? numericalProgress, rewardAmount;
    Image? rewardIcon;
    RoundedPanel? rewardBadge;
    DoubleCollect? doubleCollect;
    /// <summary>
    /// The count shown now and the count the next animation ends on, both capped at their target.
    /// They are null until InitData and SetupAnimationData have run, and PlayAnimation ends at once
    /// while either is missing.
    /// </summary>
    CheckPointProgress? _currProgress, _nextProgress;
    bool _isAnimating, _transition;

    /// <summary>Raised when the fill ended: whether the checkpoint was reached.</summary>
    public event Action<bool>? onDoneAnimation;

    public RectTransform? ObjectIcon => objectIcon?.RectTransform;
    public RectTransform? RewardBadge => rewardBadge?.RectTransform;
    public string Label => numericalProgress?.Text ?? "";
    /// <summary>
    /// Taken from the count and not from the drawn width, which has a minimum: 1 of 10 gives 0.1
    /// here, while the bar is drawn 32 wide instead of 15.
    /// </summary>
    public float Fill => _currProgress is { Target: > 0 } p ? p.Current / (float)p.Target : 0;

    public static WeeklyProgress Create(Transform parent, Vector2 position)
    {
        var node = TemplatePageParts.Node("Progress", parent, new Vector2(0.5f, 0.5f), position, new Vector2(200, 110));
        var p = node.AddComponent<WeeklyProgress>();
        var bar = TemplatePageParts.Panel("Bar", node.Transform, new Vector2(0, 0), new Vector2(24, 6), new Vector2(BarWidth + 8, 40), new Color(0.24f, 0.14f, 0.04f, 0.9f));
        p.foreProgressBarImg = TemplatePageParts.Panel("Fill", bar.Transform, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(BarWidth, 32), new Color(1f, 0.79f, 0.25f));
        p.numericalProgress = TemplatePageParts.Label("0/0", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 40), 28, Color.White, outline: true);
        var iconRt = TemplatePageParts.Node("Object Icon", node.Transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(56, 56));
        p.objectIcon = iconRt.AddComponent<Image>();
        p.objectIcon.RaycastTarget = false;
        // The next reward above the bar, its amount beside its icon: under the icon it sat on the bar's count.
        p.rewardBadge = TemplatePageParts.Panel("Reward", node.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(120, 56), new Color(1, 1, 1, 0.95f), 20);
        var rewardRt = TemplatePageParts.Node("Icon", p.rewardBadge.Transform, new Vector2(0.5f, 0.5f), new Vector2(-28, 0), new Vector2(48, 48));
        p.rewardIcon = rewardRt.AddComponent<Image>();
        p.rewardIcon.RaycastTarget = false;
        p.rewardAmount = TemplatePageParts.OneLine(TemplatePageParts.Label("", p.rewardBadge.Transform, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(60, 44), 26, TemplatePageParts.Ink));
        var badge = TemplatePageParts.Panel("Double Collect", node.Transform, new Vector2(1, 1), new Vector2(6, 4), new Vector2(92, 40), new Color(0.85f, 0.25f, 0.45f));
        var time = TemplatePageParts.Label("", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 40), 24, Color.White);
        p.doubleCollect = node.AddComponent<DoubleCollect>();
        p.doubleCollect.timeLeft = time;
        p.doubleCollect.badge = badge.GameObject;
        badge.GameObject.SetActive(false);
        return p;
    }

    public void InitData(CheckPointProgress currProgress, WeeklyReward? reward, Sprite? objIcon)
    {
        // Home refreshes the strip every few seconds with the same count: keep the copy while it still reads so.
        int current = Math.Min(currProgress.Current, currProgress.Target);
        if (_currProgress is not { } shown || shown.Current != current || shown.Target != currProgress.Target)
            _currProgress = new CheckPointProgress(current, currProgress.Target);
        ShowProgress(_currProgress.Current, _currProgress.Target);
        SetupImages(reward, objIcon);
    }

    public void SetupImages(WeeklyReward? reward, Sprite? objIcon)
    {
        if (objectIcon is not null)
        {
            objectIcon.Sprite = objIcon;
            objectIcon.GameObject.SetActive(objIcon is not null);
        }
        rewardBadge?.GameObject.SetActive(reward is not null);
        if (reward is null) return;
        if (rewardIcon is not null) rewardIcon.Sprite = WeeklyRewardIcons.Icon(reward);
        if (rewardAmount is null) return;
        // Refreshed every few seconds on home: written into characters, so it makes no string.
        Span<char> chars = stackalloc char[WeeklyReward.QuantityLength];
        // A quantity of zero or less writes an empty span, which clears the amount left by the
        // reward shown before.
        rewardAmount.SetText(reward.quantity > 0 ? chars[..reward.WriteQuantity(chars)] : default);
    }

    void ShowProgress(int current, int target)
    {
        if (numericalProgress is not null)
        {
            // Room for the longest case: two ints of up to 11 characters with their sign, and the
            // slash, make 23.
            Span<char> chars = stackalloc char[24];
            current.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
            chars[n++] = '/';
            target.TryFormat(chars[n..], out int written, default, CultureInfo.InvariantCulture);
            numericalProgress.SetText(chars[..(n + written)]);
        }
        // A target of zero or less counts as empty, which avoids the division, and the clamp keeps
        // the bar inside its frame. 3 of 12 gives 0.25 and a width of 37.5.
        float share = target <= 0 ? 0 : Math.Clamp(current / (float)target, 0, 1);
        if (foreProgressBarImg is null) return;
        foreProgressBarImg.RectTransform.SizeDelta = new Vector2(MathF.Max(32, BarWidth * share), 32);
        // The width never falls below 32, so at zero the fill has to be switched off or a stub
        // would still show.
        foreProgressBarImg.Enabled = share > 0;
    }

    /// <summary>
    /// Changes the text alone: the bar and Fill keep their count, and the next ShowProgress writes
    /// over this text.
    /// </summary>
    public void SetNumericalProgress(int current, int target) { if (numericalProgress is not null) numericalProgress.Text = current.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture); }

    public void SetupAnimationData(CheckPointProgress nextProgress)
    {
        _nextProgress = new CheckPointProgress(Math.Min(nextProgress.Current, nextProgress.Target), nextProgress.Target);
        _transition = nextProgress.Current == nextProgress.Target;
    }

    public bool IsAnimating() => _isAnimating;

    /// <summary>Step 1 fills the bar from the shown count to the reached one over 0.35 s; any other step does nothing.</summary>
    public void PlayAnimation(int step)
    {
        _isAnimating = true;
        // This way out does not raise onDoneAnimation, so a caller must not wait for the event
        // after another step or before both counts are set.
        if (step != 1 || _currProgress is null || _nextProgress is null)
        {
            _isAnimating = false;
            return;
        }
        // The tween counts from this local and not from _currProgress, so what InitData draws
        // during an animation is replaced at the next step.
        float n = _currProgress.Current;
        int target = _nextProgress.Target;
        Tweens.To(() => n, v =>
        {
            n = v;
            // The cast drops the fraction: on the way from 2 to 5, a value of 3.7 still reads as
            // 3.
            int whole = Math.Min(target, (int)v);
            _currProgress = new CheckPointProgress(whole, target);
            ShowProgress(whole, target);
        }, _nextProgress.Current, FillSeconds).SetUpdate(true).SetTarget(this).OnComplete(() => OnDoneAnimation(1));
    }

    public void OnDoneAnimation(int step)
    {
        _isAnimating = false;
        if (step != 1) return;
        // Copied and cleared before the event, so a handler that calls SetupAnimationData for the
        // next checkpoint does not have its new flag wiped.
        bool t = _transition;
        _transition = false;
        onDoneAnimation?.Invoke(t);
    }

    public void BlurredOutProgressUI(bool doGrey)
    {
        var c = doGrey ? Grey : Color.White;
        if (objectIcon is not null) objectIcon.Color = c;
        if (rewardIcon is not null) rewardIcon.Color = c;
        // The same gold is written out in Create; change both together, or the bar comes back from
        // grey in another colour.
        if (foreProgressBarImg is not null) foreProgressBarImg.Color = doGrey ? Grey : new Color(1f, 0.79f, 0.25f);
    }

    public void ShowDoubleCollect() => doubleCollect?.ShowTimer();
    public void HideDoubleCollect() => doubleCollect?.HideTimer();
}
