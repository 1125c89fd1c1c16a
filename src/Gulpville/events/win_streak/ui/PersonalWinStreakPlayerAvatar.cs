using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WinStreak;

/// <summary>
/// The player's cloud on the ladder: it stands at the base or floats at its place, wears its hearts as a skin, tears
/// them when lives go, refills them at a checkpoint, flies up and falls down. Moves and delays run on real time.
/// </summary>
public sealed class PersonalWinStreakPlayerAvatar : Component
{
    public RectTransform? avatarRect, originalPosition;
    public ClipPlayer? skeletonGraphic;
    public PersonalWinStreakAvatarShadow? shadow;
    public int currentLivesDisplay;
    public bool isAtBase;
    Sequence? avatarFlySequence;
    // Made in Awake: a copy of the popup's template shares every field the template set, handlers too.
    Action _stop = static () => { };

    protected override void Awake()
    {
        _stop = StopAnimation;
        PersonalWinStreakPopup.ListenToStopAnimation(_stop);
    }

    /// <summary>Raised with true while a move runs; the popup turns it into its input shield.</summary>
    public event Action<bool>? Shield;

    public int CurrentDisplayLive => currentLivesDisplay;
    public RectTransform? AvatarRect => avatarRect;
    public bool IsAtBase => isAtBase;
    /// <summary>The height the avatar stands or floats at, in the ladder's content.</summary>
    public float Height => avatarRect?.AnchoredPosition.Y ?? 0f;

    static PersonalWinStreakDataManager? Model => PersonalWinStreakDataManager.instance;
    static PersonalWinStreakConfigSO Config => Model?.ConfigValueFromSO ?? new PersonalWinStreakConfigSO();
    static int ConfiguredLives => Model?.ConfigValueFromRemote?.lives ?? 1;
    static int CurrentLives => Model?.UserProgressData?.Lives ?? 0;

    protected override void OnDestroy()
    {
        PersonalWinStreakPopup.RemoveListenerToStopAnimation(_stop);
        avatarFlySequence?.Kill();
    }

    // ---- rules ----

    /// <summary>The tear clip for hearts going from <paramref name="shown"/> to <paramref name="remaining"/>; null when the table has none.</summary>
    public static string? TearClip(int configuredLives, int shown, int remaining)
    {
        if (configuredLives < 2) return LadderClips.TearRed;
        return (shown, remaining) switch
        {
            (3, 2) => LadderClips.TearRed,
            (3, 1) => LadderClips.TearRedBlue,
            (3, 0) => LadderClips.TearRedBlueYellow,
            (2, 1) => LadderClips.TearBlue,
            (2, 0) => LadderClips.TearBlueYellow,
            (3 or 2, _) => null,
            _ => LadderClips.TearYellow,
        };
    }

    /// <summary>The refill clip: two hearts back from one, one from two; none otherwise.</summary>
    public static string? FillClip(int shown, int current) => (shown, current) switch
    {
        (2, 3) => LadderClips.AppearRed,
        (1, 3) => LadderClips.AppearRedBlue,
        _ => null,
    };

    // ---- lives ----

    public void UpdateSkin(int lives)
    {
        var skin = ConfiguredLives < 2 ? Config.playerAvatarNoHeartSkinName : Config.GetPlayerAvatarSkinName(lives);
        if (skin.Length > 0 && skeletonGraphic?.Clips?.HasSkin(skin) == true) skeletonGraphic.SetSkin(skin);
    }

    public void UpdateLives(int lives, bool isAnim, Action? loseAllHeartCallBack = null)
    {
        if (!isAnim)
        {
            UpdateSkin(lives);
            loseAllHeartCallBack?.Invoke();
        }
        else if (ConfiguredLives < 2) loseAllHeartCallBack?.Invoke();
        else if (currentLivesDisplay < lives) PlayFillHeartAnimation(currentLivesDisplay, lives);
        currentLivesDisplay = lives;
    }

    /// <summary>Tears hearts from the shown count to the remaining one; the clip's length, 0 without a clip.</summary>
    public float PlayTearAnimation(int displayLive, int currentLive)
    {
        for (int i = 0; i < displayLive - currentLive; i++)
            Tweens.DelayedCall(i * 0.1f, () => Model?.PlaySound(Config.loseHeartSound), true).SetLink(GameObject);
        if (TearClip(ConfiguredLives, displayLive, currentLive) is not { } clip || skeletonGraphic is null) return 0f;
        skeletonGraphic.Play(clip);
        skeletonGraphic.Queue(isAtBase ? LadderClips.IdleLand : LadderClips.IdleFly, loop: true);
        return skeletonGraphic.LengthOf(clip);
    }

    public float PlayFillHeartAnimation(int displayLive, int currentLive)
    {
        Model?.PlaySound(Config.addHeartSound);
        if (FillClip(displayLive, currentLive) is not { } clip || skeletonGraphic is null) return 0f;
        UpdateSkin(currentLive);
        skeletonGraphic.Play(clip);
        skeletonGraphic.Queue(isAtBase ? LadderClips.IdleLand : LadderClips.IdleFly, loop: true);
        return skeletonGraphic.LengthOf(clip);
    }

    public void RefillLives(bool isAnim)
    {
        if (Model is not { IsReFillLive: true } model) return;
        model.IsReFillLive = false;
        UpdateLives(CurrentLives, isAnim);
    }

    // ---- moves ----

