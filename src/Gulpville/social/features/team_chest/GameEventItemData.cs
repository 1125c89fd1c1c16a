namespace Gulpville.Social.Features.TeamChest;

/// <summary>One season of the calendar; current while its type is "teamchest" and now lies between its dates, both included.</summary>
public sealed class GameEventItemData
{
    public string seasonId = "";
    public DateTime startDate;
    public DateTime endDate;
    public string type = "";
    public int seasonOrder;
}
