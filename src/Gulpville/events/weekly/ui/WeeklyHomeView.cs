using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Ease = Gulpville.Engine.Tweening.Ease;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge on one home screen: its button (with the progress strip), the offer button, and the home
/// show after a win: the objects counted over the dimmed screen, the multiplier tag, the icon flying into the
/// button, the strip filling, a reached checkpoint claimed and the next reward taking its place.
/// </summary>
public sealed class WeeklyHomeView : IWeeklyHomeView
{
    public const float FlyingTime = 1f;
    static readonly Vector2 FlyerStart = new(0, 60);
    readonly RectTransform _panel, _holder;
    readonly RectTransform _overlay;
    readonly RoundedPanel _dim;
    readonly UIText _count, _tag;
    readonly RoundedPanel _tagBack;
    readonly Image _flyer;
    // The show's sparks: a glow trailing the flying icon, a burst when the multiplied count is revealed, one where the
    // icon lands on the button and one when a reached checkpoint's reward is claimed.
    readonly UIParticle _aura, _explodeUp, _landing, _claim;
    readonly RoundedPanel _offerCard, _offerFlash;
    /// <summary>Seconds the offer button stays in its locked look once home shows it at its level, so the player sees it
    /// open; and how long its flash of light lasts.</summary>
    public const float UnlockWait = 1f, UnlockFlash = 1.2f;
    bool _unlocking;
    readonly UIText _offerText;
    readonly Button _offerButton;

    public WeeklyButton Button { get; }
    public bool OfferUnlocked { get; private set; }
    public bool OfferShown => _offerCard.GameObject.ActiveSelf;
    public Button OfferButton => _offerButton;
    /// <summary>The show's current step, for the tests and the screenshots: "count", "tag", "fly", "fill", "claim", "next" or "".</summary>
    public string Step { get; private set; } = "";
    public string CountText => _count.Text;
    public string TagText => _tagBack.GameObject.ActiveSelf ? _tag.Text : "";

    public WeeklyHomeView(RectTransform panel, RectTransform holder, Vector2 offerAnchor, Vector2 offerPosition)
    {
        _panel = panel;
        _holder = holder;
        Button = WeeklyButton.Create(holder.Transform);
        Button.Hide();

        _offerCard = TemplatePageParts.Panel("Weekly Offer Button", panel.Transform, offerAnchor, offerPosition, new Vector2(170, 190), new Color(0.48f, 0.29f, 0.07f, 0.95f), 34);
        _offerCard.RaycastTarget = true;
        var icon = TemplatePageParts.Node("Icon", _offerCard.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(100, 100)).AddComponent<Image>();
        icon.Sprite = Events.GameEventExtensions.GetGameEventRewardTypeList(null)?.GetSpriteByName("Coin");
        icon.RaycastTarget = false;
        _offerText = TemplatePageParts.Label("", _offerCard.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(160, 44), 28, Color.White, outline: true);
        _offerButton = _offerCard.AddComponent<Button>();
        _offerButton.OnClick.AddListener(OnOfferClicked);
        _offerFlash = TemplatePageParts.Panel("Unlock Flash", _offerCard.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 190), new Color(1f, 0.95f, 0.7f, 0.9f), 34);
        _offerFlash.ShadowColor = new Color(1f, 0.9f, 0.4f, 0.8f);
        _offerFlash.ShadowSoftness = 24;
        _offerFlash.GameObject.SetActive(false);
        _offerCard.GameObject.SetActive(false);

