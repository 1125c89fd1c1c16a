/*
 * Builds a fog veil in code and fades it as one through a CanvasGroup. Create makes a flat
 * full-screen panel with a bordered rim above it and leaves the whole inactive. ShowFog and
 * HideFog may interrupt each other, since both go through FadeTo, which drops the running fade
 * before starting its own.
 */
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Gameplay;

/// <summary>The fog over the level screen: a veil that thickens toward the edges, fading in and out.</summary>
public sealed class FogOverlayPanel : Component, IFogOverlay
{
    public CanvasGroup? group;
    public float fadeSeconds = 0.4f;
    TweenCase? fade;

    /// <summary>
    /// Follows the last request, not the picture: it is already false while the veil is still
    /// fading out.
    /// </summary>
    public bool IsShown { get; private set; }

    /// <summary>Builds the veil as a full-stretch child of a page, hidden, with the look from the settings.</summary>
    public static FogOverlayPanel Create(Transform parent, PowerUpSettings.FogLook look)
    {
        var root = RectTransform.Create("Fog Overlay", parent);
        root.Stretch();
        var color = PowerUpSettings.ParseColor(look.color, new Color(0.78f, 0.82f, 0.86f));
        var veil = root.AddComponent<RoundedPanel>();
        veil.CornerRadius = 0;
        veil.Color = color.WithAlpha(look.centreAlpha);
        veil.RaycastTarget = false;

        var rim = RectTransform.Create("Rim", root.Transform);
        rim.Stretch();
        var rimPanel = rim.AddComponent<RoundedPanel>();
        rimPanel.CornerRadius = 0;
        // The rim's fill is clear, so only its wide soft border adds to the veil, making the edges
        // denser than the centre.
        rimPanel.Color = color.WithAlpha(0f);
        rimPanel.BorderWidth = 260;
        rimPanel.Softness = 220;
        rimPanel.BorderColor = color.WithAlpha(look.edgeAlpha);
        rimPanel.RaycastTarget = false;

        var panel = root.AddComponent<FogOverlayPanel>();
        panel.group = root.AddComponent<CanvasGroup>();
        panel.group.Alpha = 0f;
        // Together with the panels' RaycastTarget being off, this lets touches reach the level
        // beneath the fog.
        panel.group.BlocksRaycasts = false;
        panel.fadeSeconds = look.fadeSeconds;
        root.GameObject.SetActive(false);
        return panel;
    }

    public void ShowFog()
    {
        IsShown = true;
        GameObject.SetActive(true);
        FadeTo(1f, null);
    }

    public void HideFog()
    {
        IsShown = false;
        // Deactivation waits for the end of the fade, or the veil would vanish at once.
        FadeTo(0f, () => GameObject.SetActive(false));
    }

    void FadeTo(float alpha, SimpleCallback? done)
    {
        // A fade-out left running would still deactivate the panel after a later ShowFog.
        fade.KillActive();
        // With no group, no fade time or no tween engine, the end state is applied at once and the
        // callback still runs, so hiding still deactivates the panel.
        if (group is null || fadeSeconds <= 0f || Tween.Instance is null)
        {
            if (group is not null) group.Alpha = alpha;
            done?.Invoke();
            return;
        }
        fade = group.DOFade(alpha, fadeSeconds);
        if (done is not null) fade.OnComplete(done);
    }
}
