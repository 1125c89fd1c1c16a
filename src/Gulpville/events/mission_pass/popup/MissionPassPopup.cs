using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events.MissionPass.SupportLib;

namespace Gulpville.Events.MissionPass;

/// <summary>
/// The pass's main panel: the season's checkpoints as a scrolling list of rows, the bar of the current checkpoint,
/// the time left, the activation button and the bonus bank. On entry it applies the levels won since the last visit
/// and plays the catch-up; a touch blocker keeps the rows from being claimed meanwhile.
/// </summary>
public sealed partial class MissionPassPopup : Component
{
    public const float CheckpointAnimationDuration = 0.15f;
    public const string AutoShowPopupBuy = "AutoShowPopupBuyMissionPass";
    public const string RowTemplate = "Theme{0}/MissionPassCheckPoint";
    public const string PreventTouchTemplate = "MissionPassPanelPreventTouch";

    /// <summary>The popup is open or about to open; the home screen holds its queue meanwhile.</summary>
    public static bool IsOpening { get => MissionPassRun.Current.PopupIsOpening; set => MissionPassRun.Current.PopupIsOpening = value; }
    /// <summary>Open the info page once on the next entry.</summary>
    public static bool OpenTutorial { get => MissionPassRun.Current.PopupOpenTutorial; set => MissionPassRun.Current.PopupOpenTutorial = value; }
    /// <summary>Rebuild the rows on the next entry.</summary>
    public static bool InitCheckPoint { get => MissionPassRun.Current.PopupInitCheckPoint; set => MissionPassRun.Current.PopupInitCheckPoint = value; }

    public CanvasGroup? canvasGroup;
    public RectTransform? panel;
    public Graphic? background;
    public MissionPassButtonActive? missionPassButtonActive;
    public MissionPassBonusBank? missionPassBonusBank;
    public MissionPassProgressView? missionPassProgressView;
    public MissionPassScrollView? missionPassScrollView;
    /// <summary>The time-left line; the game's skin on it keeps it current.</summary>
    public UIText? textTimeLeft;
    public List<MissionPassCheckPointMono> missionPassCheckPointMonos = new();
    public List<GameObject> spawnedPrefabs = new();
    public Button? closeButton, infoButton;
    public RectTransform? _transformScrollParent;
    public GameObject? _parenPreventTouch;
    public GameObject? particle;
    GameObject? _prefabCheckPoint;
    bool _isShowing;
    bool _willOpenPopupBuy;
    public float RowHeight = 250, RowSpacing = 16, ListPadding = 24;

    public bool WillOpenPopupBuy { get => _willOpenPopupBuy; set => _willOpenPopupBuy = value; }
    public bool IsShowing => _isShowing;

    static Data.MissionPassUserProgress? Progress => MissionPassGameEventDataManager.UserProgress;
    static MissionPassCheckPointManager? CheckPoints => MissionPassGameEventDataManager.CheckPointManager;
    static MissionPassEventConfig? Config => MissionPassGameEventDataManager.EventConfig;

    // Every popup's panel has rows of its own.
    protected override void OnCloned(CloneMap map)
    {
        missionPassCheckPointMonos = new();
        spawnedPrefabs = new();
    }

    // Buttons are wired on start: a copy made from a template gets fresh click events after it wakes.
    protected override void Start()
    {
        closeButton?.OnClick.AddListener(OnCloseClicked);
        infoButton?.OnClick.AddListener(OnInfoClicked);
    }

