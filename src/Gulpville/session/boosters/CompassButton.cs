using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The compass: arrows point at the goal props for 15 s.</summary>
public sealed class CompassButton : BaseInGameBoosterButton
{
    public override BoosterType BoosterType => BoosterType.Compass;
    public override int Price => BoosterPriceController.CompassPrice;
    public override string SourceName => "compass";

    protected override void OnFirstEnable() => defaultCooldown = 15f;
    protected override void UpdateQuantity() => quantity = GameData.GetCompass();
    // One use takes exactly one from the stores.
    protected override void DecreaseQuantity(int amount) => GameData.ModifyCompass(-1);
    protected override void AddToStore(int amount) => GameData.ModifyCompass(amount);

    protected override void OnUseBooster()
    {
        BoosterManager.instance?.ActivatePowerUp(BoosterType.Compass);
        base.OnUseBooster();
    }
}
