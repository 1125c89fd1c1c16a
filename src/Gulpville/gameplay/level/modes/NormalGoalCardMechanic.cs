/*
 * The plain card's mechanic: an interaction changes nothing on the card.
 */
namespace Gulpville.Gameplay;

public sealed class NormalGoalCardMechanic : GoalCardMechanic
{
    public override GoalCardMechanicType MechanicType => GoalCardMechanicType.None;
    public override void OnCardInteraction() { }
}
