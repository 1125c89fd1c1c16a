namespace Gulpville.Gameplay;

/// <summary>How a goal card behaves: plain, covered until the other cards are done, or a bonus card.</summary>
public enum GoalCardMechanicType { None = 0, Hidden = 1, Bonus = 2 }
