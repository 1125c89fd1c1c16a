using Gulpville.Ads;
using Gulpville.Amberfield;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>
/// The page that stays on screen during play: the joystick, the frame kept free under the banner ad and the fog
/// that the fog hazard lays over the level. It follows the gameplay state: a held level hides the banner and
/// locks the joystick, a resumed one brings both back.
/// </summary>
public sealed partial class UIPersistent : UIPage, IFogOverlay
{
    public JoystickAdapter? joystick;
    /// <summary>The fog the fog shroom lays over the level; optional.</summary>
    public FogOverlayPanel? fogOverlay;
    public RectTransform? BannerHolder;
    /// <summary>Where the hint places its arrows and markers; optional.</summary>
    public RectTransform? BoosterIndicationRT;

    public JoystickAdapter? Joystick => joystick;

    public override void Initialise()
    {
        joystick?.Initialise(canvas ?? GetComponent<Canvas>());
        if (fogOverlay is not null)
        {
            if (fogOverlay.group is { } group) group.Alpha = 0f;
            fogOverlay.GameObject.SetActive(false);
            PowerUpWorld.FogOverlay = () => this.IsAlive() ? this : null;
        }
        if (BoosterIndicationRT is not null) PowerUpWorld.BoosterIndicationRect = () => BoosterIndicationRT.IsAlive() ? BoosterIndicationRT : null;
        if (!AdsManager.BannerConditions.Contains(CheckBannerConfigCondition)) AdsManager.BannerConditions.Add(CheckBannerConfigCondition);
    }

    public bool CheckBannerConfigCondition() => FirebaseRemoteConfigMgr.enableBanner;

    public void ShowInGameBanner()
    {
        AdsManager.ShowBanner();
        AdjustBannerBorder(true);
    }

    public void HideInGameBanner()
    {
        AdsManager.HideBanner();
        AdjustBannerBorder(false);
    }

    /// <summary>The frame shows only when asked for, ads are not removed, the banner is switched on and forced ads are on.</summary>
    public void AdjustBannerBorder(bool activate)
    {
        bool show = activate && !GameData.IsRemoveAds() && FirebaseRemoteConfigMgr.enableBanner && AdsManager.IsForcedAdEnabled(true);
        BannerHolder?.GameObject.SetActive(show);
    }

    public override void PlayShowAnimation()
    {
        GamePlayStateManager.Subscribe(ReactOnState);
        UIController.OnPageOpened(this);
    }

    public override void PlayHideAnimation()
    {
        GamePlayStateManager.Unsubscribe(ReactOnState);
        UIController.OnPageClosed(this);
    }

    public void ReactOnState(GamePlayState prev, GamePlayState curr)
    {
        if (prev == GamePlayState.Play && curr == GamePlayState.Pause)
        {
            AdsManager.HideBanner();
            joystick?.DisableMovementControl();
        }
        else if (prev == GamePlayState.Pause && curr == GamePlayState.Play)
        {
            AdsManager.ShowBanner();
            joystick?.EnableMovementControl();
        }
        else if (curr == GamePlayState.Null && prev != GamePlayState.Null) AdsManager.HideBanner();
    }

    /// <summary>The fog hazard starts: the fog fades in over the level.</summary>
    public void ShowBlindOverlay() => fogOverlay?.ShowFog();

    /// <summary>The fog hazard ends: the fog fades out and is put away.</summary>
    public void HideBlindOverlay()
    {
        if (fogOverlay is { } fog && fog.GameObject.ActiveSelf) fog.HideFog();
    }

    void IFogOverlay.ShowFog() => ShowBlindOverlay();
    void IFogOverlay.HideFog() => HideBlindOverlay();

    protected override void OnDestroy()
    {
        GamePlayStateManager.Unsubscribe(ReactOnState);
        AdsManager.BannerConditions.Remove(CheckBannerConfigCondition);
    }
}
