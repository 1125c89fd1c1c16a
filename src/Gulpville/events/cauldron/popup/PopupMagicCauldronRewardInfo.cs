using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The season's rewards as a tower to scroll: the fifteen stage rows from the bottom up and the grand reward at the
/// top, each marked won, current or locked; it opens scrolled to the current stage. It only shows them: the stages
/// pay where they are won.
/// </summary>
public sealed class PopupMagicCauldronRewardInfo : GameEventPopup
{
    public CanvasGroup? _canvasGroup;
    public RectTransform? _mainPanel;
    public ScrollRect? _scrollRect;
    public Button? closeButton;
    /// <summary>The rows in layout order: the stages first, the grand reward last.</summary>
    public List<RewardInfoMagicCauldron> _listReward = new();
    int _currentLevel;
    bool _revealNextFrame;

    /// <summary>Whether the list is open now (the tutorial's end opens it only once).</summary>
    public static bool isShowing => MagicCauldronGameEvent.Existing?.IsRewardPopupOpen == true;

    public int CurrentLevel => _currentLevel;

    // Copied from its template: the rows are the copy's own.
    protected override void OnCloned(CloneMap map)
    {
        var rows = new List<RewardInfoMagicCauldron>(_listReward.Count);
        foreach (var row in _listReward) rows.Add(map.Remap(row));
        _listReward = rows;
    }

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        closeButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.AddListener(OnClickCloseBtn);
        var cauldron = MagicCauldronGameEvent.Existing;
        _currentLevel = cauldron?.MainLogic?.CurrentLevelIndex ?? cauldron?.Data.CurrentLevel ?? 0;
        var season = cauldron?.Data.SeasonData;
        for (int i = 0; i < _listReward.Count; i++)
        {
            var row = _listReward[i];
            row.InitData();
            bool grand = i == _listReward.Count - 1;
            // The grand row keeps its chest's look and only holds the rewards for its tooltip.
            if (grand) row.UIRewardOne?.InitUIData(season?.GrandReward, manualUpdateUI: true);
            else row.UIRewardOne?.InitUIData(season?.RewardDict.GetValueOrDefault(i));
            row.UpdateCurrentLevel(_currentLevel);
        }
    }

    public override void OnShow()
    {
        base.OnShow();
        int k = _listReward.Count;
        if (_scrollRect is { } scroll && k > 1 && _currentLevel >= 0 && _currentLevel < k)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = ScrollPositionFor(_currentLevel, k);
        }
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0;
        _revealNextFrame = true;
        MagicCauldronGameEvent.Existing?.SetRewardPopupOpen(true);
    }

    /// <summary>Where the list stands for the current row of k (0 the bottom, where the first stage is).</summary>
    public static float ScrollPositionFor(int current, int k) => k <= 1 ? 0 : Math.Clamp(current / (float)(k - 1), 0, 1);

    protected override void Update()
    {
        if (!_revealNextFrame) return;
        // Laid out and scrolled: the panel shows with a little punch and its sound.
        _revealNextFrame = false;
        if (_canvasGroup is not null) _canvasGroup.Alpha = 1;
        if (_mainPanel is { } panel)
        {
            panel.Transform.DOKill();
            panel.Transform.LocalScale = Vector3.One;
            panel.Transform.DOPunchScale(new Vector3(0.02f, 0.02f, 0), 0.3f, 10, 1).SetEase(Ease.OutBack);
        }
        MagicCauldronGameEvent.Existing?.PlaySound("Popup_MagicCrafting_1", 1f);
    }

    public void OnClickCloseBtn()
    {
        foreach (var row in _listReward) row.StopLight();
        if (MagicCauldronGameEvent.Existing is { } cauldron) cauldron.HidePopup(this);
        else GameEventPopupManager.I?.Hide(this);
    }

    public override void OnDismiss()
    {
        base.OnDismiss();
        MagicCauldronGameEvent.Existing?.SetRewardPopupOpen(false);
    }
}
