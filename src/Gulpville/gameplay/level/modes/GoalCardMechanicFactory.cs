/*
 * Makes a new mechanic on each call, because a mechanic remembers the one card it was initialised
 * with; unlisted types get the plain one.
 */
namespace Gulpville.Gameplay;

public static class GoalCardMechanicFactory
{
    public static GoalCardMechanic CreateMechanic(GoalCardMechanicType type) => type switch
    {
        GoalCardMechanicType.Bonus => new BonusGoalCardMechanic { BonusValue = 50 },
        GoalCardMechanicType.Hidden => new HiddenGoalCardMechanic(),
        _ => new NormalGoalCardMechanic(),
    };
}
