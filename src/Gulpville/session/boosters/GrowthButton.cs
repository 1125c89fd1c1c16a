/*
 * Gives the shared in-game booster button its growth price, stores and cooldown, and adds what a
 * use sets off. A use starts the punch, the player's effect and the manager's power-up, in that
 * order, before the base handling runs.
 */
using Gulpville.Config;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The growth: the hole is bigger for 10 s.</summary>
public sealed class GrowthButton : BaseInGameBoosterButton
{
    public override BoosterType BoosterType => BoosterType.Growth;
    public override int Price => BoosterPriceController.GrowthPrice;
    public override string SourceName => "growth";

    protected override void OnFirstEnable() => defaultCooldown = 10f;
    protected override void UpdateQuantity() => quantity = GameData.GetGrowth();
    // One use takes exactly one from the stores.
    protected override void DecreaseQuantity(int amount) => GameData.ModifyGrowth(-1);
    protected override void AddToStore(int amount) => GameData.ModifyGrowth(amount);

    static readonly System.Numerics.Vector3 UsePunch = new(0.4f, 0.6f, 0.4f);
    const float UsePunchSeconds = 0.8f;

    /// <summary>
    /// Passes the same size, length and other numbers as the punch in OnUseBooster, only with play
    /// off, so a change to one call belongs in both.
    /// </summary>
    protected override void ReadyUsePunch() => PunchOnUse(UsePunch, UsePunchSeconds, 2, 0.225f, play: false);

    protected override void OnUseBooster()
    {
        PunchOnUse(UsePunch, UsePunchSeconds, 2, 0.225f);
        PlayerBehavior.Player?.PlayBoosterEffect(BoosterType.Growth);
        BoosterManager.instance?.ActivatePowerUp(BoosterType.Growth);
        base.OnUseBooster();
    }
}
