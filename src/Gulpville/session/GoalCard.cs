using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>One goal card: a prop to swallow, how many are left, its mechanic, and where it stands in the row.</summary>
public sealed class GoalCard
{
    public GoalCard(string propId, int count)
    {
        PropId = propId;
        Count = count;
        Mechanic = new NormalGoalCardMechanic();
    }

    public string PropId { get; }
    public string UniqueID => PropId;
    public int Count { get; internal set; }
    public int Qtity => Count;
    public GoalCardMechanic Mechanic { get; private set; }
    /// <summary>The cover shows: what the card asks for is not shown yet.</summary>
    public bool CoverShown { get; private set; }
    /// <summary>Made but not dealt into a slot yet.</summary>
    public bool OnStack { get; internal set; } = true;
    /// <summary>The slot the card was dealt to (-1 on the stack).</summary>
    public int Slot { get; internal set; } = -1;
    public bool FaceUp { get; internal set; }
    public LevelDifficulty Difficulty { get; internal set; }
    /// <summary>Unscaled times of the card's last move, flip, icon punch and removal, for its animation.</summary>
    public float MovedAt { get; internal set; } = -10;
    public float FlipStartedAt { get; internal set; } = -10;
    public float PunchedAt { get; internal set; } = -10;
    public float RemovedAt { get; internal set; } = -10;

    public void SetHidden(bool hidden) => CoverShown = hidden;

    public bool IsHidden() => Mechanic.MechanicType == GoalCardMechanicType.Hidden;

    public void AttachMechanic(GoalCardMechanicType type)
    {
        Mechanic = GoalCardMechanicFactory.CreateMechanic(type);
        Mechanic.Initialize(this);
    }

    /// <summary>Face down again, off any slot's motion.</summary>
    public void ResetFacing() => FaceUp = false;
}
