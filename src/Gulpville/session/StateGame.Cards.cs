using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>The goal-card row: cards drop into their slots face down, flip face up, punch when fed and tick away when done.</summary>
public sealed partial class StateGame
{
    const float CardWidth = 180, CardGap = 24, RowWidth = 1000, RowDrop = 170;
    static readonly Color CardFace = new(1f, 0.97f, 0.9f), BackNormal = new(0.42f, 0.55f, 0.95f), BackHard = new(0.95f, 0.45f, 0.3f), BackSuper = new(0.62f, 0.32f, 0.9f);

    sealed record CardView(RectTransform Rect, UIText Count, RoundedPanel Panel, RoundedPanel IconBack, Image Icon, RoundedPanel Cover, RoundedPanel Tick)
    {
        public GoalCard? Shown;
        public int ShownCount = -1;
    }

    readonly List<CardView> _cardViews = new();

    void RefreshCards(CardController cards)
    {
        int firstOn = CardController.SlotCount;
        for (int s = 0; s < CardController.SlotCount; s++) if (cards.IsSlotOn(s)) { firstOn = s; break; }
        int shownSlots = CardController.SlotCount - firstOn;
        float start = RowWidth / 2 - (shownSlots * CardWidth + Math.Max(0, shownSlots - 1) * CardGap) / 2;
        float now = Time.UnscaledTime;
        int v = 0;
        for (int i = 0; i < cards.Cards.Count && v < _cardViews.Count; i++)
            if (!cards.Cards[i].OnStack) Show(_cardViews[v++], cards.Cards[i], firstOn, start, now, cards.RemovalSeconds);
        for (int i = 0; i < cards.Vanishing.Count && v < _cardViews.Count; i++)
            if (!cards.Vanishing[i].OnStack) Show(_cardViews[v++], cards.Vanishing[i], firstOn, start, now, cards.RemovalSeconds);
        for (; v < _cardViews.Count; v++)
        {
            _cardViews[v].Shown = null;
            _cardViews[v].Rect.GameObject.SetActive(false);
        }
    }

    static void Show(CardView view, GoalCard card, int firstOn, float start, float now, float removalSeconds)
    {
        view.Rect.GameObject.SetActive(true);
        if (!ReferenceEquals(view.Shown, card))
        {
            view.Shown = card;
            view.ShownCount = -1;
            view.Icon.Sprite = PropIconAtlas.Shipped.GetIcon(card.PropId);
        }
        if (view.ShownCount != card.Count)
        {
            view.ShownCount = card.Count;
            view.Count.SetNumber(card.Count);
        }
        // Where it sits: dropped from above the row onto its slot with a little overshoot.
        float x = start + (card.Slot - firstOn) * (CardWidth + CardGap);
        float moveT = Math.Clamp((now - card.MovedAt) / CardController.MoveSeconds, 0, 1);
        float y = -RowDrop * (1 - EaseMath.Evaluate(Ease.OutBack, moveT));
        view.Rect.AnchoredPosition = new Vector2(x, -y);
        // Face: a flip squeezes the card to nothing and opens it on its face.
        float flipT = (now - card.FlipStartedAt) / (CardController.FlipHalfSeconds * 2);
        bool faceShown = card.FaceUp && flipT >= 0.5f;
        float sx = card.FaceUp && flipT < 1 ? MathF.Abs(MathF.Cos(Math.Clamp(flipT, 0, 1) * MathF.PI)) : 1;
        float scale = 1;
        bool tick = false;
        if (card.RemovedAt > 0)
        {
            // The tick pops, the card flips three times, grows and vanishes, over the card row's removal time.
            float r = (now - card.RemovedAt) / Math.Max(0.01f, removalSeconds);
            tick = r >= 0;
            if (r > 0.65f) scale = Math.Max(0, 1.3f - (r - 0.65f) * 5);
            else if (r > 0.32f) { scale = 1 + (r - 0.32f) * 0.9f; sx = MathF.Abs(MathF.Cos((r - 0.32f) / 0.22f * 3 * MathF.PI)); }
        }
        float punch = now - card.PunchedAt < 0.5f ? 1 + 0.2f * MathF.Sin((now - card.PunchedAt) / 0.5f * MathF.PI * 3.5f) * (1 - (now - card.PunchedAt) / 0.5f) : 1;
        view.Rect.Transform.LocalScale = new Vector3(sx * scale, scale, 1);
        view.Icon.Transform.LocalScale = new Vector3(punch);
        view.Panel.Color = faceShown ? CardFace : card.Difficulty switch
        {
            LevelDifficulty.Hard => BackHard,
            LevelDifficulty.Super => BackSuper,
            _ => BackNormal,
        };
        view.IconBack.GameObject.SetActive(faceShown);
        view.Icon.GameObject.SetActive(faceShown);
        view.Count.GameObject.SetActive(faceShown && !tick);
        view.Tick.GameObject.SetActive(faceShown && tick);
        view.Cover.GameObject.SetActive(faceShown && card.CoverShown);
    }
}
