namespace Gulpville.Offers.LuckyPick;

/// <summary>The game's screens' room for the lucky pick, and its timed-event type (whose remote fetch nothing calls).</summary>
public sealed class InputParameterManager : OfferInputSlots
{
    public string eventType = "magicalchest";
    public string EventType => eventType;
}
