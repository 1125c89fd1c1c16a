using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>A covered card: the first swallowed prop of its kind uncovers it and it becomes a plain card.</summary>
public sealed class HiddenGoalCardMechanic : GoalCardMechanic
{
    public override GoalCardMechanicType MechanicType => GoalCardMechanicType.Hidden;

    public override void Initialize(GoalCard card)
    {
        base.Initialize(card);
        card.SetHidden(true);
    }

    public override void OnCardInteraction()
    {
        if (_card is null || !_card.IsHidden()) return;
        _card.SetHidden(false);
        _card.AttachMechanic(GoalCardMechanicType.None);
    }
}
