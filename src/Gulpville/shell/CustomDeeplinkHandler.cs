using Gulpville.Engine;
using Gulpville.WeeklyChallenge;

namespace Gulpville;

/// <summary>
/// The shell's deep-link entry: a link the game was opened with (<c>--deeplink NAME</c>) waits for the first home
/// entry and is handled there. The weekly challenge's link asks for its notification and opens its new-season popup,
/// or the level notice below level 12.
/// </summary>
public static class CustomDeeplinkHandler
{
    public const string WeeklyChallengeLink = "general_weekly_challenge";

    sealed class Slot { public string? Pending; public string deeplinkURL = "[none]"; }

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("deeplink") is { Length: > 0 } link) OnDeepLinkActivated(link);
    }

    /// <summary>The last link seen ("[none]" when the game was not opened through one).</summary>
    public static string deeplinkURL => PerRunSlot.deeplinkURL;

    static Slot PerRunSlot => GameRuntime.CurrentState<Slot>();

    /// <summary>A link arrives: its destination is the part after the first "?" (the whole link when it has none, as a plain name).</summary>
    public static void OnDeepLinkActivated(string link)
    {
        PerRunSlot.deeplinkURL = link;
        var parts = link.Split('?');
        var destination = parts.Length > 1 ? parts[1] : link;
        if (destination == WeeklyChallengeLink) WeeklyChallengeManager._deepLinkShowNotification = true;
        PerRunSlot.Pending = destination;
        Log.Info("[CustomDeeplinkHandler] deep link to " + destination);
    }

    /// <summary>At a home entry: the waiting link's popup, once; true when one opened.</summary>
    public static async Task<bool> HandlePendingAsync(CancellationToken token)
    {
        var slot = PerRunSlot;
        if (slot.Pending != WeeklyChallengeLink || WeeklyChallengeManager.instance is not { } weekly || !weekly.IsWeeklyChallengeActive(false)) return false;
        slot.Pending = null;
        var id = GameData.GetCurrentDisplayLevel() > 11 ? PopupID.PopupCollectObjectNewSeason : PopupID.PopupNotifyNotEnoughLevelWeeklyChallenge;
        if (id == PopupID.PopupCollectObjectNewSeason) PopupCollectObjectNewSeason.isOpening = true;
        if (PopupManager.Instance is not { } popups) return false;
        await popups.LoadPopupAsync(id, false);
        await Wait.Until(() => !popups.IsAnyPopupShown() && !WeeklyChallengeManager.IsAnyPopupOpen, token);
        return true;
    }
}
