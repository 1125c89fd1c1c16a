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

    /// <summary>Where the row of goal cards stands on the screen (a lesson's pieces keep clear of it).</summary>
    public Rect GoalCardRowRect => _cards?.GetComponent<RectTransform>()?.WorldRect ?? default;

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

    /// <summary>The length of a finished card's vanish as drawn here; a controller with another removal time stretches it.</summary>
    const float FullVanishSeconds = 2.49f;

    /// <summary>
    /// A finished card's look <paramref name="t"/> seconds into its vanish: the tick grows from half size (0.6 s);
    /// from 0.8 s three flips of 0.18 s leave it on its back; it grows to 1.2, wiggles by 20 degrees each way, grows to
    /// 1.3 and shrinks away by 2.29 s. <c>Flip</c> counts the flips, 0 to 3, while it flips (−1 otherwise).
    /// </summary>
    internal static (float Tick, float Scale, float Tilt, float Flip, bool OnBack) Vanish(float t)
    {
        float tick = t >= 0.6f ? 1 : 0.5f + 0.5f * EaseMath.Evaluate(Ease.OutBack, Math.Clamp(t / 0.6f, 0, 1));
        const float flipsFrom = 0.8f, flipSeconds = 0.18f, flipsTo = flipsFrom + 3 * flipSeconds;
        if (t < flipsFrom) return (tick, 1, 0, -1, false);
        if (t < flipsTo) return (tick, 1, 0, (t - flipsFrom) / flipSeconds, false);
        float grownAt = flipsTo + 0.1f, grown = grownAt + 0.15f;
        float scale = t < grownAt ? 1 : t < grown ? 1 + 0.2f * (t - grownAt) / 0.15f : 1.2f;
        // The wiggle and the second growth start together when the first growth ends.
        float tilt = 0, w = t - grown - 0.1f;
        if (w >= 0 && w < 0.1f) tilt = 20 * w / 0.1f;
        else if (w >= 0.1f && w < 0.2f) tilt = 20 - 40 * (w - 0.1f) / 0.1f;
        else if (w >= 0.2f && w < 0.3f) tilt = -20 + 20 * (w - 0.2f) / 0.1f;
        float bigFrom = grown + 0.4f, big = bigFrom + 0.1f;
        if (t >= bigFrom) scale = t < big ? 1.2f + 0.1f * (t - bigFrom) / 0.1f : 1.3f;
        float shrinkFrom = big + 0.1f;
        if (t >= shrinkFrom) scale = Math.Max(0, 1.3f * (1 - (t - shrinkFrom) / 0.1f));
        return (tick, scale, tilt, -1, true);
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
        float scale = 1, tilt = 0, tickScale = 1;
        bool tick = false;
        if (card.RemovedAt > 0)
        {
            var vanish = Vanish((now - card.RemovedAt) * (FullVanishSeconds / Math.Max(0.01f, removalSeconds)));
            tick = true;
            tickScale = vanish.Tick;
            scale = vanish.Scale;
            tilt = vanish.Tilt;
            if (vanish.Flip >= 0)
            {
                // Three flips of 0.18 s: to the back, to the face, to the back again.
                sx = MathF.Abs(MathF.Cos(vanish.Flip * MathF.PI));
                faceShown = vanish.Flip < 0.5f || (vanish.Flip >= 1.5f && vanish.Flip < 2.5f);
            }
            else if (vanish.OnBack) faceShown = false;
        }
        float punch = now - card.PunchedAt < 0.5f ? 1 + 0.2f * MathF.Sin((now - card.PunchedAt) / 0.5f * MathF.PI * 3.5f) * (1 - (now - card.PunchedAt) / 0.5f) : 1;
        view.Rect.Transform.LocalScale = new Vector3(sx * scale, scale, 1);
        view.Rect.Transform.LocalRotation = tilt == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathUtil.Deg2Rad);
        view.Icon.Transform.LocalScale = new Vector3(punch);
        view.Tick.Transform.LocalScale = new Vector3(tickScale, tickScale, 1);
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
