using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The pre-level booster lesson's pieces: a dark cover over the card, a layer above it the taught button is lifted
/// into, the bubble with the booster's text, the hand pointing at the button and the "FREE" tag on it.
/// </summary>
public sealed partial class StatePrebooster
{
    RoundedPanel? _preCover, _preDes, _freePreboosterTag;
    UIText? _preDesTxt;
    RectTransform? _prePanel, _prePanelLayer;
    TutorialHand? _preTutHand;
    Transform? _preBoostPlacement;

    /// <summary>The button the lesson's hand points at, while the lesson runs (the bot presses it).</summary>
    public PreBoosterButton? CurrentPreLesson { get; private set; }
    public Button? LessonTapTarget => CurrentPreLesson?.button;
    /// <summary>The button wearing the "FREE" tag, if any.</summary>
    public PreBoosterButton? FreeTagged { get; private set; }
    public TutorialHand? PreTutHand => _preTutHand;

    void BuildBoosterLesson(RoundedPanel card)
    {
        _preCover = UiBuild.Pill(card.Transform, "Pre Lesson Cover", 0, 0, CardSize.X, CardSize.Y, new Color(0.06f, 0.04f, 0.14f, 0.7f), 48);
        _preCover.RaycastTarget = true;
        _preCover.GameObject.SetActive(false);
        // Placed like the booster row, so a button keeps its place when it is lifted into it.
        var placement = preBoosterPlacement!;
        _prePanelLayer = TemplatePageParts.Node("Pre Lesson Panel", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), placement.SizeDelta);
        if (_boosterChoice is { } choice)
        {
            _preBoostPlacement = choice.Rect.Transform;
            var row = choice.Rect;
            _prePanel = UiBuild.Node("Lifted Row", _prePanelLayer.Transform, row.AnchoredPosition.X, -row.AnchoredPosition.Y, row.SizeDelta.X, row.SizeDelta.Y);
        }
        _preDes = UiBuild.Pill(card.Transform, "Pre Lesson Bubble", 90, 420, 720, 150, TemplatePageParts.Cream, 36, raycastTarget: false);
        _preDesTxt = UiBuild.Label(_preDes.Transform, "", 20, 10, 680, 130, 40, TemplatePageParts.Ink, FontAsset.Load("Fonts/GulpRound SDF"), VerticalAlignment.Middle, HorizontalAlignment.Center);
        _preDes.GameObject.SetActive(false);
        _preTutHand = TutorialHand.Create(card.Transform, TemplatePageParts.Ink);
        _freePreboosterTag = UiBuild.Pill(card.Transform, "Free Tag", 0, 0, 130, 54, new Color(0.93f, 0.26f, 0.32f), raycastTarget: false);
        UiBuild.Label(_freePreboosterTag.Transform, GameTexts.Get("common_FREE", "FREE"), 0, 2, 130, 50, 36, Color.White, FontAsset.Load("Fonts/GulpRound SDF"), VerticalAlignment.Middle, HorizontalAlignment.Center);
        _freePreboosterTag.GameObject.SetActive(false);
    }

    /// <summary>Lifts the taught button above the cover, tags it free and points the hand at it.</summary>
    public void ShowPreBoosterLesson(PreBoosterButton button, string description)
    {
        if (_preCover is null || _prePanel is null || _prePanelLayer is null || _preDes is null || _preDesTxt is null || _preTutHand is null) return;
        CurrentPreLesson = button;
        _preCover.GameObject.SetActive(true);
        _preCover.Transform.SetAsLastSibling();
        _prePanelLayer.Transform.SetAsLastSibling();
        button.Transform.SetParent(_prePanel.Transform, worldPositionStays: false);
        _preDesTxt.Text = description;
        _preDes.GameObject.SetActive(true);
        _preDes.Transform.SetAsLastSibling();
        ShowFreeTag(button);
        // The hand comes from below the button and presses on it.
        var rect = button.GetComponent<RectTransform>()!;
        var centre = rect.AnchoredPosition + new Vector2(rect.SizeDelta.X / 2, -rect.SizeDelta.Y / 2);
        _preTutHand.Setup(centre + new Vector2(0, -rect.SizeDelta.Y / 2 - 20), 0, _prePanel, new Vector2(0, 1), 0, 60);
        _preTutHand.StartAnimation();
        _preTutHand.Transform.SetAsLastSibling();
    }

    /// <summary>The lesson is over: the button goes back into its row (last), the cover, bubble and hand go.</summary>
    public void HidePreBoosterLesson()
    {
        if (CurrentPreLesson is { } button && _preBoostPlacement is { } row && button.Transform.Parent != row)
        {
            button.Transform.SetParent(row, worldPositionStays: false);
            button.Transform.SetAsLastSibling();
        }
        CurrentPreLesson = null;
        _preCover?.GameObject.SetActive(false);
        _preDes?.GameObject.SetActive(false);
        _preTutHand?.GameObject.SetActive(false);
        HideFreeTag();
    }

    /// <summary>The "FREE" tag under a button, unless the level screen is up.</summary>
    public void ShowFreeTag(PreBoosterButton button)
    {
        if (_freePreboosterTag is not { } tag) return;
        FreeTagged = button;
        tag.Transform.SetParent(button.Transform, worldPositionStays: false);
        var size = button.GetComponent<RectTransform>()!.SizeDelta;
        tag.RectTransform.AnchoredPosition = new Vector2((size.X - 130) / 2, -(size.Y - 30));
        tag.Transform.LocalRotation = Quaternion.Identity;
        tag.Transform.LocalScale = Vector3.One;
        tag.Transform.SetAsLastSibling();
        tag.GameObject.SetActive(!ViewManager.IsInGameView);
    }

    public void HideFreeTag()
    {
        FreeTagged = null;
        _freePreboosterTag?.GameObject.SetActive(false);
    }
}
