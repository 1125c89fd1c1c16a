using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>The privacy-policy panel shown before the first play: what the game keeps and sends, and the player's accept.</summary>
public sealed class PolicyController : Component
{
    public const string Body =
        "Gulpville keeps your progress on this device.\n\nAnalytics tell us how levels play. They carry this device's id and network address only if you allow tracking next.\n\nAds in this build are simulated; no ad network is connected.";

    Action? _accepted;

    public static PolicyController? Open => GameObject.FindObjectOfType<PolicyController>();

    public static PolicyController Show(Action? accepted)
    {
        var root = StoreUi.OverlayCanvas("Privacy Policy", 800, 0.6f);
        var panel = root.AddComponent<PolicyController>();
        panel._accepted = accepted;
        // The first words a new player reads, in their language (the device's until they pick one).
        var card = StoreUi.Prompt(root, 900, 1000, GameTexts.Get("policy_title", "Privacy"), GameTexts.Get("policy_body", Body), 620, 38);
        StoreUi.Button(card, GameTexts.Get("policy_accept", "Accept"), 150, 830, 600, 120, StoreUi.Green, panel.Accept);
        return panel;
    }

    public void Accept()
    {
        TrackingConsent.AcceptPolicy();
        Destroy(GameObject);
        _accepted?.Invoke();
    }
}
