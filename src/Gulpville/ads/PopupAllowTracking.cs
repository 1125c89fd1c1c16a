/*
 * Asks the player about tracking in an overlay with two buttons, both of which end in Answer. Show
 * builds the overlay and returns without waiting; ConsentPrompts learns that the prompt is gone by
 * polling Open until it is null, and passes no callback of its own.
 */
using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>The tracking pre-prompt: the player allows or refuses tracking; the answer is stored and closes the prompt.</summary>
public sealed class PopupAllowTracking : Component
{
    Action? _answered;

    /// <summary>
    /// Looked up in the scene at each call, so there is no stored reference to clear when the
    /// prompt is destroyed.
    /// </summary>
    public static PopupAllowTracking? Open => GameObject.FindObjectOfType<PopupAllowTracking>();

    public static PopupAllowTracking Show(Action? answered)
    {
        var root = StoreUi.OverlayCanvas("Allow Tracking", 800, 0.6f);
        var popup = root.AddComponent<PopupAllowTracking>();
        popup._answered = answered;
        var card = StoreUi.Prompt(root, 900, 820, GameTexts.Get("tracking_title", "Allow tracking?"), GameTexts.Get("tracking_body",
            "May Gulpville send this device's id and network address with its analytics? It helps us make levels better. You can play either way."), 360, 40);
        StoreUi.Button(card, GameTexts.Get("tracking_allow", "Allow"), 100, 560, 700, 110, StoreUi.Green, () => popup.Answer(true));
        StoreUi.Button(card, GameTexts.Get("tracking_ask_not", "Ask not to track"), 100, 690, 700, 100, StoreUi.Muted, () => popup.Answer(false), out _, 38);
        return popup;
    }

    public void Answer(bool allow)
    {
        // The answer is stored first, so the callback already finds it in TrackingConsent.
        TrackingConsent.Set(allow);
        Destroy(GameObject);
        _answered?.Invoke();
    }
}
