/*
 * Create builds the panel and its text under the given canvas and hands the text to the component,
 * whose Update then polls ScoreController and rewrites the line when the score differs from the
 * one shown.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.DevTools;

/// <summary>The demo's score line at the top of the screen.</summary>
internal sealed class HoleDemoHud : Component
{
    UIText? _text;
    /// <summary>
    /// No score shown yet: a starting score of 0 differs from -1, so the first Update writes "Score
    /// 0".
    /// </summary>
    int _shownScore = -1;

    public static HoleDemoHud Create(Transform canvas)
    {
        var rt = RectTransform.Create("Demo Hud", canvas);
        rt.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(700, 110));
        var panel = rt.AddComponent<RoundedPanel>();
        panel.CornerRadius = 55;
        panel.Color = new Color(0.16f, 0.1f, 0.3f, 0.85f);
        panel.RaycastTarget = false;
        var textRt = RectTransform.Create("Score", rt.Transform);
        textRt.Stretch();
        var text = textRt.AddComponent<UIText>();
        text.Font = FontAsset.Load("Fonts/GulpRound SDF");
        text.FontSize = 56;
        text.Color = Color.White;
        text.Alignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        var hud = rt.AddComponent<HoleDemoHud>();
        hud._text = text;
        return hud;
    }

    protected override void Update()
    {
        // The text is set by Create alone; a component added any other way does nothing here.
        if (_text is null || ScoreController.CurrentScore == _shownScore) return;
        _shownScore = ScoreController.CurrentScore;
        _text.Text = "Score " + _shownScore.ToString(CultureInfo.InvariantCulture);
    }
}
