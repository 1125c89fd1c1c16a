using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The goal cards of the running level: each counts down as its props are swallowed and leaves at 0.</summary>
public sealed class CardController
{
    public const float RemoveAnimationSeconds = 0.45f;
    readonly List<GoalCard> _cards = new();

    public IReadOnlyList<GoalCard> Cards => _cards;
    public int RemainingCards => _cards.Count;
    public int GoalsAchieved { get; private set; }
    public float Alpha { get; private set; } = 1;

    public void SetUpCardCanvasBehavior(bool isShow) => Alpha = isShow ? 1 : 0;

    public void SetupCardData(Dictionary<string, int> goalData, Dictionary<string, GoalCardMechanicType>? mechanics = null)
    {
        _cards.Clear();
        GoalsAchieved = 0;
        foreach (var (id, count) in goalData)
        {
            var card = new GoalCard(id, count);
            if (mechanics is not null && mechanics.TryGetValue(id, out var m) && m != GoalCardMechanicType.None) card.AttachMechanic(m);
            _cards.Add(card);
        }
    }

    /// <summary>Lowers the card of a prop by one; returns what is left (0 when the prop has no card).</summary>
    public int ReduceCard(string propId, Action<string> onReducedValueCallBack, Action<string> onCardRemove, Action<string> onCardRemoveAnimCompleteCallBack)
    {
        var card = _cards.Find(c => c.PropId == propId);
        if (card is null) return 0;
        card.Count--;
        card.PunchedAt = Time.UnscaledTime;
        GoalsAchieved++;
        if (card.Count > 0)
        {
            card.Mechanic.OnCardInteraction();
            onReducedValueCallBack(propId);
            return card.Count;
        }
        _cards.Remove(card);
        onCardRemove(propId);
        if (_cards.Count > 0 && _cards.TrueForAll(c => c.CoverShown)) _cards[0].SetHidden(false);
        RemoveAnimationAsync(propId, onCardRemoveAnimCompleteCallBack).Forget("goal card");
        return 0;
    }

    static async Task RemoveAnimationAsync(string propId, Action<string> done)
    {
        await Wait.SecondsRealtime(RemoveAnimationSeconds);
        done(propId);
    }
}
