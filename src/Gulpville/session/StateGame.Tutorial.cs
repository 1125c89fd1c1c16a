using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The booster lesson's pieces: a dark cover, the bubble with the booster's text and the pointing hand.</summary>
public sealed partial class StateGame
{
    RoundedPanel? _tutCover, _tutBubble, _freeTag;
    TutorialHand? _tutHand;
    TutorialHandController? _tutHandControl;
    TutorialHighlightHelper? _tutHighlight;
    TextBubble? _tutSpeech;
    UIText? _tutText;
    int _barSiblingIndex = -1;

    /// <summary>The hand of a running booster lesson, if one is shown (the bot taps what it points at).</summary>
    public BaseInGameBoosterButton? TutorialHandTarget { get; private set; }

    void BuildTutorial(RectTransform safe)
    {
        // The cover catches presses so nothing but the highlighted booster is reachable while play is held.
        _tutCover = Pill(safe.Transform, "Tutorial Cover", -400, -400, 1880, 3200, new Color(0, 0, 0, 0), 0);
        _tutCover.RaycastTarget = true;
        _tutCover.GameObject.SetActive(false);
        _tutHighlight = _tutCover.AddComponent<TutorialHighlightHelper>();
        _tutHighlight.backgroundImage = _tutCover;
        _tutBubble = Pill(safe.Transform, "Tutorial Bubble", 90, 1330, 900, 170, Cream, 40);
        _tutText = Label(_tutBubble.Transform, "", 30, 15, 840, 140, 46, Ink, HorizontalAlignment.Center);
        // The bubble's pointer: a turned square half under its edge, on the side that faces the taught button.
        var pointer = RectTransform.Create("Pointer", _tutBubble.Transform);
        pointer.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var diamond = RectTransform.Create("Diamond", pointer.Transform);
        diamond.Stretch();
        diamond.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 45);
        var tip = diamond.AddComponent<RoundedPanel>();
        tip.Color = Cream;
        tip.CornerRadius = 6;
        tip.RaycastTarget = false;
        pointer.Transform.SetAsFirstSibling();
        _tutSpeech = _tutBubble.AddComponent<TextBubble>();
        _tutSpeech.content = _tutText;
        _tutSpeech.rectTransform = _tutBubble.RectTransform;
        _tutSpeech.pointy = pointer;
        _tutSpeech.pointyHeight = 40;
        _tutSpeech.defaultSize = new Vector2(900, 170);
        _tutBubble.GameObject.SetActive(false);
        _tutHand = TutorialHand.Create(safe.Transform, Ink);
        _tutHandControl = _tutHand.AddComponent<TutorialHandController>();
        _tutHandControl.handRectTrans = _tutHand.rectTransform;
        _tutHandControl.image = _tutHand.GetComponent<Graphic>();
        // Each press of the hand sparks at the fingertip.
        _tutHandControl.tapFx = UiBurst.Create("Tap Sparks", _tutHand.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), 10,
            new MinMax(2.5f, 5f), new MinMax(0.12f, 0.24f), new MinMax(0.25f, 0.45f), Gold, Color.White);
        _tutHandControl.tapFx.GameObject.SetActive(false);
        _freeTag = Pill(safe.Transform, "Free Tag", 0, 0, 120, 50, BadgeRed);
        Label(_freeTag.Transform, GameTexts.Get("common_FREE", "FREE"), 0, 2, 120, 46, 34, Color.White, HorizontalAlignment.Center);
        _freeTag.GameObject.SetActive(false);
    }

    /// <summary>Lifts the taught button above the cover, tags it free and points the hand at it.</summary>
    public void ShowBoosterTutorial(BaseInGameBoosterButton button, string description)
    {
        if (_tutCover is null || _tutHand is null || _tutBubble is null || _freeTag is null || _tutText is null) return;
        TutorialHandTarget = button;
        _tutCover.GameObject.SetActive(true);
        _tutCover.Transform.SetAsLastSibling();
        Tweens.Kill(_tutCover);
        _tutCover.DOFade(0.75f, 0.2f).SetEase(Ease.Linear).SetUpdate(true).SetTarget(_tutCover);
        // The bar goes in front of the cover for the lesson; it keeps its place among the bar's buttons.
        if (_boosterBarRect is { } bar && _barSiblingIndex < 0)
        {
            _barSiblingIndex = bar.Transform.GetSiblingIndex();
            bar.Transform.SetAsLastSibling();
        }
        _tutText.Text = description;
        _tutBubble.GameObject.SetActive(true);
        _tutBubble.Transform.SetAsLastSibling();
        PointBubbleAt(button);
        _tutBubble.Transform.LocalScale = Vector3.Zero;
        _tutBubble.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(_tutBubble.GameObject);

        var rect = button.GetComponent<RectTransform>();
        var centre = (rect?.AnchoredPosition ?? Vector2.Zero) + (_boosterBarRect?.AnchoredPosition ?? Vector2.Zero);
        _freeTag.GameObject.SetActive(true);
        _freeTag.Transform.SetAsLastSibling();
        _freeTag.RectTransform.AnchoredPosition = centre + new Vector2(-60, -BoosterButtonSize / 2 - 10);
        var rest = centre + new Vector2(-45, 200);
        _tutHand.StartTapping(rest, rest - new Vector2(0, 70), 0.75f, pressedScale: 1, Ease.InOutSine);
        // The hand reaches the button at the end of each 0.75 s slide and is back 0.75 s later.
        _tutHandControl?.Play(tapEvery: 1.5f, firstTapIn: 0.75f);
    }

    /// <summary>
    /// The lesson's words stand above the taught button, over the hand, their pointer down at it; a bubble that would
    /// leave the screen's side slides back in and its pointer moves the other way, so it still points at the button.
    /// </summary>
    void PointBubbleAt(BaseInGameBoosterButton button)
    {
        if (_tutSpeech?.rectTransform is not { } bubble || button.GetComponent<RectTransform>() is not { } target) return;
        _tutSpeech.Setup(target.WorldRect.Center, _tutSpeech.DefaultSize, TextBubble.TextBubbleDirection.Top, _tutText?.Text ?? "", BubbleAboveHand);
        if (bubble.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        var r = parent.Rect;
        float half = bubble.SizeDelta.X / 2, margin = 20;
        float centre = bubble.AnchoredPosition.X + r.XMin + bubble.AnchorMin.X * r.Width;
        float shift = Math.Clamp(centre, r.XMin + half + margin, r.XMax - half - margin) - centre;
        bubble.AnchoredPosition += new Vector2(shift, 0);
        if (_tutSpeech.pointy is { } pointer)
            pointer.AnchoredPosition -= new Vector2(Math.Clamp(shift, -(half - 60), half - 60), 0);
    }

    /// <summary>How far above the taught button the bubble keeps, besides its own clearance: above the pressing hand.</summary>
    public const float BubbleAboveHand = 180f;

    /// <summary>The lesson's words, for a test or the gallery.</summary>
    public TextBubble? TutorialBubble => _tutSpeech;

    /// <summary>The lesson's hand, for a test or the gallery: whether it plays and how many presses it showed.</summary>
    public TutorialHandController? TutorialHandControl => _tutHandControl;
    /// <summary>The lesson's highlight: the dark cover behind the taught button.</summary>
    public TutorialHighlightHelper? TutorialHighlight => _tutHighlight;

    public void HideBoosterTutorial()
    {
        TutorialHandTarget = null;
        _tutHandControl?.StopAnimation();
        _tutHand?.StopAnimation();
        if (_tutHighlight?.backgroundImage is { } cover)
        {
            Tweens.Kill(cover);
            cover.GameObject.SetActive(false);
        }
        _tutBubble?.GameObject.SetActive(false);
        _freeTag?.GameObject.SetActive(false);
        if (_boosterBarRect is { } bar && _barSiblingIndex >= 0) bar.Transform.SetSiblingIndex(_barSiblingIndex);
        _barSiblingIndex = -1;
    }
}
