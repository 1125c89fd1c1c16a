/*
 * Sets up PreBoosterButton, which does the ticking, spending and tracking, with the lightning's
 * names, price and stores, and adds only its effect.
 */
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The lightning: the hole starts the level two size stages larger.</summary>
public sealed class LightningButton() : PreBoosterButton(new Kind(BoosterType.Energy, "lightningMinute", "battery", ItemType.Lightning,
    BoosterManager.PreBoosterType.Lightning, "useLightning", "useLightning", () => BoosterPriceController.LightningPrice,
    GameData.GetLightning, GameData.IncreaseLightning, GameData.GetLightningMinutePrevSelected, GameData.SetLightningMinutePrevSelected))
{
    /// <summary>
    /// Execute calls this after any spending; the lambda leaves the size change until the manager's
    /// queue runs it.
    /// </summary>
    protected override void QueueEffect(BoosterManager manager) =>
        manager.AddToActionQueue(QueueType, () => manager.OnUseLightning(BoosterManager.LightningStages), BoosterManager.LightningActionSeconds);
}
