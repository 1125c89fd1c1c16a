using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The grand chest's ceremony after the fifteenth stage: the chest at the end of the stage bar flies up over a dimmed
/// screen, grows, opens, and the grand rewards burst out of it into their places, where they bob until the player
/// claims. Closing calls its callback once. The rewards were paid before the ceremony; it only shows them.
/// </summary>
public sealed class MagicCauldronOpenFinalChest : Component
{
    public CanvasGroup? canvasGroup;
    public Image? imgBg;
    public RectTransform? finalChestOnProgressBar, finalChest, upPointAnchor, preEndPointAnchor, rewardHolder, chestAnchor, chestLid;
    public UIParticle? openBurst;
    public Button? claimButton;
    public float moveDuration = 1.0f, scaleDuration = 0.5f, flyRewardDuration = 0.33f, scaleUpRewardDuration = 0.2f, delayEachReward = 0.05f;
    public float bounceReward = 30, bounceRewardLoop = 12, loopTime = 1f;
    public float OpenSeconds = 0.8f;
    public const int MaxSlots = 7;

    public List<RectTransform> listReward = new();
    Action? callback;
    int _run;

    public bool IsShowing => GameObject.ActiveSelf;

    protected override void OnCloned(CloneMap map) => listReward = new();
    public bool IsOpened { get; private set; }

    /// <summary>Slot positions for n rewards around the open chest, in the reward holder's coordinates: one row up to four, two rows above.</summary>
    public static Vector2 SlotPosition(int i, int n)
    {
        n = Math.Clamp(n, 1, MaxSlots);
        int perRow = n <= 4 ? n : (n + 1) / 2;
        int row = i / perRow, inRow = row == 0 ? perRow : n - perRow;
        int col = i - row * perRow;
        return new Vector2((col - (inRow - 1) / 2f) * 210, 330 - row * 230);
    }

    public void Show(List<RewardData> rewardList, Action? onClosed)
    {
        _run++;
        int run = _run;
        callback = onClosed;
        IsOpened = false;
        foreach (var r in listReward) if (r.IsAlive()) Destroy(r.GameObject);
        listReward.Clear();
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        claimButton?.GameObject.SetActive(false);
        // Bound here, not in the template: a listener of the template would call the template's ceremony.
        claimButton?.OnClick.RemoveAllListeners();
        claimButton?.OnClick.AddListener(OnClickClaim);
        if (canvasGroup is not null) { canvasGroup.BlocksRaycasts = true; canvasGroup.Alpha = 1; }
        int n = Math.Min(rewardList.Count, MaxSlots);
        for (int i = 0; i < n; i++)
        {
            var view = MagicCauldronArt.RewardCell(rewardList[i], rewardHolder!.Transform);
            view.AnchoredPosition = chestAnchor?.AnchoredPosition ?? Vector2.Zero;
            view.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            view.GameObject.SetActive(false);
            listReward.Add(view);
        }
        var cauldron = MagicCauldronGameEvent.Existing;
        if (imgBg is { } bg) { bg.Color = bg.Color.WithAlpha(0); bg.DOFade(0.95f, 0.5f); }
        if (chestLid is not null) chestLid.Transform.LocalEulerAngles = Vector3.Zero;
        // The bar's chest flies up to the big chest's place and becomes it.
        finalChest?.GameObject.SetActive(true);
        if (finalChest is { } big)
        {
            var t = big.Transform;
            t.DOKill();
            var end = t.Position;
            if (finalChestOnProgressBar is { } bar) t.Position = bar.Transform.Position;
            t.LocalScale = new Vector3(0.3f, 0.3f, 1);
            t.DOPath([upPointAnchor?.Transform.Position ?? end, preEndPointAnchor?.Transform.Position ?? end, end], moveDuration, PathType.CatmullRom).SetEase(Ease.InOutSine);
            t.DOScale(1f, scaleDuration).SetEase(Ease.OutBack);
        }
        finalChestOnProgressBar?.GameObject.SetActive(false);
        cauldron?.PlaySound("Chest_Impact", 0.9f);
        var delay = MagicCauldronRun.Current.Delay;
        delay.After(moveDuration, () => { if (run == _run) OpenClip(run); });
    }

    // The opening clip: the lid rattles and opens with its sounds, then the rewards come out.
    void OpenClip(int run)
    {
        var cauldron = MagicCauldronGameEvent.Existing;
        var delay = MagicCauldronRun.Current.Delay;
        cauldron?.PlaySound("Open Chest 1", 0.7f);
        finalChest?.DOShakeAnchorPos(0.3f, 10, 14);
        delay.After(0.3f, () =>
        {
            if (run != _run) return;
            cauldron?.PlaySound("Open Chest 2", 0.7f);
            chestLid?.Transform.DOLocalRotate(new Vector3(0, 0, 35), 0.25f).SetEase(Ease.OutBack);
            if (openBurst is { } fx) UiBurst.Play(fx);
            IsOpened = true;
        });
        delay.After(0.45f, () => { if (run == _run) cauldron?.PlaySound("win game level 116", 0.7f); });
        delay.After(0.5f, () => { if (run == _run) PlayAnimFakeRewardShow(); });
        delay.After(OpenSeconds, () =>
        {
            if (run != _run) return;
            cauldron?.PlaySound("Shine_Diamond", 0.7f, true);
            cauldron?.PlaySound("Chest Open with Treasure");
            claimButton?.GameObject.SetActive(true);
        });
    }

    /// <summary>The rewards fly out of the chest to their slots, overshoot a little, settle and bob.</summary>
    public void PlayAnimFakeRewardShow()
    {
        int n = listReward.Count;
        for (int i = 0; i < n; i++)
        {
            var r = listReward[i];
            if (!r.IsAlive()) continue;
            r.GameObject.SetActive(true);
            var s = r.AnchoredPosition;
            var e = SlotPosition(i, n);
            var d = e - s;
            var dir = d.LengthSquared() < 1e-10f ? Vector2.Zero : Vector2.Normalize(d);
            float wait = delayEachReward * i;
            var path = new[] { new Vector3(e + dir * bounceReward, 0), new Vector3(e, 0) };
            r.Transform.DOKill();
            r.DOLocalPath(ToLocal(r, path), flyRewardDuration, PathType.CatmullRom).SetDelay(wait).SetEase(Ease.OutQuad);
            r.Transform.DOScale(1f, scaleUpRewardDuration).SetDelay(wait);
            r.DOAnchorPosY(e.Y + bounceRewardLoop, loopTime).SetDelay(wait + flyRewardDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    // Anchored points to local ones: the rewards sit centred in the holder, whose pivot is its centre.
    static Vector3[] ToLocal(RectTransform r, Vector3[] anchored)
    {
        var offset = new Vector3(r.Transform.LocalPosition.X - r.AnchoredPosition.X, r.Transform.LocalPosition.Y - r.AnchoredPosition.Y, 0);
        for (int i = 0; i < anchored.Length; i++) anchored[i] += offset;
        return anchored;
    }

    public void OnClickClaim() => OnClickClose();

    /// <summary>Closes the ceremony; its callback runs the first time only.</summary>
    public void OnClickClose()
    {
        _run++;
        var done = callback;
        callback = null;
        MagicCauldronGameEvent.Existing?.StopSound("Shine_Diamond");
        foreach (var r in listReward) if (r.IsAlive()) { r.Transform.DOKill(); Destroy(r.GameObject); }
        listReward.Clear();
        GameObject.SetActive(false);
        done?.Invoke();
    }

    public string RewardAmount(int i) => listReward[i].GameObject.GetComponentInChildren<UIText>()?.Text ?? "";
}
