namespace Gulpville.Social.Features.TeamChest;

/// <summary>The settings' schedule record, read with the document; the game gives it no meaning.</summary>
public sealed class TimerData
{
    public DateTime? startDate;
    public DateTime? endDate;
    public LoopData? loop;
}
