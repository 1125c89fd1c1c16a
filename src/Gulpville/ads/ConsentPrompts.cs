using Gulpville.Analytics;
using Gulpville.Engine;

namespace Gulpville.Ads;

/// <summary>The privacy policy, then the tracking prompt, each once until answered. Runs with no prompt for the bot and without a window.</summary>
public static class ConsentPrompts
{
    /// <summary>At the start of play: opens what is still unanswered. The bot (<c>--autoplay</c>) and headless runs are never asked.</summary>
    public static void ShowIfNeeded(LaunchOptions? options = null)
    {
        var runtime = GameRuntime.Require();
        if (runtime.IsHeadless || options?.Flag("autoplay") == true) return;
        if (TrackingConsent.PolicyAccepted && TrackingConsent.IsAsked) return;
        runtime.State<AdsRun>().Asking = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ShowOnceTheSceneIsUpAsync().Forget("[ConsentPrompts] showing");
    }

    /// <summary>
    /// Done once the start's prompts are answered (at once when none was to be asked): the start-up waits for it
    /// before it leads into the level or home, which the prompts would otherwise cover.
    /// </summary>
    public static async Task WaitForAnswersAsync()
    {
        if (AdsRun.Current.Asking is { } asking) await asking.Task;
        // Opened by hand (a dev key) or still closing: the prompts sit above everything until they go.
        await Wait.Until(() => PolicyController.Open is null && PopupAllowTracking.Open is null);
    }

    // Asked from the start-up before the first scene is loaded: the prompt opens over it once it is up.
    static async Task ShowOnceTheSceneIsUpAsync()
    {
        var state = AdsRun.Current;
        try
        {
            await Wait.Frames(2);
            Show();
            await Wait.Until(() => PolicyController.Open is null && PopupAllowTracking.Open is null);
        }
        finally { state.Asking?.TrySetResult(); }
    }

    /// <summary>Opens the policy when not yet accepted, then the tracking prompt when not yet answered.</summary>
    public static void Show()
    {
        if (PolicyController.Open is not null || PopupAllowTracking.Open is not null) return;
        if (!TrackingConsent.PolicyAccepted) PolicyController.Show(AskTracking);
        else AskTracking();
    }

    static void AskTracking()
    {
        if (!TrackingConsent.IsAsked) PopupAllowTracking.Show(null);
    }
}
