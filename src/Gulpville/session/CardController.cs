using Gulpville.Engine;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The running level's goal cards. They are made face down on the stack, dealt into the last slots of the row
/// (last goal first) once the transition cover has opened, and flipped face up one by one; each swallowed goal prop
/// lowers its card, and a finished card ticks, spins and vanishes while the rest close the gap. A vanish is stepped at
/// the start of each frame by the controller itself (it joins the game's frame systems with its first one).
/// </summary>
public sealed class CardController : IFrameSystem
{
    /// <summary>Slots of the card row.</summary>
    public const int SlotCount = 5;
    public const float MoveSeconds = 0.3f, FlipHalfSeconds = 0.18f;
    /// <summary>What a finished card sounds: its tick at once, its pop as it goes.</summary>
    public const string TickSound = "Interface Button", PopSound = "015 Pop";
    public float animateCardDelay = 0.6f, cardPushingInterval = 0.01f, cardFlippingInterval = 0.15f, punchCooldown = 0.3f;

    readonly List<GoalCard> _cards = new();
    readonly List<GoalCard> _cardGroupLink = new();
    readonly List<int> _layer = new();
    readonly Dictionary<string, float> _lastPunchTime = new(StringComparer.OrdinalIgnoreCase);
    readonly bool[] _slotOn = new bool[SlotCount];
    string[] _goalNames = [];
    int _cardIndex, _currentLayerIndex, _generation;
    Action? _lastAnimationCallback;

    /// <summary>The cards still to finish, in the level's goal order.</summary>
    public IReadOnlyList<GoalCard> Cards => _cards;
    public IReadOnlyList<GoalCard> CardGroupLink => _cardGroupLink;
    public int RemainingCards => _cards.Count;
    public int GoalsAchieved { get; private set; }
    public int GoalAchieved => GoalsAchieved;
    public bool IsCardAnimationActive { get; private set; }
    /// <summary>Cards were dealt for this level (the deal has started).</summary>
    public bool HasDealt { get; private set; }
    public float Alpha { get; private set; } = 1;
    /// <summary>The cards that finished and are playing their vanish, for the screen.</summary>
    public List<GoalCard> Vanishing { get; } = new();

    public bool IsSlotOn(int slot) => slot >= 0 && slot < SlotCount && _slotOn[slot];

    public void SetUpCardCanvasBehavior(bool isShow) => Alpha = isShow ? 1 : 0;

    /// <summary>The level's goals, one card each, face down on the stack; the last slots of the row are switched on for them.</summary>
    public void SetupCardData(Dictionary<string, int> goalData, Dictionary<string, GoalCardMechanicType>? mechanics = null)
    {
        ClearDataAndStopAnimations();
        _goalNames = goalData.Keys.ToArray();
        _layer.Add(_goalNames.Length);
        for (int j = 0; j < SlotCount; j++) _slotOn[j] = j >= SlotCount - _goalNames.Length;
        foreach (var (id, count) in goalData)
        {
            var card = new GoalCard(id, count) { OnStack = true, Difficulty = GameRefManager.CurrentLevelDifficulty };
            var type = mechanics is not null && mechanics.TryGetValue(id, out var m) ? m : GoalCardMechanicType.None;
            card.AttachMechanic(type);
            _cards.Add(card);
        }
        // Every card may finish and vanish together, each kind punched: room for all of them before play.
        int goals = _goalNames.Length;
        _removals.EnsureCapacity(goals);
        Vanishing.EnsureCapacity(goals);
        _cardGroupLink.EnsureCapacity(Math.Max(goals, SlotCount));
        _lastPunchTime.EnsureCapacity(goals);
        if (GameRuntime.Current is not null) SteppedByThisGame();
    }