    /// <summary>Moves to a height of the ladder: at once, or flying (up) or falling (down) on real time.</summary>
    public void UpdateAvatarPosition(float height, bool isAnim, Action? afterReachPosition = null)
    {
        if (avatarRect is null) return;
        float current = avatarRect.AnchoredPosition.Y, final = height;
        float deltaY = current - final;
        if (!isAnim)
        {
            avatarFlySequence?.Kill();
            avatarRect.AnchoredPosition = avatarRect.AnchoredPosition with { Y = final };
            // Drawn straight at a height: standing only at the base, so the idle and the shadow fit where it is.
            isAtBase = final <= (originalPosition?.AnchoredPosition.Y ?? 0f) + 0.5f;
            shadow?.UpdateShadowState();
            RefillLives(false);
            Idle();
            return;
        }
        SetShield(true);
        bool falling = final < current;
        bool toBase = falling && isAtBase;
        isAtBase = toBase;
        PersonalWinStreakProgressBar.SignalAvatarStartMoving();
        float d = LadderMove.Duration(deltaY, Config.distanceMovePerSecond, toBase);
        PersonalWinStreakProgressBar.timeMove = d;
        if (falling) DoMoveDownAnimation(); else DoMoveUpAnimation();
        shadow?.StartCheckingDistance(toBase);
        avatarFlySequence?.Kill();
        var seq = Tweens.Sequence().SetUpdate(true).SetLink(GameObject);
        var rect = avatarRect;
        foreach (var leg in LadderMove.Legs(current, final, d, toBase))
            seq.Append(rect.DOAnchorPosY(leg.To, leg.Duration).SetEase(leg.Ease));
        if (!falling) Model?.PlaySound(Config.playerAvatarFlyUpSound, true);
        seq.OnComplete(() =>
        {
            SetShield(false);
            Model?.StopSound(Config.playerAvatarFlyUpSound);
            PersonalWinStreakScrollViewAnimation.SignalToStopFollow();
            if (toBase)
            {
                DoLandingAnimation(true);
                if (afterReachPosition is not null) Tweens.DelayedCall(1f, afterReachPosition, true).SetLink(GameObject);
            }
            else if (deltaY < 0)
            {
                DoIdleAnimationFly();
                afterReachPosition?.Invoke();
            }
            else
            {
                UpdateLives(CurrentLives, false);
                DoLandingOnAirAnimation();
                afterReachPosition?.Invoke();
            }
            RefillLives(true);
        });
        avatarFlySequence = seq;
    }

    public void ResetToBase(bool isAnim)
    {
        isAtBase = true;
        float home = originalPosition?.AnchoredPosition.Y ?? 0f;
        if (isAnim) UpdateLives(0, false, () => UpdateAvatarPosition(home, true));
        else
        {
            UpdateAvatarPosition(home, false);
            UpdateLives(CurrentLives, false);
            DoIdleAnimationLand();
        }
    }

    public void ResetToClosestCheckPoint(float height) =>
        UpdateLives(0, false, () => UpdateAvatarPosition(height, true, () => UpdateLives(CurrentLives, true)));

    public void ResetLivesToZeroThenFill()
    {
        float d = PlayTearAnimation(currentLivesDisplay, 0);
        Tweens.DelayedCall(Math.Max(0f, d - 0.85f), () =>
        {
            if (isAtBase) DoLandingAnimation(true); else DoLandingOnAirAnimation();
            SetShield(false);
        }, true).SetLink(GameObject);
    }

    // ---- poses ----

    void Idle()
    {
        if (isAtBase) DoIdleAnimationLand(); else DoIdleAnimationFly();
    }

    public void DoMoveUpAnimation()
    {
        skeletonGraphic?.Play(isAtBase ? LadderClips.StartUpFromStanding : LadderClips.StartUpFromFloating);
        skeletonGraphic?.Queue(LadderClips.MoveUp, loop: true);
    }

    public void DoMoveDownAnimation()
    {
        skeletonGraphic?.Play(LadderClips.StartMoveDown);
        skeletonGraphic?.Queue(LadderClips.MoveDown, loop: true);
        Model?.PlaySound(Config.playerAvatarFallingSound, true);
    }

    public void DoLandingAnimation(bool playAnimation)
    {
        UpdateLives(CurrentLives, false);
        skeletonGraphic?.Play(LadderClips.Landing);
        skeletonGraphic?.Queue(LadderClips.IdleLand, loop: true);
        Model?.StopSound(Config.playerAvatarFallingSound);
        if (playAnimation) Model?.PlaySound(Config.addHeartSound);
        SetShield(false);
    }

    public void DoLandingOnAirAnimation()
    {
        UpdateLives(CurrentLives, false);
        skeletonGraphic?.Play(LadderClips.LandingOnAir);
        skeletonGraphic?.Queue(LadderClips.IdleFly, loop: true);
        Model?.StopSound(Config.playerAvatarFallingSound);
        Model?.PlaySound(Config.addHeartSound);
        SetShield(false);
    }

    public void DoIdleAnimationFly() => skeletonGraphic?.Play(LadderClips.IdleFly, loop: true);
    public void DoIdleAnimationLand() => skeletonGraphic?.Play(LadderClips.IdleLand, loop: true);

    /// <summary>A stop request: the move ends where it is and the avatar idles.</summary>
    public void StopAnimation()
    {
        PersonalWinStreakScrollViewAnimation.SignalToStopFollow();
        if (avatarFlySequence is { IsActive: true })
        {
            avatarFlySequence.Kill();
            SetShield(false);
            Model?.StopSound(Config.playerAvatarFlyUpSound);
        }
        avatarFlySequence = null;
        Idle();
    }

    void SetShield(bool on) => Shield?.Invoke(on);
}
