namespace Gulpville.DevTools;

/// <summary>What the screen demos share at their start: they show their own screens, not the start's prompts.</summary>
static class DemoPrompts
{
    /// <summary>The privacy policy counts as accepted and the tracking prompt as answered (tracking refused).</summary>
    public static void CountAsAnswered()
    {
        if (!Analytics.TrackingConsent.PolicyAccepted) Analytics.TrackingConsent.AcceptPolicy();
        if (!Analytics.TrackingConsent.IsAsked) Analytics.TrackingConsent.Set(false);
    }
}
