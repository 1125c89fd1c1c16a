using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>One goal card: a prop to swallow, how many are left, and its mechanic.</summary>
public sealed class GoalCard
{
    public GoalCard(string propId, int count)
    {
        PropId = propId;
        Count = count;
        Mechanic = new NormalGoalCardMechanic();
    }

    public string PropId { get; }
    public int Count { get; internal set; }
    public GoalCardMechanic Mechanic { get; private set; }
    /// <summary>The cover shows: what the card asks for is not shown yet.</summary>
    public bool CoverShown { get; private set; }
    /// <summary>Raised when the card last took a swallowed prop, for its punch.</summary>
    public float PunchedAt { get; internal set; } = -10;

    public void SetHidden(bool hidden) => CoverShown = hidden;

    public bool IsHidden() => Mechanic.MechanicType == GoalCardMechanicType.Hidden;

    public void AttachMechanic(GoalCardMechanicType type)
    {
        Mechanic = GoalCardMechanicFactory.CreateMechanic(type);
        Mechanic.Initialize(this);
    }
}
