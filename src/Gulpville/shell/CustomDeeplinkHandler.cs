using Gulpville.Engine;
using Gulpville.WeeklyChallenge;

namespace Gulpville;

/// <summary>
/// The shell's one deep-link router: a link the game was opened with (<c>--deeplink URI</c>) is checked against the
/// game's known destinations and waits for the first home entry, where its feature takes it. The mission pass's link
/// asks the pass to open by itself (or show its level notice); the weekly challenge's link asks for its notification
/// and opens its new-season popup, or the level notice below level 12. An unknown link opens nothing and says so.
/// </summary>
public static class CustomDeeplinkHandler
{
    public const string WeeklyChallengeLink = "general_weekly_challenge";
    public const string MissionPassLink = "Open_DeepLink_MP";

    /// <summary>The destinations the game can open, in the order they were added to it.</summary>
    public static readonly IReadOnlyList<string> KnownLinks = [MissionPassLink, WeeklyChallengeLink];

    sealed class Slot { public string? Pending; public string deeplinkURL = "[none]"; }

    public static void Configure(LaunchOptions options)
    {
        if (options.Value("deeplink") is { Length: > 0 } link) OnDeepLinkActivated(link);
    }

    /// <summary>The last link seen ("[none]" when the game was not opened through one).</summary>
    public static string deeplinkURL => PerRunSlot.deeplinkURL;

    /// <summary>The destination waiting for the next home entry; none once taken or when the link was refused.</summary>
    public static string? Pending => PerRunSlot.Pending;

    static Slot PerRunSlot => GameRuntime.CurrentState<Slot>();

    /// <summary>A link's destination: the part after the first "?" (the whole link when it has none, as a plain name).</summary>
    public static string DestinationOf(string link)
    {
        int q = link.IndexOf('?');
        var destination = q >= 0 ? link[(q + 1)..] : link;
        // A query may carry more after the destination ("?Open_DeepLink_MP&src=mail"): the first field names it.
        int amp = destination.IndexOf('&');
        return (amp >= 0 ? destination[..amp] : destination).Trim();
    }

    /// <summary>A link arrives: a known destination waits for the next home entry (true); an unknown one is refused and logged.</summary>
    public static bool OnDeepLinkActivated(string link)
    {
        var slot = PerRunSlot;
        slot.deeplinkURL = link;
        var destination = DestinationOf(link);
        if (!KnownLinks.Contains(destination, StringComparer.Ordinal))
        {
            slot.Pending = null;
            Log.Error($"[CustomDeeplinkHandler] unknown deep link '{link}': nothing opens (known: {string.Join(", ", KnownLinks)})");
            return false;
        }
        if (destination == WeeklyChallengeLink) WeeklyChallengeManager._deepLinkShowNotification = true;
        slot.Pending = destination;
        Log.Info("[CustomDeeplinkHandler] deep link to " + destination);
        return true;
    }

    /// <summary>Takes the waiting link when it is <paramref name="destination"/>; true once, for the feature that opens it.</summary>
    public static bool Take(string destination)
    {
        var slot = PerRunSlot;
        if (slot.Pending != destination) return false;
        slot.Pending = null;
        return true;
    }

    /// <summary>At a home entry: the weekly challenge's waiting link opens its popup, once; true when one opened.</summary>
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
