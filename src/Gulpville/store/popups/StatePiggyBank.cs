/*
 * Fills the shared store popup with the piggy bank's figures: on each opening StorePopup asks for
 * the text and the button's state, and both are read from PiggyBankController.
 */
using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>The piggy bank popup: what it holds, and breaking it open once it holds its minimum.</summary>
public sealed class StatePiggyBank : StorePopup
{
    public static GamePopup Create(PopupID id, Transform parent) =>
        Build<StatePiggyBank>(id, parent, GameTexts.Get("common_piggy_bank", "Piggy Bank"), PiggyBankController.ProductId, Color.FromBytes(0xFF, 0x8F, 0xB5));

    public override Task OnEnterAsync(bool isAnim)
    {
        // ApplyTempProgress stands left of the || so that it runs even when the popup is Hidden;
        // swapped, pending coins would stay out. It also precedes the base call, which reads Body
        // and CanBuy, so both count those coins.
        if (PiggyBankController.ApplyTempProgress() > 0 || CurrentState == ViewState.Hidden) AudioSystem.PlaySFX("PiggyBank_showUp", 0.8f);
        return base.OnEnterAsync(isAnim);
    }

    protected override string Body() => string.Format(CultureInfo.InvariantCulture,
        GameTexts.Get("store_piggy_body", "Every won level drops coins in.\n\nInside now: {0:#,0} coins\nFull at {1:#,0}\n\n{2}"),
        PiggyBankController.Coins, PiggyBankController.Capacity,
        PiggyBankController.CanBuy ? GameTexts.Get("store_piggy_can_buy", "Break it open to keep them all!")
            : GameTexts.Format("store_piggy_opens_at", "It opens at {0} coins.", PiggyBankController.MinToBuy.ToString("#,0", CultureInfo.InvariantCulture)));

    protected override bool CanBuy() => PiggyBankController.CanBuy;
}
