using System.Collections;
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>
/// The season's journey: a bar up through the three stages with a chest at each (closed, or open with its tick
/// once the stage is won), filled by the stage the player is in. A chest's tap shows its rewards. It builds up
/// piece by piece when it opens; closing it after the first opening leads on to the race view.
/// </summary>
public sealed class SM_JourneyInfoCtrl : Component
{
    public sealed class ChestJourneyInfo
    {
        public RectTransform? parentRect;
        public GameObject? chestClosedRect, chestOpenedRect, tickObject;
        public Button? button;
    }

    StageInfoStatus? _currentStageInfo;
    List<StageConfigDto> _stageConfigList = new();
    bool _isShowingJourneyMap, _isFirstShow, _isShowAtStartPanel;

    /// <summary>The build-up shows and hides the map (its open and close hooks).</summary>
    public bool ignoreDefaultOpenFx;
    public Action? onOpenTrigger, onCloseTrigger;
    public RectTransform? ownRect;
    public readonly List<ChestJourneyInfo> chestInfoList = new();
    public RectTransform? progressBarFill;
    public float progressBarHeight = 900;
    public float progressRatio = 0.28f;
    public float extendYOffsetShowChestInfo;
    public RectTransform? popupStartRect, popupFrontLayerRect;
    public UIText? stageText;
    public Button? goButton;

    public bool IsShowing => _isShowingJourneyMap;
    public bool IsShownAtStartPanel => _isShowAtStartPanel;
    public float BarValue { get; private set; }

    /// <summary>The bar and the open chests for a stage display number: 1 nothing, 2 the first, 3 or more the first two, 0 or below everything.</summary>
    public static (float Bar, int OpenChests) MapContents(int stageDisplay, float progressRatio) => stageDisplay switch
    {
        <= 0 => (1f, 3),
        1 => (0f, 0),
        2 => (progressRatio, 1),
        _ => (2 * progressRatio, 2),
    };

    public void Init()
    {
        _currentStageInfo = StageManager.I.CurrentStageInfo;
        _stageConfigList = StageManager.I.GetStageConfigList();
        SetDataToUI();
    }

    protected override void OnEnable() => SetDataToUI();