    GoalCard? Find(string id)
    {
        foreach (var c in _cards) if (string.Equals(c.PropId, id, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    /// <summary>Deals the current layer into its slots and flips it face up; the callback runs when the last card starts to move.</summary>
    public void AnimateCards(Action? callback, bool isInitialSetup)
    {
        int generation = ++_generation;
        _lastAnimationCallback = callback;
        if (isInitialSetup)
        {
            foreach (var c in _cards) c.ResetFacing();
            _cardIndex = 0;
            _currentLayerIndex = 0;
        }
        if (_currentLayerIndex >= _layer.Count)
        {
            IsCardAnimationActive = false;
            _lastAnimationCallback = null;
            _deal = DealStep.None;
            return;
        }
        IsCardAnimationActive = true;
        _cardGroupLink.Clear();
        _deal = DealStep.WaitingForPlay;
        _dealGeneration = generation;
        SteppedByThisGame();
        // What is due at once (the first card's push when the level is in play) happens now, as the deal is asked for.
        StepDeal();
    }

    // A deal's steps, walked at the start of each frame by the controller (no awaited waits: a deal in play, a new
    // layer after the last card of a row, makes no garbage).
    enum DealStep { None, WaitingForPlay, Pushing, Moving, Flipping, Settling }

    DealStep _deal;
    int _dealGeneration, _dealCount, _dealNext;
    bool _dealLast;
    double _dealAt;
    // The cards of the deal under way, in the order they were pushed; they join the row once the last is pushed.
    readonly List<GoalCard> _dealt = new(SlotCount);

    void StepDeal()
    {
        int generation = _dealGeneration;
        while (_deal != DealStep.None)
        {
            // A newer deal (asked for from the callback) or a stopped level ends this one.
            if (generation != _generation || generation != _dealGeneration)
            {
                if (generation == _dealGeneration) _deal = DealStep.None;
                return;
            }
            double now = Time.UnscaledTimeAsDouble;
            switch (_deal)
            {
                case DealStep.WaitingForPlay:
                    // A deal asked for while the level is not in play (a restart still loading, a held level) starts with play.
                    if (GamePlayStateManager.CurrentGamePlayState != GamePlayState.Play) return;
                    HasDealt = true;
                    _dealCount = _layer[_currentLayerIndex];
                    _dealLast = _currentLayerIndex == _layer.Count - 1;
                    _dealNext = _dealCount - 1;
                    _dealt.Clear();
                    _dealAt = now;
                    _deal = DealStep.Pushing;
                    break;
                case DealStep.Pushing:
                    if (_dealNext < 0)
                    {
                        _cardGroupLink.AddRange(_dealt);
                        _dealt.Clear();
                        // Nothing dealt: the flag stays until the level's cards are stopped.
                        if (_dealCount == 0) { _deal = DealStep.None; return; }
                        _dealAt = now + MoveSeconds;
                        _deal = DealStep.Moving;
                        break;
                    }
                    if (now < _dealAt - 1e-7) return;
                    Push(_dealNext, _dealCount, _dealLast);
                    _dealAt = now + cardPushingInterval;
                    if (_dealNext-- == 0) _lastAnimationCallback?.Invoke();
                    break;
                case DealStep.Moving:
                    if (now < _dealAt - 1e-7) return;
                    _dealNext = 0;
                    NextFlip(now);
                    break;
                case DealStep.Flipping:
                    if (now < _dealAt - 1e-7) return;
                    // A card of the row may have finished meanwhile.
                    if (_dealNext < _cardGroupLink.Count)
                    {
                        var card = _cardGroupLink[_dealNext];
                        card.FlipStartedAt = Time.UnscaledTime;
                        card.FaceUp = true;
                    }
                    _dealNext++;
                    NextFlip(now);
                    break;
                case DealStep.Settling:
                    if (now < _dealAt - 1e-7) return;
                    if (_dealLast) IsCardAnimationActive = false;
                    _deal = DealStep.None;
                    return;
            }
        }
    }

    // The next card of the row flips after a beat; with none left (or the animation ended) the last flip settles.
    void NextFlip(double now)
    {
        if (_dealNext < _cardGroupLink.Count && IsCardAnimationActive)
        {
            _dealAt = now + cardFlippingInterval;
            _deal = DealStep.Flipping;
        }
        else
        {
            _dealAt = now + FlipHalfSeconds * 2;
            _deal = DealStep.Settling;
        }
    }

    // Card i of the layer (the last goal is pushed first) leaves the stack for its slot.
    void Push(int i, int count, bool last)
    {
        if (Find(_goalNames[_cardIndex + i]) is not { } card) return;
        int slot = i + SlotCount - count - (last ? 0 : 1);
        if (slot < 0 || slot >= SlotCount) return;
        card.ResetFacing();
        card.Slot = slot;
        card.OnStack = false;
        card.MovedAt = Time.UnscaledTime;
        _dealt.Add(card);
    }

    /// <summary>Lowers the card of a prop by one; returns what is left (0 when the prop has no card).</summary>
    public int ReduceCard(string propId, Action<string> onReducedValueCallBack, Action<string> onCardRemove, Action<string> onCardRemoveAnimCompleteCallBack)
    {
        if (Find(propId) is not { } card) return 0;
        card.Count--;
        GoalsAchieved++;
        if (card.Count >= 1)
        {
            card.Mechanic.OnCardInteraction();
            onReducedValueCallBack(card.PropId);
            return card.Count;
        }
        RemoveSame(_cards, card);
        if (GameRefManager.CurrentDisplayLevel == 1 && _goalNames.Length - _cards.Count == 1)
            Analytics.GameEventLog.TrackTutorialGamePlay("first_goal");
        onCardRemove(card.PropId);
        UncoverWhenOnlyHiddenLeft();
        StartRemoval(card, onCardRemoveAnimCompleteCallBack);
        return card.Count;
    }

    void UncoverWhenOnlyHiddenLeft()
    {
        if (_cards.Count == 0) return;
        foreach (var c in _cards) if (!c.IsHidden()) return;
        foreach (var id in _goalNames)
        {
            if (Find(id) is { } c && c.IsHidden())
            {
                c.SetHidden(false);
                return;
            }
        }
    }

    /// <summary>
    /// Seconds from a card's finish to the end of its vanish: the tick grows for 0.6 s, from 0.8 s the card flips
    /// three times, grows, wiggles, grows again and pops at <see cref="PopSeconds"/>, and is done 0.2 s later.
    /// </summary>
    public float removalSeconds = 2.49f;
    public float RemovalSeconds => removalSeconds;
    /// <summary>From the pop to the end of a vanish.</summary>
    public const float AfterPopSeconds = 0.2f;
    /// <summary>From a card's finish to its pop.</summary>
    public float PopSeconds => Math.Max(0, RemovalSeconds - AfterPopSeconds);

    // A finished card's vanish: the tick sounds at once, the pop at PopSeconds, the end after AfterPopSeconds more.
    // Kept in a list of values and stepped each frame, so a vanish makes no garbage on the eating frame.
    struct Removal
    {
        public GoalCard Card;
        public Action<string> Done;
        public int Generation;
        public bool Popped;
        public double Until;
    }

    readonly List<Removal> _removals = new();
    GameRuntime? _steppedBy;

    void StartRemoval(GoalCard card, Action<string> done)
    {
        IsCardAnimationActive = true;
        card.RemovedAt = Time.UnscaledTime;
        Vanishing.Add(card);
        AudioSystem.PlaySFX(TickSound, 0.7f);
        _removals.Add(new Removal
        {
            Card = card,
            Done = done,
            Generation = _generation,
            Until = Time.UnscaledTimeAsDouble + PopSeconds,
        });
        SteppedByThisGame();
    }

    // The controller steps its deals and vanishes at the start of each frame of the game that runs it.
    void SteppedByThisGame()
    {
        var runtime = GameRuntime.Require();
        if (ReferenceEquals(_steppedBy, runtime)) return;
        runtime.AddSystem(this);
        _steppedBy = runtime;
    }

    // By reference: a card is the card itself, and the list's own Remove would make the type's comparer on first use.
    static bool RemoveSame(List<GoalCard> list, GoalCard card)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], card)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }

