using Gulpville.Session;

namespace Gulpville.Gameplay;

/// <summary>How a goal card reacts when one of its props is swallowed and the card stays above zero.</summary>
public abstract class GoalCardMechanic
{
    protected GoalCard? _card;

    public abstract GoalCardMechanicType MechanicType { get; }

    public virtual void Initialize(GoalCard card) => _card = card;

    public abstract void OnCardInteraction();
}
