using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>The pre-level popup laid out in code: title, lives, crown rush and multiplier, the booster row, play.</summary>
public sealed partial class StatePrebooster
{
    static readonly Vector2 CardSize = new(900, 1180);

    /// <summary>Where the lives show, under the description.</summary>
    public RectTransform? livesPlacement;
    /// <summary>The row of pre-level booster buttons and the plate behind it.</summary>
    public RectTransform? preBoosterPlacement;
    public RoundedPanel? preBoosterPlacementBg;
    public RectTransform? crownRushTabAndLevelTagPanel;

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StatePrebooster>(id, parent, CardSize, "PreBooster Popup");
        popup.levelText = PopupFrame.Label(card, "", 490, 100, TemplatePageParts.Ink);
        popup.levelText.FontMaterial = FontMaterial.Load("Fonts/GulpRound SDF Outline");
        popup.description = PopupFrame.Label(card, Text("prelevel_description"), 385, 36, TemplatePageParts.Violet, 840);
        popup.closeButton = PopupFrame.Button(card, "X", new Vector2(CardSize.X / 2 - 30, CardSize.Y / 2 - 30), new Vector2(110, 110), TemplatePageParts.Pink, popup.OnCloseClicked);

        popup.livesPlacement = TemplatePageParts.Node("Lives Placement", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 285), new Vector2(700, 100));
        popup.BuildLives(popup.livesPlacement);

        var panel = TemplatePageParts.Node("Crown Rush And Level Tag", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 125), new Vector2(800, 160));
        popup.crownRushTabAndLevelTagPanel = panel;
        popup.crownRushTab = CrownRushTab.Create(panel.Transform, new Vector2(0, 0.5f), new Vector2(0, 0));
        popup.buttonInfo = TemplatePageParts.Button("i", panel.Transform, new Vector2(0, 0.5f), new Vector2(410, 30), new Vector2(70, 70), TemplatePageParts.Violet, 46);
        popup.buttonInfo.OnClick.AddListener(popup.OpenCrownRushInfo);
        popup.levelDifficultyRewardCtrl = BuildMultiplierLabel(popup, panel.Transform);

        popup.preBoosterPlacementBg = TemplatePageParts.Panel("PreBooster Plate", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(800, 260), new Color(0.48f, 0.36f, 0.9f, 0.12f), 40);
        popup.preBoosterPlacement = TemplatePageParts.Node("PreBooster Placement", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(760, 230));
        popup.BuildPreBoosters(popup.preBoosterPlacement);

        popup.playButton = PopupFrame.Button(card, Text("prelevel_button_play"), new Vector2(0, -410), new Vector2(560, 160), TemplatePageParts.Green, popup.OnPlayClicked);
        popup.BuildTutorial(card);
        popup.BuildBoosterLesson(card);
        return popup;
    }

    /// <summary>The multiplier label beside the crown-rush tab: "x" and the multiplier, with the first-try badge.</summary>
    static LevelDifficultyRewardCtrl BuildMultiplierLabel(StatePrebooster popup, Transform panel)
    {
        var (label, text, badge) = LevelDifficultyRewardCtrl.BuildMultiplyLabel(panel, new Vector2(1, 0.5f), Vector2.Zero);
        var ctrl = popup.AddComponent<LevelDifficultyRewardCtrl>();
        ctrl.preBoosterMultiplyLabel = label;
        ctrl.preBoosterMultiplyText = text;
        ctrl.preFirstTryBadge = badge;
        return ctrl;
    }

    /// <summary>The crown-rush tutorial: the card dimmed but for the tab, and a hand pressing the information button.</summary>
    void BuildTutorial(RoundedPanel card)
    {
        var box = RectTransform.Create("Tutorial Box", card.Transform);
        box.Stretch();
        var dim = box.AddComponent<RoundedPanel>();
        dim.CornerRadius = 48;
        dim.Color = new Color(0.06f, 0.04f, 0.14f, 0.6f);
        dim.RaycastTarget = true;
        // The tab and its button are drawn again above the dim: the one place the player may press.
        var hole = TemplatePageParts.Button(Text("prelevel_crown_rush_info"), box.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 125), new Vector2(520, 120), TemplatePageParts.Violet, 40);
        hole.OnClick.AddListener(OpenCrownRushInfo);
        GameButtons.Attach(hole);
        _tutorialTapTarget = hole;
        _tutorHand = TutorialHand.Create(box.Transform, TemplatePageParts.Ink);
        _tutorHand.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), TutorHandRest, new Vector2(90, 90));
        tutorialBox = box;
        tutorHand = _tutorHand.rectTransform;
        box.GameObject.SetActive(false);
    }

    // The lives and the pre-level boosters build their parts into their places here.
    partial void BuildLives(RectTransform placement);
    partial void BuildPreBoosters(RectTransform placement);
}
