/*
 * Rebuilds the season's reward list from saved data whenever the popup is shown, and tells the
 * cauldron event when the list opens and closes.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>The stage rewards of the season, one row per stage, the ones won ticked, and the grand reward at the end.</summary>
public sealed class PopupMagicCauldronReward : GameEventPopup
{
    public RectTransform? list;
    public Button? closeButton;

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        closeButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.AddListener(() => GameEventPopupManager.I?.Hide(this));
    }

    public override void OnShow()
    {
        base.OnShow();
        var cauldron = MagicCauldronGameEvent.Existing;
        // Paired with the false in OnDismiss; PopupMagicCauldronRewardInfo.isShowing reads the
        // same state.
        cauldron?.SetRewardPopupOpen(true);
        cauldron?.PlaySound("Achievement 2");
        if (list is null || cauldron?.Data.SeasonData is not { } season) return;
        // Old rows go first, so reopening does not double the list. Counting down keeps the
        // remaining indices valid if a child leaves at once.
        for (int i = list.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(list.Transform.GetChild(i).GameObject);
        // Runs one step past the last stage; that extra step is the grand reward's row.
        for (int stage = 0; stage <= MagicCauldronRemoteConfig.StageCount; stage++)
        {
            bool grand = stage == MagicCauldronRemoteConfig.StageCount;
            var rewards = grand ? season.GrandReward : season.RewardDict.GetValueOrDefault(stage) ?? new();
            // With CurrentLevel 3, stages 0 to 2 are ticked and stage 3 is marked current. The
            // grand row follows its own claim flag.
            bool won = grand ? cauldron.Data.ClaimGrandReward : stage < cauldron.Data.CurrentLevel;
            string name = grand ? "!" : (stage + 1).ToString(CultureInfo.InvariantCulture);
            MagicCauldronArt.RewardRow(list.Transform, stage, name, PopupEventMagicCauldron.RewardText(rewards), won, stage == cauldron.Data.CurrentLevel);
        }
    }

    public override void OnDismiss()
    {
        MagicCauldronGameEvent.Existing?.SetRewardPopupOpen(false);
        base.OnDismiss();
    }
}