        _overlay = TemplatePageParts.Node("Weekly Show", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        _overlay.Stretch();
        _dim = TemplatePageParts.Backdrop(_overlay.Transform, new Color(0.05f, 0.03f, 0.12f, 0));
        _dim.RaycastTarget = true;
        _count = TemplatePageParts.Label("", _overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(400, 160), 120, Color.White, outline: true);
        _tagBack = TemplatePageParts.Panel("Tag", _overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(150, -40), new Vector2(170, 90), TemplatePageParts.Pink, 30);
        _tag = TemplatePageParts.Label("x2", _tagBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 90), 60, Color.White, outline: true);
        _aura = UiBurst.Create("Aura", _overlay.Transform, new Vector2(0.5f, 0.5f), FlyerStart, 0, new MinMax(0.4f, 0.9f), new MinMax(0.16f, 0.34f),
            new MinMax(0.35f, 0.6f), new Color(1f, 0.93f, 0.55f, 0.9f), TemplatePageParts.Gold);
        var auraPs = _aura.Systems.Count > 0 ? _aura.Systems[0] : _aura.GetComponent<ParticleSystem>()!;
        auraPs.Looping = true;
        auraPs.Duration = 1f;
        auraPs.RateOverTime = 36;
        auraPs.Bursts.Clear();
        auraPs.ShapeRadius = 0.9f;
        auraPs.SizeOverLifetimeEnd = 0.2f;
        var flyRt = TemplatePageParts.Node("Flying Object", _overlay.Transform, new Vector2(0.5f, 0.5f), FlyerStart, new Vector2(220, 220));
        _flyer = flyRt.AddComponent<Image>();
        _flyer.RaycastTarget = false;
        _explodeUp = UiBurst.Create("Explode Up", _overlay.Transform, new Vector2(0.5f, 0.5f), new Vector2(150, -40), 22, new MinMax(2.5f, 4.5f),
            new MinMax(0.12f, 0.22f), new MinMax(0.35f, 0.6f), TemplatePageParts.Gold, Color.White, gravity: 0.4f);
        _overlay.GameObject.SetActive(false);
        // The landing and claim bursts stand on the home panel: the dimmed layer closes as the icon lands.
        _landing = UiBurst.Create("Object Landing", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 16, new MinMax(1.5f, 3f),
            new MinMax(0.1f, 0.2f), new MinMax(0.3f, 0.55f), TemplatePageParts.Gold, Color.White);
        _claim = UiBurst.Create("Reward Claim", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 26, new MinMax(2f, 4f),
            new MinMax(0.12f, 0.24f), new MinMax(0.4f, 0.7f), new Color(1f, 0.6f, 0.85f), TemplatePageParts.Gold);
        _landing.GameObject.SetActive(false);
        _claim.GameObject.SetActive(false);
    }

    static WeeklyChallengeManager? Manager => WeeklyChallengeManager.instance;

    // The version of the time left the offer's label shows; the locked text in between makes it show again.
    int _offerTimeVersion = -1;
    readonly DovrelLocalization.FilledText _lockedText = new("common_label_Lvl_param", "Lvl {0}");

    public void Hide() => Button.Hide();
    public void ShowAvailableUI() { InitProgress(); Button.ShowAvailableUI(); }
    public void ShowUnavailableUI(BtnText why) => Button.ShowUnavailableUI(why);
    public void ShowOfflineUI() { InitProgress(); Button.ShowOfflineUI(); }

    /// <summary>The strip shows the first unclaimed checkpoint with its reward and the season's object.</summary>
    public void InitProgress()
    {
        if (Manager is not { } m || WeeklyRun.Current.CheckPoints?.GetFirstNotClaimedCheckPoint() is not { } cp || m.Animating) return;
        // Objects that still wait to fly in are not on the strip yet: it fills with them when they land.
        var shown = cp.Progress;
        if (m.RewardShow.ObjectCollectIncreased()) shown = new CheckPointProgress(Math.Max(0, shown.Current - m.RewardShow.AddedCount), shown.Target);
        Button.HomeWeeklyProgress?.InitData(shown, cp.Reward, m.GetObjectIcon());
    }

    /// <summary>The offer button unlocking (its locked look held until its flash plays).</summary>
    public bool OfferUnlocking => _unlocking;

    public void SetOfferButton(bool unlocked, bool shown)
    {
        _offerCard.GameObject.SetActive(shown);
        if (unlocked && shown && StateHome.PlayAnimUnlock_WeeklyOffer && !_unlocking)
        {
            // The offer's level reached: the button shows locked until home stands clear of popups, a moment more,
            // then opens in a flash (once: the store remembers it when it plays, so leaving home before then plays
            // it at the next entry).
            StateHome.PlayAnimUnlock_WeeklyOffer = false;
            _unlocking = true;
            ShowOfferLocked();
            UnlockWhenSeenAsync().Forget("[WeeklyHomeView] the offer button's unlock");
            return;
        }
        if (_unlocking)
        {
            if (unlocked) return;
            _unlocking = false;
        }
        if (!unlocked)
        {
            ShowOfferLocked();
            return;
        }
        OfferUnlocked = true;
        _offerButton.Interactable = true;
        _offerCard.Color = new Color(0.48f, 0.29f, 0.07f, 0.95f);
        Manager?.ShowTimeLeft(_offerText, ref _offerTimeVersion);
    }

    void ShowOfferLocked()
    {
        OfferUnlocked = false;
        _offerButton.Interactable = false;
        _offerCard.Color = new Color(0.45f, 0.45f, 0.5f, 0.9f);
        _offerText.Text = _lockedText.Get("25");
        _offerTimeVersion = -1;
    }

    /// <summary>Home in front with nothing over it: what the player sees now.</summary>
    static bool HomeInClearView() =>
        StateHome.instance is { isHome: true, IsBusy: false } && !ViewManager.IsInGameView && PopupManager.Existing is not { PopupCount: > 0 }
        && !WeeklyChallengeManager.IsAnyPopupOpen && Events.GameEventPopupManager.I?.CurrentPopups is not { Count: > 0 };

    async Task UnlockWhenSeenAsync()
    {
        var token = _offerCard.DestroyCancellationToken;
        do
        {
            await Wait.Until(HomeInClearView, token);
            await Wait.SecondsRealtime(UnlockWait, token);
        } while (!HomeInClearView());
        PlayOfferUnlock();
    }

    void PlayOfferUnlock()
    {
        if (!_unlocking) return;
        _unlocking = false;
        // Home's refresh asks for the unlock again until the store says it played.
        GameData.SetPlayAnimationLock_WeeklyOffer();
        StateHome.PlayAnimUnlock_WeeklyOffer = false;
        SetOfferButton(true, _offerCard.GameObject.ActiveSelf);
        AudioSystem.PlaySFX("Unlock", 1f);
        var card = _offerCard.Transform;
        card.LocalScale = new Vector3(0.6f, 0.6f, 1);
        card.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(_offerCard.GameObject);
        var flash = _offerFlash;
        flash.GameObject.SetActive(true);
        flash.Color = flash.Color.WithAlpha(0.9f);
        flash.Transform.LocalScale = Vector3.One;
        flash.Transform.DOScale(1.3f, UnlockFlash).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(flash.GameObject);
        flash.DOFade(0, UnlockFlash).SetEase(Ease.InQuad).SetUpdate(true).SetLink(flash.GameObject)
            .OnComplete(() => { if (flash.IsAlive()) flash.GameObject.SetActive(false); });
    }

    void OnOfferClicked()
    {
        Analytics.TrackingManager.IAPSource = "manual";
        Analytics.GameEventLog.TrackIAPShow(Constant.BundleTracking.WEEKLY_BUNDLE, WeeklyChallengeActionInit.ProductId, null, false);
        Manager?.OnOpenPopupWeeklyOffer(() =>
        {
            AudioSystem.PlaySFX("Achievement 2", 1f);
            WeeklyChallengeActionImplement.OnClickOnButtonWeeklyOffer?.Invoke();
        });
    }

    void StartAura()
    {
        _aura.GameObject.SetActive(true);
        _aura.Clear();
        _aura.Play();
    }

    /// <summary>A burst played at a point of the home panel, over everything on it.</summary>
    static void PlayOn(UIParticle burst, Vector2 at)
    {
        burst.RectTransform.AnchoredPosition = at;
        burst.Transform.SetAsLastSibling();
        UiBurst.Play(burst);
    }

    /// <summary>Whether the show's sparks are playing, for the tests and the screenshots: aura, explode, landing, claim.</summary>
    public bool SparksAlive(string which) => which switch
    {
        "aura" => _aura.IsAlive,
        "explode" => _explodeUp.IsAlive,
        "landing" => _landing.IsAlive,
        "claim" => _claim.IsAlive,
        _ => false,
    };

    /// <summary>A duration of the show at the game's animation speed.</summary>
    static float S(float seconds) => seconds / Session.GameRefManager.speed;

    /// <summary>How far the flight bows out of its way: half a unit left and a fortieth down, a unit being a tenth of the screen's height.</summary>
    public static readonly Vector2 FlyingOffset = new(0.5f, 0.025f);

    /// <summary>The point the icon's flight passes through on its way to the button.</summary>
    public static Vector2 FlightMidpoint(Vector2 start, float screenHeight) => start - FlyingOffset * (screenHeight / 10);

    /// <summary>Where the flight stands at a share of its way: one smooth curve from the start through the middle point to the end.</summary>
    public static Vector2 FlightAt(Vector2 start, Vector2 mid, Vector2 end, float t)
    {
        float f = Math.Clamp(t, 0, 1) * 2;
        int i = Math.Min((int)f, 1);
        float u = f - i;
        var (p0, p1, p2, p3) = i == 0 ? (start, start, mid, end) : (start, mid, end, end);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (p2 - p0) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (3 * p1 - p0 - 3 * p2 + p3) * u3);
    }

    static void FlyAlong(RectTransform rect, Vector2 start, Vector2 mid, Vector2 end, float seconds) =>
        Tweens.To(() => 0f, t => rect.AnchoredPosition = FlightAt(start, mid, end, t), 1f, seconds).SetEase(Ease.InQuint).SetUpdate(true).SetTarget(rect);

    async Task RevealMultipliedAsync(int multiplied, CancellationToken token)
    {
        await Wait.SecondsRealtime(0.5f * Time.TimeScale, token);
        PlayOn(_explodeUp, _tagBack.RectTransform.AnchoredPosition);
        _count.Transform.DOScale(1f, S(0.12f)).SetUpdate(true);
        await Wait.SecondsRealtime(S(0.12f), token);
        _count.Text = multiplied.ToString(CultureInfo.InvariantCulture);
        _count.Color = TemplatePageParts.Gold.WithAlpha(_count.Color.A);
        _tagBack.GameObject.SetActive(false);
        AudioSystem.PlaySFX("Grab Coins", 1f);
        DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
    }

    Vector2 HolderCentre => new(-_panel.Width / 2 + 30 + WeeklyButton.Size.X / 2, _holder.AnchoredPosition.Y);

    /// <summary>The home show, step after step; waits for each tween in real time.</summary>
    public async Task PlayRewardShowAsync()
    {
        if (Manager is not { } m) return;
        var show = m.RewardShow;
        var cpm = WeeklyRun.Current.CheckPoints;
        var progress = Button.HomeWeeklyProgress;
        if (cpm is null || progress is null) return;
        Button.ShowAvailableUI();
        var token = _overlay.DestroyCancellationToken;
        if (show.ObjectCollectIncreased())
        {
            _overlay.GameObject.SetActive(true);
            _overlay.Transform.SetAsLastSibling();
            _tagBack.GameObject.SetActive(false);
            _flyer.Sprite = m.GetObjectIcon();
            _flyer.RectTransform.AnchoredPosition = _aura.RectTransform.AnchoredPosition = FlyerStart;
            _flyer.Transform.LocalScale = new Vector3(1.6f);
            _count.Color = Color.White.WithAlpha(1);
            _count.Transform.LocalScale = Vector3.One;
            _count.Text = "";
            Step = "count";
            await Wait.SecondsRealtime(S(0.1f), token);
            StartAura();
            await Wait.SecondsRealtime(S(0.1f), token);
            _dim.DOKill();
            _dim.Color = _dim.Color with { A = 0 };
            Tweens.To(() => _dim.Color.A, a => _dim.Color = _dim.Color with { A = a }, 0.98f, S(0.3f)).SetUpdate(true).SetTarget(_dim);
            // Double collect on top of a multiplier: the doubled count shows a moment later, then the multiplier.
            if (show.IsDoubleCollect && show.MultiplyAdditionValue > 1) await Wait.SecondsRealtime(0.5f, token);
            _count.Text = show.FirstCount.ToString(CultureInfo.InvariantCulture);
            _count.Transform.DOPunchScale(new Vector3(0.2f), S(0.1f), 10, 1).SetUpdate(true);
            await Wait.SecondsRealtime(0.5f, token);
            int m2 = show.ShownMultiplier;
            if (m2 >= 2)
            {
                Step = "tag";
                _tag.Text = "x" + m2.ToString(CultureInfo.InvariantCulture);
                _tagBack.Color = show.TagDifficulty switch { 1 => new Color(0.95f, 0.55f, 0.15f), 2 => new Color(0.85f, 0.2f, 0.3f), 3 => new Color(0.45f, 0.3f, 0.75f), _ => TemplatePageParts.Pink };
                _tagBack.GameObject.SetActive(true);
                _tagBack.Transform.LocalScale = Vector3.Zero;
                _tagBack.Transform.DOScale(1f, S(0.25f)).SetEase(Ease.OutBack).SetUpdate(true);
            }
            await Wait.SecondsRealtime((m2 >= 2 ? 0.65f : 0.2f) * Time.TimeScale, token);
            if (show.DoubleNum > 0)
            {
                // The count shrinks, bursts back with the multiplied number and fades while the icon gets ready.
                var count = _count.Transform;
                Tweens.Sequence().AppendInterval(S(0.42f)).Append(count.DOScale(0.8f, S(0.12f))).AppendInterval(S(0.58f))
                    .Append(_count.DOFade(0, FlyingTime * 0.6f / Session.GameRefManager.speed)).SetUpdate(true).SetLink(_count.GameObject);
                if (m2 > 1) RevealMultipliedAsync(show.DoubleNum, token).Forget("[WeeklyHomeView] the multiplied count");
            }
            await Wait.SecondsRealtime(0.1f * Time.TimeScale, token);
            await Wait.SecondsRealtime((m2 > 1 ? 1f : 0.2f) * Time.TimeScale, token);
            Step = "fly";
            var start = _flyer.RectTransform.AnchoredPosition;
            var target = HolderCentre + new Vector2(-72, -40);
            var mid = FlightMidpoint(start, _panel.Height);
            float fly = S(FlyingTime);
            FlyAlong(_flyer.RectTransform, start, mid, target, fly);
            FlyAlong(_aura.RectTransform, _aura.RectTransform.AnchoredPosition, mid, target, fly);
            _flyer.Transform.DOScale(0.35f, fly).SetEase(Ease.InOutSine).SetUpdate(true);
            _count.DOFade(0, FlyingTime * 0.5f).SetUpdate(true);
            Tweens.To(() => _dim.Color.A, a => _dim.Color = _dim.Color with { A = a }, 0f, S(FlyingTime * 0.33f)).SetUpdate(true).SetTarget(_dim);
            await Wait.SecondsRealtime(fly, token);
            PlayOn(_landing, target);
            AudioSystem.PlaySFX("Game jump", 1f);
            DovrelLibs.Vibrate.VibrateManager.Haptic(HapticPreset.MediumImpact);
            if (progress.ObjectIcon is { } icon)
                Tweens.Sequence().Append(icon.Transform.DOScale(1.2f, S(0.1f))).Append(icon.Transform.DOScale(1f, S(0.15f))).SetUpdate(true).SetLink(icon.GameObject);
            _aura.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
            _overlay.GameObject.SetActive(false);
            show.Clear();
        }
        // The strip fills up to what the journey holds; each reached checkpoint is claimed, and the next one fills on.
        while (cpm.GetFirstNotClaimedCheckPoint() is { } cp)
        {
            Step = "fill";
            bool done = false, reached = false;
            void OnDone(bool t) { done = true; reached = t; }
            progress.onDoneAnimation += OnDone;
            progress.SetupAnimationData(cp.Progress);
            progress.PlayAnimation(1);
            await Wait.Until(() => done, token);
            progress.onDoneAnimation -= OnDone;
            if (!reached || !cp.ReadyToBeClaimed) break;
            Step = "claim";
            if (progress.RewardBadge is { } badge)
            {
                PlayOn(_claim, HolderCentre + new Vector2(60, -40));
                AudioSystem.PlaySFX("Success Ding", 1f);
                badge.Transform.DOScale(1.2f, S(0.15f)).SetEase(Ease.OutSine).SetUpdate(true)
                    .OnComplete(() => badge.Transform.DOScale(0f, S(0.35f)).SetEase(Ease.InSine).SetUpdate(true));
                await Wait.SecondsRealtime(S(0.55f), token);
            }
            WeeklyChallengeActionImplement.PlayMusicOnClaimReward?.Invoke();
            m.OnClaimReward(cp.Reward);
            if (cpm.GetFirstNotClaimedCheckPoint() is not { } next)
            {
                WeeklyChallengeActionImplement.PlayMusicOnEndEvent?.Invoke();
                if (progress.RewardBadge is { } b) b.Transform.LocalScale = Vector3.One;
                break;
            }
            Step = "next";
            progress.InitData(new CheckPointProgress(0, next.TargetValue), next.Reward, m.GetObjectIcon());
            if (progress.RewardBadge is { } nb)
            {
                nb.Transform.LocalScale = Vector3.Zero;
                nb.Transform.DOScale(1.05f, S(0.33f)).SetEase(Ease.OutQuart).SetUpdate(true)
                    .OnComplete(() => nb.Transform.DOScale(1f, S(0.15f)).SetEase(Ease.InQuart).SetUpdate(true));
            }
            await Wait.SecondsRealtime(S(0.5f), token);
        }
        Step = "";
    }
}
