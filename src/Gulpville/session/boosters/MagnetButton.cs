using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The magnet: the hole pulls what is near it for 10 s.</summary>
public sealed class MagnetButton : BaseInGameBoosterButton
{
    public override BoosterType BoosterType => BoosterType.Magnet;
    public override int Price => BoosterPriceController.MagnetPrice;
    public override string SourceName => "magnet";

    protected override void OnFirstEnable() => defaultCooldown = 10f;
    protected override void UpdateQuantity() => quantity = GameData.GetMagnet();
    // One use takes exactly one from the stores.
    protected override void DecreaseQuantity(int amount) => GameData.ModifyMagnet(-1);
    protected override void AddToStore(int amount) => GameData.ModifyMagnet(amount);

    protected override void OnUseBooster()
    {
        BoosterManager.instance?.ActivatePowerUp(BoosterType.Magnet);
        base.OnUseBooster();
    }
}