    protected override void Awake()
    {
        if (canvasGroup is null) return;
        canvasGroup.Alpha = 0;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    public void OnEnter()
    {
        AnalyticServiceManager.TrackOpenMainUI();
        _willOpenPopupBuy = false;
        MissionPassPopupMainManager.SetEnableBannerAds(false);
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1;
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        }
        MissionPassUtilities.SetAlpha(background, 1);
        if (panel is not null)
        {
            panel.Transform.DOKill();
            panel.Transform.LocalScale = Vector3.One;
        }
        var dayKey = GetKeyAutoShow();
        if (SupportLib.TimeFromEventHelper.MeetConditionToExecuteNextEvent(dayKey, null)) SupportLib.TimeFromEventHelper.OnEventExecute(dayKey);
        if (InitCheckPoint)
        {
            Init();
            InitCheckPoint = false;
        }
        if (missionPassCheckPointMonos.Count == 0) Init();
        InitDataProgressView();
        PlayAnimation();
        SetActiveParticle(true);
        MissionPassAudioSystem.PlaySound("open_popup");
        UpdateUIButtonActive();

        MissionPassGameEventManager.IncreaseOpenCount();
        if (MissionPassGameEventManager.GetOpenCount() >= 2 && Progress is { currentCheckPoint: > 3 }
            && SupportLib.TimeFromEventHelper.MeetConditionToExecuteNextEvent(AutoShowPopupBuy, null) && Config?.IsInSeason() == true)
        {
            SupportLib.TimeFromEventHelper.OnEventExecute(AutoShowPopupBuy);
            OpenShop();
        }
        if (Progress is { } p) p.openCount++;
        if (!_willOpenPopupBuy) CheckPointProgress();
        _isShowing = true;
        if (OpenTutorial)
        {
            OpenTutorial = false;
            MissionPassPopupMainManager.OpenInfo();
        }
        IsOpening = true;
    }

    public void OnExit()
    {
        IsOpening = false;
        InitCheckPoint = true;
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        MissionPassPopupMainManager.SetEnableBannerAds(true);
        if (MissionPassGameEventManager.Initialized() && Config is { } c && !c.IsInEvent() && !MissionPassGameEventManager.AnyClaimableGift(3))
            MissionPassGameEventManager.SetActiveButtonMissionPass(false);
        StopAnimation();
        MissionPassAudioSystem.StopSound("open_popup");
        MissionPassGameEventManager.UpdateUIButtonMissionPass();
        _isShowing = false;
        Progress?.SaveData();
        MissionPassMessage.instance?.HideMessage();
    }

    /// <summary>The rows of the current checkpoints built ahead of the first entry, which refills them in place.</summary>
    public void Prepare()
    {
        Init();
        // The rewards' light loops are made now and replayed as the pass opens.
        PlayAnimation();
        StopAnimation();
    }

