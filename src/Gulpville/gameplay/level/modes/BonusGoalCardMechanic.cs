/*
 * Carries a settable bonus value, 50 by default, and leaves the card unchanged on interaction.
 */
namespace Gulpville.Gameplay;

public sealed class BonusGoalCardMechanic : GoalCardMechanic
{
    public override GoalCardMechanicType MechanicType => GoalCardMechanicType.Bonus;
    public int BonusValue { get; set; } = 50;
    public override void OnCardInteraction() { }
}
