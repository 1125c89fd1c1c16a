using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.Session;

/// <summary>
/// The pieces of the first levels' lessons: the first level's guide box under the goal cards and its text box (the
/// move hint, which the lesson takes over on the first level), the clock lesson of the second level (the clock
/// lifted above the dark cover, an arrow and a card), and the bomb lesson's card.
/// </summary>
public sealed partial class StateGame
{
    RectTextComponent? _tutorialBox, _descriptionBelowBox, _descriptionLv2Box;
    RectTransform? _upperLayer, _lvl2Arrow, _bombCard;
    /// <summary>The bomb card's mechanic panel: it holds the hole while the card shows and sounds the alarm.</summary>
    BombTutorial? _bombTutorial;
    Canvas? _upperCanvas;
    Transform? _clockController;
    Button? _lvl2Button, _bombButton;
    UIText? _lvl2Ok, _bombText, _bombOk;
    static readonly Color LessonGreen = new(0.27f, 0.74f, 0.52f);
    /// <summary>The clock lesson's arrow stands this far from the left of the level info, short of the clock (at 340) and clear of the level's name.</summary>
    const float ClockArrowLeft = 266;
    /// <summary>How far the arrow bobs toward the clock and back.</summary>
    public const float ClockArrowBob = 10;

    /// <summary>The first level's guide box under the goal cards.</summary>
    public RectTextComponent? TutorialBoxRect => _tutorialBox;
    /// <summary>The text box low on the screen: the move hint, and the first level's lesson text.</summary>
    public RectTextComponent? DescriptionBelowBoxRect => _descriptionBelowBox;
    /// <summary>The second level's card explaining the clock.</summary>
    public RectTextComponent? DescriptionLv2BoxRect => _descriptionLv2Box;
    /// <summary>The layer above the dark cover the clock is lifted into during the clock lesson (off otherwise).</summary>
    public Canvas? UpperCanvas => _upperCanvas;
    /// <summary>The clock box's normal parent.</summary>
    public Transform? ClockParent => _clockController;
    public RectTransform? Lvl2ArrowImg => _lvl2Arrow;
    /// <summary>The clock lesson's "OK".</summary>
    public Button? Lvl2Button => _lvl2Button;
    public bool IsBombTutorialShown => _bombCard is { GameObject.ActiveSelf: true };
    /// <summary>Set by the first level's lesson while it owns the text box; otherwise the box is the move hint.</summary>
    public bool IsHintOwnedByLesson { get; set; }

    /// <summary>What a player is asked to tap now, if a lesson waits for a tap (the bot taps it).</summary>
    public Button? LessonTapTarget =>
        TutorialHandTarget?.button is { } booster ? booster
        : _descriptionLv2Box is { Rect.GameObject.ActiveSelf: true } && _lvl2Button is { } ok ? ok
        : IsBombTutorialShown ? _bombButton : null;

    /// <summary>Runs when the bomb lesson's card is put away.</summary>
    public event Action? BombTutorialHidden;

    void BuildLessons(RectTransform safe, RectTransform info)
    {
        _clockController = _clockPanel?.Transform.Parent;
        if (_hint is not null)
        {
            var hintRect = Centred(_hint.GetComponent<RectTransform>()!);
            _descriptionBelowBox = new RectTextComponent(hintRect, _hint);
        }

        // Under the goal cards, pointing up at them.
        var guide = Centred(Pill(safe.Transform, "Tutorial Box", 240, 380, 600, 110, Cream, 40).GetComponent<RectTransform>()!);
        var guideText = Label(guide.Transform, "tutorial_guide", 20, 5, 560, 100, 44, Ink, HorizontalAlignment.Center);
        var tip = Pill(guide.Transform, "Tip", 270, -22, 60, 60, Cream, 10);
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        tip.Transform.SetAsFirstSibling();
        guide.Transform.LocalScale = Vector3.Zero;
        guide.GameObject.SetActive(false);
        _tutorialBox = new RectTextComponent(guide, guideText);

        // A layer drawn above the rest of the screen, placed like the level info so the clock keeps its place in it.
        _upperLayer = UiBuild.Node("Upper Layer", safe.Transform, info.AnchoredPosition.X, -info.AnchoredPosition.Y, info.SizeDelta.X, info.SizeDelta.Y);
        _upperCanvas = _upperLayer.AddComponent<Canvas>();
        _upperCanvas.OverrideSorting = true;
        _upperCanvas.SortingOrder = (GetComponent<Canvas>()?.SortingOrder ?? 20) + 1;
        _upperLayer.AddComponent<GraphicRaycaster>();
        _upperCanvas.Enabled = false;

        // Beside the clock, pointing at it: below it the arrow would stand over the goal cards.
        _lvl2Arrow = Centred(Pill(_upperLayer.Transform, "Clock Arrow", ClockArrowLeft, 30, 64, 60, Gold, 20).GetComponent<RectTransform>()!);
        var point = Centred(Label(_lvl2Arrow.Transform, "▲", 2, 0, 60, 60, 50, Color.White, HorizontalAlignment.Center).GetComponent<RectTransform>()!);
        point.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        _lvl2Arrow.Transform.LocalScale = Vector3.Zero;
        var card = LessonCard(_upperLayer.Transform, "Clock Lesson", 380, out var lvl2Text, out _lvl2Ok, out _lvl2Button);
        _descriptionLv2Box = new RectTextComponent(card, lvl2Text);

        _bombCard = LessonCard(safe.Transform, "Bomb Lesson", 600, out _bombText, out _bombOk, out _bombButton);
        _bombButton.OnClick.AddListener(HideTutorialMechanic);
        _bombTutorial = _bombCard.AddComponent<BombTutorial>();
    }

