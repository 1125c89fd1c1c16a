namespace Gulpville.Offers.Endless;

/// <summary>The game's row appearance: every slot is there at full size the moment the popup opens.</summary>
public sealed class EndlessOfferCustomFxSliderHandler : FxSliderHandler
{
    public EndlessOfferCustomFxSliderHandler(List<EndlessPackSlot> slotList) : base(slotList) { }

    public override void FxOpenSlider()
    {
        foreach (var s in SlotList) s.ScaleIn(0, null);
    }
}