    /// <summary>Builds the rows of the current checkpoints and draws them at rest.</summary>
    public void Init()
    {
        // The rows made before are refilled in place, in their order; only those past the season's last are put away
        // (switching a kept row off and on would replay its entry animation a second time).
        spawnedPrefabs.RemoveAll(static g => !g.IsAlive());
        missionPassCheckPointMonos.Clear();
        var list = CheckPoints?.GetCheckPoints();
        int count = list?.Count ?? 0;
        for (int j = count; j < spawnedPrefabs.Count; j++) spawnedPrefabs[j].SetActive(false);
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            GameObject row;
            if (i < spawnedPrefabs.Count) row = spawnedPrefabs[i];
            else if (RowTemplateObject() is not { } template)
            {
                Log.Error("prefabCheckPoint is null");
                break;
            }
            else
            {
                row = GameObject.Instantiate(template, _transformScrollParent?.Transform ?? Transform);
                spawnedPrefabs.Add(row);
            }
            if (!row.ActiveSelf) row.SetActive(true);
            row.Transform.LocalScale = Vector3.One;
            var mono = row.GetComponent<MissionPassCheckPointMono>()!;
            mono.InitData(list[i], i);
            missionPassCheckPointMonos.Add(mono);
        }
        LayoutRows();
        InitDataProgressView();
        UpdateCheckPoints(false);
    }

    GameObject? RowTemplateObject() =>
        _prefabCheckPoint.IsAlive() ? _prefabCheckPoint
        : _prefabCheckPoint = GameEventTemplates.Load(MissionPassGameEventManager.GetVariantPrefabPath(ThemedName(RowTemplate)));

    /// <summary>A themed template's name for the chosen season's theme.</summary>
    public static string ThemedName(string template) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, template, Config?.GetThemeIndex() ?? 0);

    /// <summary>Rows one under the other from the top of the list, the bonus bank after the last; the list as tall as all of them.</summary>
    void LayoutRows()
    {
        if (_transformScrollParent is not { } content) return;
        float y = -ListPadding;
        foreach (var row in missionPassCheckPointMonos)
        {
            if (row.GetComponent<RectTransform>() is not { } rt) continue;
            rt.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y - RowHeight / 2), new Vector2(rt.SizeDelta.X, RowHeight));
            y -= RowHeight + RowSpacing;
        }
        if (missionPassBonusBank?.GetComponent<RectTransform>() is { } bank)
        {
            float h = bank.SizeDelta.Y;
            bank.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y - h / 2), bank.SizeDelta);
            y -= h + RowSpacing;
        }
        content.SizeDelta = new Vector2(content.SizeDelta.X, -y + ListPadding);
    }

    public void UpdateCheckPoints(bool hasAnimation)
    {
        foreach (var row in missionPassCheckPointMonos) row.UpdateUI(hasAnimation);
    }

    public void UpdateUIButtonActive() => missionPassButtonActive?.UpdateUI();

    public void UpdateUIBonusBank(bool isCompleteAllCheckPoint) => missionPassBonusBank?.UpdateUI(isCompleteAllCheckPoint);
    public void SetAsLastSiblingBonusBank() => missionPassBonusBank?.SetAsLastSibling();
    public RectTransform? GetTransformBonusBank() => missionPassBonusBank?.GetTransform();
    public bool ClaimBonusBankReady() => missionPassBonusBank?.ClaimBonusBankReady() ?? false;
    public void PlayAnimationBonusBank() => missionPassBonusBank?.PlayAnimation();
    public void StopAnimationBonusBank() => missionPassBonusBank?.StopAnimation();

    public void InitDataProgressView()
    {
        if (missionPassProgressView is not null && CheckPoints?.GetCurrentCheckPoint()?.GetMission() is { } mission)
            missionPassProgressView.InitData(mission);
    }

    public void InitCheckPointProgress() => MissionPassPopupMainManager.InitDataProgressView();

    public void PlayAnimationIncrease(int startIndex, int currentCheckPointIndex, bool skipAnimationProgress, Action? action) =>
        missionPassProgressView?.PlayAnimationIncrease(startIndex, currentCheckPointIndex, skipAnimationProgress, action);

    public void CenterOnItem(RectTransform? target, float duration, float delay) => missionPassScrollView?.CenterOnItem(target, duration, delay);

    public void PlayAnimation()
    {
        foreach (var row in missionPassCheckPointMonos) row.GetRewardVip()?.PlayAnimation();
        PlayAnimationBonusBank();
    }

    public void StopAnimation()
    {
        foreach (var row in missionPassCheckPointMonos) row.GetRewardVip()?.StopAnimation();
        StopAnimationBonusBank();
    }

    public void OnCloseClicked() => MissionPassPopupMainManager.Dismiss();
    public void OnInfoClicked() => MissionPassPopupMainManager.OpenInfo();

    public static string GetKeyAutoShow() => (MissionPassGameEventManager.GetConfigData()?.MissionPassName ?? "") + MissionPassConstant.AutoShowMissionPass;

    /// <summary>Until the end of the chosen config's current season; zero when the season has no end.</summary>
    public static TimeSpan GetTimeLeft() =>
        Config is { } c && c.GetSeasonEndDate(c.GetSeason()) is { } end ? end - DeviceClock.Now : TimeSpan.Zero;

    public int GetCheckPointCount() => missionPassCheckPointMonos.Count == 0 ? -1 : missionPassCheckPointMonos.Count;
    public void SetActiveParticle(bool isActive) => particle?.SetActive(isActive);

    /// <summary>Opens the shop by itself, unless there is no progress or the pass is active already; the catch-up waits for it.</summary>
    public void OpenShop()
    {
        if (Progress is not { isActivePass: false }) return;
        _willOpenPopupBuy = true;
        MissionPassGameEventDelegates.RaiseAction("OnOpenPopupBuyVipPassAuto");
        MissionPassPopupMainManager.OpenShop();
    }

    /// <summary>Runs the catch-up held back for the shop opened on entry.</summary>
    public void CheckProgress()
    {
        if (!_willOpenPopupBuy) return;
        _willOpenPopupBuy = false;
        CheckPointProgress();
    }

    public MissionPassCheckPointMono? RowAt(int index) => index >= 0 && index < missionPassCheckPointMonos.Count ? missionPassCheckPointMonos[index] : null;
}
