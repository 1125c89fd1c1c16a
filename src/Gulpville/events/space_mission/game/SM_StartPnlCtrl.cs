/*
 * Fills and shows the panel that introduces a stage, and hides it again. OnOpenStartPnl writes the
 * texts, redraws the planet, has FillRewards lay out the chest's rewards, and only then activates
 * the panel and plays a small punch. Reward items are borrowed from the shared object pool and
 * remembered in _items; closing leaves them in place, and the next opening returns them before
 * taking new ones.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Offers.Kit;
using Gulpville.SpaceMissionPlugin;

namespace Gulpville.Events.SpaceMission;

/// <summary>The stage's introduction before the player joins it: "Stage N", its planet, what it asks and its chest, with start, the map and close.</summary>
public sealed class SM_StartPnlCtrl : Component
{
    SpaceMissionSyncIO? _synIO;
    public UIText? stageTMP, descriptionTMP;
    public UIRectCvgComponent? uiComp;
    public RectTransform? rewardRow, planetHolder;
    public Button? startButton, closeButton, mapButton;
    readonly List<UIRewardItem> _items = new();

    public bool IsActivePnl => uiComp?.gameObject?.ActiveSelf == true;

    /// <summary>
    /// stageDisplayIndex is only the number printed in the title; stageIndex picks the name and the
    /// planet.
    /// </summary>
    public void OnOpenStartPnl(int stageDisplayIndex, int stageIndex, SpaceMissionSyncIO synIO)
    {
        _synIO = synIO;
        SpaceMissionPlugin.SoundManager.I.PlayPopupStartSound();
        var c = CultureInfo.InvariantCulture;
        if (stageTMP is not null)
            stageTMP.Text = SpaceMissionArt.Text("grand_hunt_menu_stage", "Stage {0}").Replace("{0}", stageDisplayIndex.ToString(c), StringComparison.Ordinal);
        var names = SpaceMissionManager.I.StageNameList;
        // The index is clamped, so a stage past the end of the list takes the last name; an empty
        // list gives an empty name.
        string stageName = names.Length > 0 ? names[Math.Clamp(stageIndex, 0, names.Length - 1)] : "";
        if (descriptionTMP is not null)
            descriptionTMP.Text = synIO.DefaultTextStartPnlDescription.Replace("{NameByStageIndex}", stageName, StringComparison.Ordinal) + "\n"
                + synIO.DefaultTextInStageDescription.Replace("{NumberOfStageStep}", (StageManager.I.CurrentStageConfig?.numOfStepToFinish ?? 0).ToString(c), StringComparison.Ordinal);
        if (planetHolder is not null)
        {
            // ToList takes a copy first, so destroying children cannot disturb the list being
            // walked.
            foreach (var child in planetHolder.Transform.Children.ToList()) Destroy(child.GameObject);
            SpaceMissionArt.Planet(planetHolder.Transform, Vector2.Zero, 230, stageIndex);
        }
        FillRewards(StageManager.I.RewardList);
        if (uiComp?.rect is not { } rect) return;
        rect.GameObject.SetActive(true);
        // A punch cut short by a quick reopening could leave the scale off, so it is stopped and
        // the scale set to one before the next begins.
        rect.Transform.DOKill();
        rect.Transform.LocalScale = Vector3.One;
        rect.Transform.DOPunchScale(new Vector3(0.03f, 0.03f, 0.03f), 0.4f, 10, 1);
    }

    void FillRewards(List<SpaceMissionReward> rewards)
    {
        // Items go back before the rewardRow check, so none stay borrowed when there is no row to
        // fill.
        foreach (var item in _items) SpaceMissionObjectPool.I.ReturnObject(UIRewardItem.Tag, item);
        _items.Clear();
        if (rewardRow is null) return;
        var dynamicReward = SpaceMissionManager.I.smDynamicReward;
        float gap = 150;
        for (int i = 0; i < rewards.Count; i++)
        {
            if (SpaceMissionObjectPool.I.GetObject(UIRewardItem.Tag) is not UIRewardItem item) continue;
            var r = rewards[i];
            item.Transform.SetParent(rewardRow.Transform, false);
            // Centres the row on its middle: three rewards land at -150, 0 and 150, two at -75 and
            // 75. Dividing by 2f keeps the half step.
            item.rect!.AnchoredPosition = new Vector2((i - (rewards.Count - 1) / 2f) * gap, 0);
            item.SetData(r, SpaceMissionResourceManager.I.GetItemSpriteFromAtlas(dynamicReward?.GetSpriteNameByRewardName(r.name) ?? r.name), r.amount, r.name.Contains("Time", StringComparison.Ordinal), 1, 1, 1,
                dynamicReward?.GetRewardPrefix(r.name) ?? " ", false, false);
            _items.Add(item);
        }
    }

    public void OnExitStartPnl() => uiComp?.gameObject?.SetActive(false);
}
