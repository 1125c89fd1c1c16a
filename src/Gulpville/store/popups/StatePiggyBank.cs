using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The piggy bank popup: what it holds, and breaking it open once it holds its minimum.</summary>
public sealed class StatePiggyBank : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StatePiggyBank>(id, parent, "Piggy Bank", PiggyBankController.ProductId, Color.FromBytes(0xFF, 0x8F, 0xB5));

    public override Task OnEnterAsync(bool isAnim)
    {
        if (PiggyBankController.ApplyTempProgress() > 0 || CurrentState == ViewState.Hidden) AudioSystem.PlaySFX("PiggyBank_showUp", 0.8f);
        return base.OnEnterAsync(isAnim);
    }

    protected override string Body() => string.Format(CultureInfo.InvariantCulture,
        "Every won level drops coins in.\n\nInside now: {0:#,0} coins\nFull at {1:#,0}\n\n{2}",
        PiggyBankController.Coins, PiggyBankController.Capacity,
        PiggyBankController.CanBuy ? "Break it open to keep them all!" : string.Format(CultureInfo.InvariantCulture, "It opens at {0:#,0} coins.", PiggyBankController.MinToBuy));

    protected override bool CanBuy() => PiggyBankController.CanBuy;
}
