using Gulpville.Engine;

namespace Gulpville.Events.Cauldron;

/// <summary>
/// The cauldron's steps of the home entry queue: the end-of-season popup, else the last chance, else the season's
/// first notice, each holding the queue until its popup is gone; then the jewels won since the last entry fly onto
/// the cauldron's button.
/// </summary>
public static class MagicCauldronHomeFlow
{
    /// <summary>Real seconds a step waits at most for its popup before the queue goes on.</summary>
    public const float PopupWaitLimit = 600f;

    public static bool IsPopupStepDue() =>
        MagicCauldronGameEvent.Existing is not null
        && (MagicCauldronGameEvent.needAutoShowEndSeason || MagicCauldronGameEvent.needAutoShowLastChance || IsFirstShowDue());

    static bool IsFirstShowDue()
    {
        if (MagicCauldronGameEvent.Existing is not { RemoteConfig: not null } cauldron || !MagicCauldronGameEvent.CheckIsJoinedEvent()) return false;
        int season = cauldron.Data.SeasonData?.CurrentSeason ?? -1;
        return !(GameData.GetMagicCraftingSeasonJoined(season) == 1 && GameData.IsFirstShowMagicCrafting());
    }

    /// <summary>The popup step; the queue waits for what it opened.</summary>
    public static async Task RunPopupsAsync(CancellationToken cancel)
    {
        if (MagicCauldronGameEvent.Existing is not { } cauldron) return;
        if (MagicCauldronGameEvent.needAutoShowEndSeason)
        {
            try
            {
                MagicCauldronGameEvent.needAutoShowEndSeason = false;
                MagicCauldronGameEvent.openingEndSeasonPopup = true;
                cauldron.ShowEndSeasonPopup();
                await WaitWhile(() => MagicCauldronGameEvent.openingEndSeasonPopup && PopupEndSeasonShowing(), cancel);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error("--- CheckAddQueue_MagicCraftingNewSeason: " + e.Message);
            }
            finally { MagicCauldronGameEvent.openingEndSeasonPopup = false; }
            return;
        }
        if (MagicCauldronGameEvent.needAutoShowLastChance)
        {
            bool hidden = false;
            try
            {
                MagicCauldronGameEvent.needAutoShowLastChance = false;
                cauldron.AutoShowPopUpLastChance(null, () => hidden = true);
                await WaitWhile(() => !hidden && cauldron.PopupMain is { IsPresenting: true }, cancel);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error("--- CheckAddQueue_MagicCraftingLastChance: " + e.Message);
                cauldron.StashedOnHideCallback = null;
            }
            return;
        }
        if (!IsFirstShowDue()) return;
        try
        {
            cauldron.SaveNotificationState(true, true);
            cauldron.UpdateNotificationState();
            int season = cauldron.Data.SeasonData?.CurrentSeason ?? -1;
            cauldron.AutoShowPopUp(() =>
            {
                GameData.SetFirstShowMagicCrafting();
                GameData.SetMagicCraftingSeasonJoined(season);
            }, null);
            await WaitWhile(AnyCauldronPopupShowing, cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error("--- CheckAddQueue_MagicCrafting: " + e.Message);
            cauldron.StashedOnHideCallback = null;
        }
    }

    static bool PopupEndSeasonShowing() => PopupMagicCauldronEndSeason.Instance is { IsPresenting: true };

    static bool AnyCauldronPopupShowing()
    {
        if (GameEventPopupManager.I is not { } manager || MagicCauldronGameEvent.Existing?.MagicCauldronGE is not { } ge) return false;
        // Asked every frame while the step waits: indexed, so no enumerator is boxed.
        var popups = manager.CurrentPopups;
        for (int i = 0; i < popups.Count; i++)
            if (ReferenceEquals(popups[i].gameEvent, ge) && popups[i].IsPresenting) return true;
        return false;
    }

    static async Task WaitWhile(Func<bool> showing, CancellationToken cancel)
    {
        // A popup opens a frame later: give it that frame before asking whether it shows.
        await Wait.NextFrame(cancel);
        float waited = 0;
        await Wait.Until(() => !showing() || (waited += Time.UnscaledDeltaTime) > PopupWaitLimit, cancel);
    }

    public static bool IsPlusStepDue() => GameData.GetMagicCraftingCurrencyTemp() > 0;

    /// <summary>The plus step: while joined, the won jewels fly onto the button and the red dot may light; else the counter is only cleared.</summary>
    public static async Task RunPlusAsync(Func<int, Task> flyJewels, CancellationToken cancel)
    {
        int amount = GameData.GetMagicCraftingCurrencyTemp();
        if (!MagicCauldronGameEvent.CheckIsJoinedEvent() || MagicCauldronGameEvent.Existing is not { } cauldron)
        {
            GameData.ClearMagicCraftingCurrencyTemp();
            return;
        }
        await Wait.SecondsRealtime(0.2f, cancel);
        GameData.ClearMagicCraftingCurrencyTemp();
        await flyJewels(amount);
        cauldron.SaveNotificationState(true, false);
        cauldron.UpdateNotificationState();
    }
}
