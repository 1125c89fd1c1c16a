using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The lightning: the hole starts the level two size stages larger.</summary>
public sealed class LightningButton : PreBoosterButton
{
    public override BoosterType BoosterType => BoosterType.Energy;
    protected override string OwnMinuteName => "lightningMinute";
    public override int Price => BoosterPriceController.LightningPrice;
    public override string SourceName => "battery";
    public override ItemType AnalyticsItem => ItemType.Lightning;
    protected override BoosterManager.PreBoosterType QueueType => BoosterManager.PreBoosterType.Lightning;
    protected override string UseEventName => "useLightning";
    protected override string UsePlacement => "useLightning";

    protected override void UpdateQuantity() => quantity = GameData.GetLightning();
    protected override int StoredCount() => GameData.GetLightning();
    protected override void AddToStore(int amount) => GameData.IncreaseLightning(amount);
    protected override bool HavePrevSelectedData() => GameData.GetLightningMinutePrevSelected() == 1;

    protected override void SaveSelectedProgress(int val)
    {
        if (minuteBoosterName == OwnMinuteName) GameData.SetLightningMinutePrevSelected(val);
    }

    protected override void QueueEffect(BoosterManager manager) =>
        manager.AddToActionQueue(QueueType, () => manager.OnUseLightning(BoosterManager.LightningStages), BoosterManager.LightningActionSeconds);
}
