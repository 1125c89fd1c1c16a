using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The full-screen explanation the social screens open from their help buttons: one panel per kind (the seasonal
/// leaderboard, the team feast), its parts popping in one after another, and a close button.
/// </summary>
public sealed class StateTutorialFullScreen : GamePopup
{
    public const string TemplateName = "StateTutorialFullScreen";

    public enum TutorialType { SeasonalLb = 0, TeamFeast = 1 }

    static readonly Vector2 CardSize = new(960, 1500);
    static readonly (string Title, string[] Steps)[] Texts =
    [
        ("tutorial_full_seasonal_lb_title", ["tutorial_full_seasonal_lb_step_1", "tutorial_full_seasonal_lb_step_2", "tutorial_full_seasonal_lb_step_3"]),
        ("tutorial_full_team_feast_title", ["tutorial_full_team_feast_step_1", "tutorial_full_team_feast_step_2", "tutorial_full_team_feast_step_3"]),
    ];

    public TutorialFullScreen[] tutorialFullScreen = [];
    public TutorialType tutorialTypeCurrent;
    public Action? onComplete;
    public Button? closeButton;

    /// <summary>The registered popup of the running game, once it has been opened.</summary>
    public static StateTutorialFullScreen? instance => PopupManager.Existing?.GetPopup<StateTutorialFullScreen>(PopupID.TutorialFullScreen);

    public TutorialFullScreen Current => tutorialFullScreen[(int)tutorialTypeCurrent];

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateTutorialFullScreen>(id, parent, CardSize, "Tutorial Full Screen Popup");
        popup.tutorialFullScreen = Texts.Select((t, i) => BuildPanel(card, (TutorialType)i, t.Title, t.Steps)).ToArray();
        popup.closeButton = PopupFrame.Button(card, GameTexts.Get("common_button_ok"), new Vector2(0, -620), new Vector2(420, 130), TemplatePageParts.Green, popup.OnClick_Close);
        return popup;
    }

    /// <summary>A title and three numbered steps, each a part that pops in.</summary>
    static TutorialFullScreen BuildPanel(RoundedPanel card, TutorialType type, string title, string[] steps)
    {
        var root = TemplatePageParts.Node(type + " Panel", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(CardSize.X, CardSize.Y - 200));
        var panel = root.AddComponent<TutorialFullScreen>();
        var heading = TemplatePageParts.Label(GameTexts.Get(title), root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(860, 120), 70, TemplatePageParts.Ink, outline: true);
        panel.listScale.Add(heading.Transform);
        for (int i = 0; i < steps.Length; i++)
        {
            var row = TemplatePageParts.Panel("Step " + (i + 1), root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 280 - i * 260), new Vector2(840, 220), TemplatePageParts.Violet.WithAlpha(0.12f), 40);
            var badge = TemplatePageParts.Panel("Number", row.Transform, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(120, 120), TemplatePageParts.Violet, 60);
            TemplatePageParts.Label((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), 64, Color.White);
            TemplatePageParts.Label(GameTexts.Get(steps[i]), row.Transform, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(600, 200), 42, TemplatePageParts.Ink);
            panel.listScale.Add(row.Transform);
        }
        // Nothing shows before the panel opens and pops its parts in.
        foreach (var part in panel.listScale) part.LocalScale = Vector3.Zero;
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Opens the popup with the panel of the given kind; the action runs when it closes.</summary>
    public static Task<bool> OnEnter(TutorialType tutorialType, Action? onComplete)
    {
        if (PopupManager.Existing is not { } popups) return Task.FromResult(false);
        var built = instance;
        built?.Choose(tutorialType, onComplete);
        var load = popups.LoadPopupAsync(PopupID.TutorialFullScreen, true);
        // A popup built by this opening has already begun its entry with the first panel: it starts again with the chosen one.
        if (built is null && instance is { } fresh)
        {
            fresh.Choose(tutorialType, onComplete);
            fresh.Current.OnEnter(null);
        }
        return load;
    }

    void Choose(TutorialType tutorialType, Action? complete)
    {
        tutorialTypeCurrent = tutorialType;
        onComplete = complete;
        foreach (var panel in tutorialFullScreen) panel.GameObject.SetActive(false);
        Current.GameObject.SetActive(true);
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        foreach (var panel in tutorialFullScreen) panel.GameObject.SetActive(panel == Current);
        Current.OnEnter(null);
        return base.OnEnterAsync(isAnim);
    }

    public override Task OnExitAsync(bool isAnim)
    {
        var complete = onComplete;
        onComplete = null;
        complete?.Invoke();
        return base.OnExitAsync(isAnim);
    }

    public void OnClick_Close() => PopupManager.Existing?.ClosePopupAsync(PopupID.TutorialFullScreen, true).Forget("[StateTutorialFullScreen] close");
}