    /// <summary>A cream card with a text and an "OK", centred for its pop-in and hidden.</summary>
    static RectTransform LessonCard(Transform parent, string name, float y, out UIText label, out UIText okLabel, out Button ok)
    {
        var card = Centred(Pill(parent, name, 40, y, 920, 330, Cream, 44).GetComponent<RectTransform>()!);
        card.GetComponent<RoundedPanel>()!.RaycastTarget = true;
        label = Label(card.Transform, "", 40, 20, 840, 170, 44, Ink, HorizontalAlignment.Center);
        var face = UiBuild.Pill(card.Transform, "OK", 300, 200, 320, 100, LessonGreen);
        okLabel = Label(face.Transform, "", 0, 0, 320, 100, 48, Color.White, HorizontalAlignment.Center);
        ok = face.AddComponent<Button>();
        GameButtons.Attach(ok);
        card.Transform.LocalScale = Vector3.Zero;
        card.GameObject.SetActive(false);
        return card;
    }

    // Scale tweens grow from the middle of a box, not from its corner.
    static RectTransform Centred(RectTransform rt)
    {
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition += new Vector2(rt.SizeDelta.X / 2, -rt.SizeDelta.Y / 2);
        return rt;
    }

    /// <summary>Outside the first level's lesson the text box is the move hint, shown until the first move.</summary>
    void RefreshMoveHint(GameRefManager session)
    {
        if (_hint is null || IsHintOwnedByLesson) return;
        bool show = !LevelController.IsGamePlayActive && !session.isComplete
            && GamePlayStateManager.CurrentGamePlayState != GamePlayState.Pause && !session.tutorial.Tut && !session.tutorial.IsLvl2TutorialShown;
        if (show == _hint.GameObject.ActiveSelf) return;
        if (show)
        {
            // The lesson may have left its own words and size in the box.
            _hint.Text = LocalizationUtil.GetText("tutorial_desc_2");
            _hint.Transform.LocalScale = Vector3.One;
        }
        _hint.GameObject.SetActive(show);
    }

    /// <summary>The lesson boxes take their words in the player's language when they are shown.</summary>
    public static void Localise(UIText text, string id) => text.Text = LocalizationUtil.GetText(id);

    static void LocaliseCard(UIText? text, string id, UIText? ok)
    {
        if (text is not null) Localise(text, id);
        if (ok is not null) Localise(ok, "common_button_ok");
    }

    /// <summary>The clock lesson's card takes its words as it is shown.</summary>
    public void LocaliseLvl2Card()
    {
        if (_descriptionLv2Box is { } box) LocaliseCard(box.Text, "tutorial_lvl2_desc", _lvl2Ok);
    }

    /// <summary>The bomb lesson: a card over the dark cover; play is held until it is put away.</summary>
    public void ShowTutorialMechanic(PropType kind)
    {
        if (kind != PropType.Bomb || _bombCard is null) return;
        LocaliseCard(_bombText, "tutorial_bomb_desc", _bombOk);
        SetActiveBlackScreen(true);
        _bombCard.GameObject.SetActive(true);
        _bombCard.Transform.SetAsLastSibling();
        _bombCard.Transform.LocalScale = Vector3.Zero;
        _bombCard.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(_bombCard.GameObject);
        _bombTutorial?.Show();
    }

    public void HideTutorialMechanic()
    {
        if (!IsBombTutorialShown) return;
        _bombTutorial?.Hide();
        _bombCard!.GameObject.SetActive(false);
        SetActiveBlackScreen(false);
        BombTutorialHidden?.Invoke();
    }
}