    void IFrameSystem.BeginFrame()
    {
        if (_deal != DealStep.None) StepDeal();
        if (_removals.Count == 0) return;
        double now = Time.UnscaledTimeAsDouble;
        for (int i = 0; i < _removals.Count; i++)
        {
            var r = _removals[i];
            // A stopped level's vanish stays where it is.
            if (r.Generation != _generation) { _removals.RemoveAt(i--); continue; }
            if (now < r.Until - 1e-7) continue;
            if (!r.Popped)
            {
                AudioSystem.PlaySFX(PopSound, 1f);
                r.Popped = true;
                r.Until = now + Math.Min(AfterPopSeconds, RemovalSeconds);
                _removals[i] = r;
                continue;
            }
            _removals.RemoveAt(i--);
            try { EndRemoval(r.Card, r.Done); }
            catch (Exception e) { Log.Exception("[CardController] removal", e); }
        }
    }

    void EndRemoval(GoalCard card, Action<string> done)
    {
        RemoveSame(Vanishing, card);
        bool wasDealt = RemoveSame(_cardGroupLink, card);
        done(card.PropId);
        if (!wasDealt)
        {
            if (_cards.Count == 0 && _cardGroupLink.Count == 0) IsCardAnimationActive = false;
            return;
        }
        if (_cardGroupLink.Count == 0 && _cards.Count > 0)
        {
            _cardIndex += _layer[_currentLayerIndex];
            _currentLayerIndex++;
            if (_currentLayerIndex < _layer.Count) AnimateCards(_lastAnimationCallback, false);
            else IsCardAnimationActive = false;
        }
        else if (_cardGroupLink.Count > 0) Rearrange();
        else IsCardAnimationActive = false;
    }

    // The cards left pack toward the last slot, keeping their order.
    void Rearrange()
    {
        for (int k = 0; k < _cardGroupLink.Count; k++)
        {
            var c = _cardGroupLink[k];
            int slot = SlotCount - 1 - k;
            if (c.Slot != slot) { c.Slot = slot; c.MovedAt = Time.UnscaledTime; }
        }
        IsCardAnimationActive = false;
    }

    /// <summary>Punches the icon of a goal prop's card, at most once per <see cref="punchCooldown"/> per kind.</summary>
    public void DoPunchCard(string propId)
    {
        float t = Time.TimeSinceStart;
        if (_lastPunchTime.TryGetValue(propId, out var last) && t - last < punchCooldown) return;
        _lastPunchTime[propId] = t;
        if (Find(propId) is { } card) card.PunchedAt = Time.UnscaledTime;
    }

    public bool CheckAvailability(string goalObjName) => Find(goalObjName) is { OnStack: false };

    public bool IsRemovedAllCards() => _cards.Count == 0;

    /// <summary>A won level: every animation stops where it is.</summary>
    public void Stop()
    {
        _generation++;
        IsCardAnimationActive = false;
        _lastAnimationCallback = null;
    }

    public void ClearDataAndStopAnimations()
    {
        Stop();
        _cards.Clear();
        _cardGroupLink.Clear();
        _layer.Clear();
        _lastPunchTime.Clear();
        Vanishing.Clear();
        _removals.Clear();
        _deal = DealStep.None;
        _dealt.Clear();
        _goalNames = [];
        _cardIndex = _currentLayerIndex = 0;
        GoalsAchieved = 0;
        HasDealt = false;
    }
}
