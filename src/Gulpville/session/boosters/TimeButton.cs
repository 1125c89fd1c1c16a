/*
 * Hands the shared pre-booster button the extra time's stock, selection and price accessors; the
 * price is a lambda, so it is read at each call rather than fixed at construction.
 */
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The extra time: the level's clock starts with 60 more seconds.</summary>
public sealed class TimeButton() : PreBoosterButton(new Kind(BoosterType.ExtraTime, "extraTimeMinute", "clock", ItemType.Extra,
    BoosterManager.PreBoosterType.ExtraTime, "useExtraTime", "useExtra", () => BoosterPriceController.ExtraTimePrice,
    GameData.GetExtraTime, GameData.IncreaseExtraTime, GameData.GetExtraTimeMinutePrevSelected, GameData.SetExtraTimeMinutePrevSelected))
{
    /// <summary>
    /// The event's own dictionary holds just the placement; no price is passed from here.
    /// </summary>
    protected override void OnBeforeBought() =>
        GameEventLog.TrackWithCoinAndLevel("coin_use", new Dictionary<string, object?> { ["placement"] = "buyExtra" }, false);

    /// <summary>
    /// OnExtraTime is passed as a delegate, not run here, so the manager's queue decides when the
    /// seconds are granted.
    /// </summary>
    protected override void QueueEffect(BoosterManager manager) =>
        manager.AddToActionQueue(QueueType, manager.OnExtraTime, BoosterManager.ExtraTimeActionSeconds);
}
