using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>The tracking pre-prompt: the player allows or refuses tracking; the answer is stored and closes the prompt.</summary>
public sealed class PopupAllowTracking : Component
{
    Action? _answered;

    public static PopupAllowTracking? Open => GameObject.FindObjectOfType<PopupAllowTracking>();

    public static PopupAllowTracking Show(Action? answered)
    {
        var root = StoreUi.OverlayCanvas("Allow Tracking", 80, 0.6f);
        var popup = root.AddComponent<PopupAllowTracking>();
        popup._answered = answered;
        var card = StoreUi.Card(root.Transform, "Card", 900, 820).Transform;
        StoreUi.Label(card, "Allow tracking?", 40, 40, 820, 110, 68, StoreUi.Ink);
        var body = StoreUi.Label(card, "May Gulpville send this device's id and network address with its analytics? It helps us make levels better. You can play either way.",
            70, 170, 760, 360, 40, StoreUi.Ink);
        body.VerticalAlignment = VerticalAlignment.Top;
        StoreUi.Button(card, "Allow", 100, 560, 700, 110, StoreUi.Green, () => popup.Answer(true));
        StoreUi.Button(card, "Ask not to track", 100, 690, 700, 100, StoreUi.Muted, () => popup.Answer(false), out _, 38);
        return popup;
    }

    public void Answer(bool allow)
    {
        TrackingConsent.Set(allow);
        Destroy(GameObject);
        _answered?.Invoke();
    }
}
