using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

// What the manager asks of the screens: open and close each, the cover's pop, the touch blocker and the stage's art.
public sealed partial class SpaceMissionScreens
{
    void ShowRoot() => _root.GameObject.SetActive(true);

    void HideRootIfIdle()
    {
        if (!IsStartPanelOpen && !IsMapOpen && !IsRaceViewOpen) _root.GameObject.SetActive(false);
    }

    public void OpenStartPanel(int stageDisplay)
    {
        var c = CultureInfo.InvariantCulture;
        var io = Manager.SyncIO;
        var names = Manager.StageNameList;
        int config = StageManager.I.CurrentStageInfo.currentStageConfig;
        string stageName = names.Length > 0 ? names[Math.Clamp(config - 1, 0, names.Length - 1)] : "";
        _startTitle.Text = io.DefaultStageTitleName.Replace("{StageCount}", stageDisplay.ToString(c), StringComparison.Ordinal);
        _startBody.Text = io.DefaultTextStartPnlDescription.Replace("{NameByStageIndex}", stageName, StringComparison.Ordinal) + "\n"
            + io.DefaultTextInStageDescription.Replace("{NumberOfStageStep}", (StageManager.I.CurrentStageConfig?.numOfStepToFinish ?? 0).ToString(c), StringComparison.Ordinal);
        _startRewards.Text = RewardsText(StageManager.I.RewardList, Manager.RewardPrefix);
        ShowRoot();
        _startPanel.GameObject.SetActive(true);
        _startPanel.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        _startPanel.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        SpaceMissionPlugin.SoundManager.I.PlayPopupStartSound();
    }

    public void CloseStartPanel()
    {
        _startPanel.GameObject.SetActive(false);
        HideRootIfIdle();
    }

    public void InitJourneyMap()
    {
        var info = StageManager.I.CurrentStageInfo;
        int stages = StageManager.I.GetStageConfigList().Count;
        _mapStage.Text = "Stage " + info.currentStageDisplay.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < _mapPlanets.Count; i++)
        {
            var planet = _mapPlanets[i];
            planet.GameObject.SetActive(i < stages);
            bool current = i == info.currentStageConfig - 1;
            planet.BorderWidth = current ? 10 : 0;
            planet.BorderColor = SpaceMissionArt.Gold;
            if (planet.GameObject.GetComponentInChildren<Engine.UI.UIText>() is { } label)
                label.Text = i < info.currentStageConfig - 1 ? "Done" : current ? "Now" : "";
        }
    }

    public void OpenJourneyMap(bool isFirstShow)
    {
        InitJourneyMap();
        ShowRoot();
        _map.GameObject.SetActive(true);
        SpaceMissionPlugin.SoundManager.I.PlayOpenMainPopupSound();
        if (!isFirstShow) return;
        // The map builds up once, planet after planet, the first time after joining.
        for (int i = 0; i < _mapPlanets.Count; i++)
        {
            var t = _mapPlanets[i].Transform;
            t.LocalScale = Vector3.Zero;
            t.DOScale(1f, 0.3f).SetDelay(0.15f + 0.2f * i).SetEase(Ease.OutBack);
        }
    }

    public void CloseJourneyMap()
    {
        _map.GameObject.SetActive(false);
        HideRootIfIdle();
    }

    public void SetRaceViewShown(bool shown)
    {
        if (shown)
        {
            _endShown = false;
            _claimButton.GameObject.SetActive(false);
            _failedPanel.GameObject.SetActive(false);
            _claimPanel.GameObject.SetActive(false);
            ShowRoot();
        }
        _race.GameObject.SetActive(shown);
        if (!shown)
        {
            _blocker.GameObject.SetActive(false);
            HideRootIfIdle();
        }
    }

    public void PopCover(float strength, float duration)
    {
        var t = _cover.Transform;
        t.DOKill();
        t.LocalScale = Vector3.One;
        t.DOScale(strength, duration).OnComplete(() => t.DOScale(1f, duration));
    }

    public void SetBlockTouch(bool isActive) => _blocker.GameObject.SetActive(isActive);

    public void ApplyStageArt(StageArt art)
    {
        if (_race.GameObject.GetComponentInChildren<Engine.UI.RoundedPanel>() is { } sky) sky.GradientBottom = Color.Lerp(SpaceMissionArt.Deep, art.Tint, 0.25f);
    }
}
