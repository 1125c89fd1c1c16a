namespace Gulpville.Offers.Endless;

/// <summary>
/// An outside event the offer's rewards can depend on (the weekly challenge): whether it can use them now, and its
/// phase, which picks the icon of <see cref="objectName"/>.
/// </summary>
public sealed class EventValidation
{
    public string eventName = "";
    public string objectName = "";
    public int eventPhaseId;
    public bool isValid;
}

/// <summary>The price shown on pack <see cref="packId"/>'s paid slot (packs counted from 1).</summary>
public sealed class PackPriceDisplayDto
{
    public int packId;
    public string price = "";
}
