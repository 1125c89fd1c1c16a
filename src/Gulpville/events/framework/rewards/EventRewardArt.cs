using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events;

/// <summary>
/// The one icon lookup of a reward by its name, for every screen that shows one (the game's tooltip, a mail's gifts
/// and their flight, the race's chest): the kit's reward art under the kind's own name, whatever spelling a feature
/// gives it ("coin", "HeartMinutes", "ExtraTime"), and a numbered double collect ("OTime3") as this week's object.
/// </summary>
public static class EventRewardArt
{
    /// <summary>Gives the tooltip the events' reward icons, unless it has them already.</summary>
    public static void Register()
    {
        if (ToolTipControl.RewardArt is not null) return;
        var weekly = new WeeklyChallenge.WeeklyChallengeState();
        ToolTipControl.RewardArt = name => Icon(name, IsNumberedDoubleCollect(name) ? weekly.ObjectIcon() : null);
    }

    /// <summary>
    /// The icon a reward shows: a numbered double collect shows <paramref name="weekObject"/> (this week's object,
    /// none outside a weekly season), else, like the plain one, the double-collect icon; any other name the art of its kind.
    /// </summary>
    public static Sprite? Icon(string name, Sprite? weekObject)
    {
        if (weekObject is not null && IsNumberedDoubleCollect(name)) return weekObject;
        return GameEventExtensions.GetGameEventRewardTypeList(null)?.GetSpriteByName(ArtName(name));
    }

    /// <summary>"OTime" and a number: the weekly challenge's double collect under one of its week's objects.</summary>
    public static bool IsNumberedDoubleCollect(string name) =>
        name.Length > 5 && name.StartsWith("OTime", StringComparison.Ordinal) && name.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>The reward art's name of a reward's kind; a name the art knows, or no kind knows, is its own.</summary>
    public static string ArtName(string name) => name switch
    {
        "coin" => "Coin",
        "live" or "heart" => "Heart",
        "HeartMinute" or "HeartMinutes" or "heartTime" or "unlimitedHeart" => "HeartTime",
        "magnet" => "Magnet",
        "freeze" => "Freeze",
        "growth" => "Growth",
        "compass" => "Compass",
        "lightning" => "Lightning",
        "LightningMinute" or "lightningMinute" => "LightningTime",
        "Extra" or "extra" or "extraT" => "ExtraT",
        "extraTime" or "ExtraTime" or "ExtraTimeMinute" or "extraTimeMinute" => "ExtraTTime",
        "OTime" or "doubleCollectMinute" => "DoubleCollect",
        _ when IsNumberedDoubleCollect(name) => "DoubleCollect",
        _ => name,
    };
}
