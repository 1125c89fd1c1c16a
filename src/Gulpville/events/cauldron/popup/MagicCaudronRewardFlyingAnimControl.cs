using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The won stage's reward leaving the table: it grows as it rises to the middle of the screen over a dimmed
/// background, makes a small loop there, and shrinks into the book, which punches as it lands. Playing again
/// while a flight runs starts it over.
/// </summary>
public sealed class MagicCaudronRewardFlyingAnimControl : Component
{
    public RectTransform? rewardHolder, reward_pos_appear, reward_pos_appear1, mid_stop_anchor, mid_stop_anchor1, book_anchor1, book_anchor, rewardOnBook;
    public Image? imgBG;
    public UIParticle? midVFX, endVFX;
    public float duration1 = 0.6f, duration2 = 0.45f, duration3 = 0.55f, scaleBegin = 0.2f, scaleMid = 1f, scaleEnd = 0.2f;
    public float fadeValue = 0.75f, fadeInDuration = 0.4f, fadeOutDuration = 0.4f;

    int _run;

    public float TotalSeconds => duration1 + duration2 + duration3;
    public bool IsFlying { get; private set; }

    public void Stop()
    {
        _run++;
        IsFlying = false;
        if (rewardHolder is { } h) { h.Transform.DOKill(); h.GameObject.SetActive(false); }
        if (imgBG is { } bg) { Tweens.Kill(bg); bg.GameObject.SetActive(false); }
    }

    public void Play(Action? callback)
    {
        Stop();
        int run = _run;
        IsFlying = true;
        var cauldron = MagicCauldronGameEvent.Existing;
        var delay = MagicCauldronRun.Current.Delay;
        if (rewardHolder is { } h)
        {
            var t = h.Transform;
            h.GameObject.SetActive(true);
            t.SetAsLastSibling();
            t.LocalScale = new Vector3(scaleBegin, scaleBegin, 1);
            if (reward_pos_appear is { } a) t.Position = a.Transform.Position;
            t.DOPath([At(reward_pos_appear1), At(mid_stop_anchor)], duration1, PathType.CatmullRom).SetEase(Ease.OutQuad);
            t.DOScale(scaleMid, duration1).SetEase(Ease.OutBack);
            t.DOPath([At(mid_stop_anchor1), At(mid_stop_anchor)], duration2, PathType.CatmullRom).SetDelay(duration1);
            t.DOPath([At(book_anchor1), At(book_anchor)], duration3, PathType.CatmullRom).SetDelay(duration1 + duration2).SetEase(Ease.InQuad);
            t.DOScale(scaleEnd, duration3).SetDelay(duration1 + duration2).SetEase(Ease.InQuad);
        }
        if (imgBG is { } bg)
        {
            bg.GameObject.SetActive(true);
            bg.Color = bg.Color.WithAlpha(0);
            bg.DOFade(fadeValue, fadeInDuration);
            bg.DOFade(0, fadeOutDuration).SetDelay(duration1 + duration2);
        }
        delay.After(duration1, () =>
        {
            if (run != _run) return;
            if (midVFX is { } fx) UiBurst.Play(fx);
            cauldron?.PlaySound("Boost_Received_1");
        });
        delay.After(duration1 + duration2, () => { if (run == _run) cauldron?.PlaySound("Soft swoosh"); });
        delay.After(TotalSeconds, () =>
        {
            if (run != _run) return;
            IsFlying = false;
            callback?.Invoke();
            rewardHolder?.GameObject.SetActive(false);
            imgBG?.GameObject.SetActive(false);
            if (endVFX is { } end) UiBurst.Play(end);
            rewardOnBook?.Transform.DOPunchScale(new Vector3(0.1f, 0.1f, 0), 0.5f, 1, 0.5f);
            cauldron?.PlaySound("CrystalSeal_1");
        });
    }

    static Vector3 At(RectTransform? anchor) => anchor?.Transform.Position ?? Vector3.Zero;
}

/// <summary>
/// The book of stage rewards: two pages, the reward just won on the left and the current stage's on the right.
/// Turning a page slides the right-hand page over to the left and brings in the next one.
/// </summary>
public sealed class MagicCauldronBookFlipControl : Component
{
    public UIText? txtReward1, txtReward2, txtRewardIndex1, txtRewardIndex2;
    public MagicCauldronRewardUIOne? reward_1, reward_2;
    public RectTransform? page1, page2, turningPage, body;

    /// <summary>The paper shown: 1 both pages, 2 only the right-hand one (the first stage).</summary>
    public int CurrentPaper { get; private set; } = 2;
    public bool IsTurning { get; private set; }

    public void SetUp(int index1, int index2, List<RewardData>? listReward1, List<RewardData>? listReward2)
    {
        string title = DovrelLocalization.LocalizationUtil.GetText("common_reward");
        if (txtReward1 is not null) txtReward1.Text = title;
        if (txtReward2 is not null) txtReward2.Text = title;
        if (listReward1 is { Count: > 0 })
        {
            if (txtRewardIndex1 is not null) txtRewardIndex1.Text = Digits(index1);
            if (txtRewardIndex2 is not null) txtRewardIndex2.Text = Digits(index2);
            reward_1?.InitUIData(listReward1);
            CurrentPaper = 1;
        }
        else
        {
            if (txtRewardIndex2 is not null) txtRewardIndex2.Text = Digits(index2);
            CurrentPaper = 2;
        }
        reward_2?.InitUIData(listReward2);
        page1?.GameObject.SetActive(CurrentPaper == 1);
    }

    static string Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The right-hand page turns over to the left.</summary>
    public void NextPage()
    {
        if (turningPage is not { } p) return;
        IsTurning = true;
        p.GameObject.SetActive(true);
        p.Transform.DOKill();
        p.Transform.LocalScale = Vector3.One;
        p.AnchoredPosition = page2?.AnchoredPosition ?? Vector2.Zero;
        var target = page1?.AnchoredPosition ?? Vector2.Zero;
        // The page folds to its spine and opens again on the other side.
        p.Transform.DOScaleX(0.05f, 0.22f).SetEase(Ease.InSine);
        p.DOAnchorPos(target, 0.45f).SetEase(Ease.InOutSine);
        p.Transform.DOScaleX(1f, 0.22f).SetDelay(0.23f).SetEase(Ease.OutSine).OnComplete(() =>
        {
            IsTurning = false;
            if (p.IsAlive()) p.GameObject.SetActive(false);
            page1?.GameObject.SetActive(true);
            CurrentPaper = 1;
        });
    }

    public void Idle() { }

    public void Hit() => body?.Transform.DOPunchScale(new Vector3(0.08f, 0.08f, 0), 0.35f, 6);
}
