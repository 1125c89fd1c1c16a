using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The extra time: the level's clock starts with 60 more seconds.</summary>
public sealed class TimeButton : PreBoosterButton
{
    public override BoosterType BoosterType => BoosterType.ExtraTime;
    protected override string OwnMinuteName => "extraTimeMinute";
    public override int Price => BoosterPriceController.ExtraTimePrice;
    public override string SourceName => "clock";
    public override ItemType AnalyticsItem => ItemType.Extra;
    protected override BoosterManager.PreBoosterType QueueType => BoosterManager.PreBoosterType.ExtraTime;
    protected override string UseEventName => "useExtraTime";
    protected override string UsePlacement => "useExtra";

    protected override void UpdateQuantity() => quantity = GameData.GetExtraTime();
    protected override int StoredCount() => GameData.GetExtraTime();
    protected override void AddToStore(int amount) => GameData.IncreaseExtraTime(amount);
    protected override bool HavePrevSelectedData() => GameData.GetExtraTimeMinutePrevSelected() == 1;

    protected override void SaveSelectedProgress(int val)
    {
        if (minuteBoosterName == OwnMinuteName) GameData.SetExtraTimeMinutePrevSelected(val);
    }

    protected override void OnBeforeBought() =>
        GameEventLog.TrackWithCoinAndLevel("coin_use", new Dictionary<string, object?> { ["placement"] = "buyExtra" }, false);

    protected override void QueueEffect(BoosterManager manager) =>
        manager.AddToActionQueue(QueueType, manager.OnExtraTime, BoosterManager.ExtraTimeActionSeconds);
}