    void SetDataToUI()
    {
        if (_currentStageInfo is null) return;
        var (bar, open) = MapContents(_currentStageInfo.currentStageDisplay, progressRatio);
        SetBar(bar);
        for (int i = 0; i < chestInfoList.Count; i++)
        {
            var chest = chestInfoList[i];
            bool isOpen = i < open;
            chest.chestClosedRect?.SetActive(!isOpen);
            chest.chestOpenedRect?.SetActive(isOpen);
            chest.tickObject?.SetActive(isOpen);
        }
        if (stageText is not null)
            stageText.Text = SpaceMissionArt.Text("grand_hunt_menu_stage", "Stage {0}").Replace("{0}", _currentStageInfo.currentStageDisplay.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public void SetBar(float value)
    {
        BarValue = value;
        if (progressBarFill is not null) progressBarFill.SizeDelta = new Vector2(progressBarFill.SizeDelta.X, progressBarHeight * Math.Clamp(value, 0, 1));
    }

    /// <summary>A chest's rewards (chests 1 to 3) beside it; any other number is ignored.</summary>
    public void OnShowChestInfo(int chestNumFrom1)
    {
        if (chestNumFrom1 is < 1 or > 3 || chestNumFrom1 > _stageConfigList.Count || chestNumFrom1 > chestInfoList.Count) return;
        var rewards = _stageConfigList[chestNumFrom1 - 1].rewardList ?? new List<SpaceMissionReward>();
        RewardInfoPopupManager.I.OnShowInfoPanel(rewards, chestInfoList[chestNumFrom1 - 1].parentRect, null, extendYOffsetShowChestInfo, 0);
    }

    public void OnOpen(bool isFirstShow)
    {
        _isFirstShow = isFirstShow;
        _isShowingJourneyMap = true;
        SpaceMissionPlugin.SoundManager.I.PlayOpenMainPopupSound();
        Init();
        onOpenTrigger?.Invoke();
        if (!ignoreDefaultOpenFx) ownRect?.GameObject.SetActive(true);
    }

    /// <summary>The start panel's map button: the map inside the panel, closing back to it.</summary>
    public void OnOpenAtStartPanel()
    {
        if (ownRect is not null && popupStartRect is not null) ownRect.Transform.SetParent(popupStartRect.Transform, false);
        _isShowAtStartPanel = true;
        OnOpen(false);
    }

    /// <summary>Closes the map without leading on (the race view is opening, or the race closes).</summary>
    public void OnExitQuietly()
    {
        if (!_isShowingJourneyMap) return;
        _isFirstShow = false;
        _isShowAtStartPanel = false;
        _isShowingJourneyMap = false;
        if (RewardInfoPopupManager.Exists) RewardInfoPopupManager.I.OnCloseInfoPanel();
        onCloseTrigger?.Invoke();
        if (!ignoreDefaultOpenFx) ownRect?.GameObject.SetActive(false);
        if (ownRect is not null && popupFrontLayerRect is not null && ownRect.Transform.Parent != popupFrontLayerRect.Transform) ownRect.Transform.SetParent(popupFrontLayerRect.Transform, false);
    }

    public void OnExit()
    {
        if (!_isShowingJourneyMap) return;
        _isShowingJourneyMap = false;
        if (RewardInfoPopupManager.Exists) RewardInfoPopupManager.I.OnCloseInfoPanel();
        onCloseTrigger?.Invoke();
        if (!ignoreDefaultOpenFx) ownRect?.GameObject.SetActive(false);
        if (_isShowAtStartPanel)
        {
            if (ownRect is not null && popupFrontLayerRect is not null) ownRect.Transform.SetParent(popupFrontLayerRect.Transform, false);
            _isShowAtStartPanel = false;
            return;
        }
        if (_isFirstShow) SpaceMissionManager.I.OnOpenSpaceMissionStageView();
        else MovingManager.I.OnUpdateAIStep(false);
    }
}

public enum AnimType { ScaleIn = 0, ScaleAndParticle = 1, Slider = 2, FadeIn = 3 }

/// <summary>
/// The map's build-up: its parts appear one after another, each for an equal share of the whole time and a little
/// after the one before, so they overlap; input waits under the shield until the last has begun.
/// </summary>
public sealed class SM_JourneyMapAnimHandler : Component
{
    public sealed class AnimChain
    {
        public AnimType animType;
        public RectTransform? rectTrans;
        public UIParticle? particleSys;
        public SM_JourneyInfoCtrl? slideImg;
        public Graphic? FadeInImg;
        public float FadeValue = 0.85f;
    }

    public GameObject? ownGameObject;
    public readonly List<AnimChain> animComponentList = new();
    public float animZoomDuration = 3f;
    public float animStepDelay = 0.02f;
    Routine? _routine;

    public bool IsBuilding { get; private set; }
    /// <summary>Each part's own tween time: the whole time shared out among the parts.</summary>
    public static float ChainDuration(float zoomDuration, int chains) => chains > 0 ? zoomDuration / chains : 0;

    public void ResetChains()
    {
        foreach (var chain in animComponentList)
            switch (chain.animType)
            {
                case AnimType.ScaleIn:
                    chain.rectTrans?.Transform.DOKill();
                    if (chain.rectTrans is not null) chain.rectTrans.Transform.LocalScale = Vector3.Zero;
                    break;
                case AnimType.ScaleAndParticle:
                    chain.rectTrans?.Transform.DOKill();
                    if (chain.rectTrans is not null) chain.rectTrans.Transform.LocalScale = Vector3.Zero;
                    chain.particleSys?.Clear();
                    break;
                case AnimType.Slider:
                    chain.slideImg?.SetBar(0);
                    break;
                case AnimType.FadeIn:
                    if (chain.FadeInImg is { } g)
                    {
                        g.DOKill();
                        g.Color = g.Color.WithAlpha(0);
                    }
                    break;
                default:
                    Log.Error("Invalid AnimType!!");
                    break;
            }
    }

    public void OnEnter()
    {
        ScreenShield.instance?.EnableShield(GameObject);
        ownGameObject?.SetActive(true);
        ResetChains();
        if (_routine is not null) StopCoroutine(_routine);
        _routine = StartCoroutine(BuildUp());
    }

    public void OnExit()
    {
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        IsBuilding = false;
        ScreenShield.instance?.DisableShield(GameObject);
        ResetChains();
        ownGameObject?.SetActive(false);
    }

    IEnumerator BuildUp()
    {
        IsBuilding = true;
        float each = ChainDuration(animZoomDuration, animComponentList.Count);
        var step = new WaitForSeconds(animStepDelay);
        for (int i = 0; i < animComponentList.Count; i++)
        {
            var chain = animComponentList[i];
            switch (chain.animType)
            {
                case AnimType.ScaleIn:
                    chain.rectTrans?.Transform.DOScale(1f, each).SetEase(Ease.OutBack);
                    break;
                case AnimType.ScaleAndParticle:
                    chain.rectTrans?.Transform.DOScale(1f, each).SetEase(Ease.OutBack);
                    if (chain.particleSys is { } p) UiBurst.Play(p);
                    break;
                case AnimType.Slider:
                    if (chain.slideImg is { } map)
                    {
                        float to = map.BarValue > 0 ? map.BarValue : 0;
                        map.SetBar(0);
                        Tweens.To(() => map.BarValue, map.SetBar, to, each).SetEase(Ease.Linear).SetTarget(map);
                    }
                    break;
                case AnimType.FadeIn:
                    chain.FadeInImg?.DOFade(chain.FadeValue, each);
                    break;
            }
            if (i < animComponentList.Count - 1) yield return step;
        }
        ScreenShield.instance?.DisableShield(GameObject);
        IsBuilding = false;
        _routine = null;
    }

    protected override void OnDisable()
    {
        ScreenShield.instance?.DisableShield(GameObject);
        IsBuilding = false;
    }
}
