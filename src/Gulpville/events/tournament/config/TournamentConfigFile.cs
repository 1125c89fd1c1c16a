using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Tournament;

/// <summary>
/// The contest's fixed settings, shipped in its config folder: texts, the opponents' start score and update pace, how
/// long a join waits for real players, the pictures by place, the analytics names, sounds and the automatic-opening
/// limits. Pictures are sprite names of the contest's atlas.
/// </summary>
public sealed class TournamentConfigFile
{
    public const string ResourceName = "ConfigFile";

    public bool buttonShowLockedState;
    public string concludeText = "Finished";
    /// <summary>The player's name on the board while they have none of their own (shown in the player's language).</summary>
    public const string DefaultName = "You";

    public string defaultUserName = DefaultName;
    public string defaultCountryCode = "OTH";
    public int newNpcScore;
    public float waitTimeForRealUsers = 4f;
    public int minutesBeforeUpdate;
    public int minutesBeforeFinalToStopUpdate;
    public List<string> medalSprites = new();
    public List<GiftBoxSprite> giftBoxSprites = new();
    public string spriteForNPC = "";
    public string spriteForUser = "";
    public string eventNameJoinEvent = "";
    public string eventNameShowEvent = "";
    public string eventNameFinishedEvent = "";
    public string openSoundName = "";
    public string introTutorialSoundName = "";
    public string fullTutorialSoundName = "";
    public int timeShowPopupInADay;
    public int scoreIncreaseNeedToAutoShow;

    public sealed class GiftBoxSprite
    {
        public string giftBoxOpen = "";
        public string giftBoxClose = "";
    }

    public bool ShowLockedState => buttonShowLockedState;
    public string DefaultUserName => defaultUserName;
    public string DefaultCountryCode => defaultCountryCode;
    public string ConcludeText => concludeText;
    public int NewNpcScore => newNpcScore;
    public float WaitTimeForRealUsers => waitTimeForRealUsers;
    public int MinutesBeforeUpdate => minutesBeforeUpdate;
    public string SpriteForNPC => spriteForNPC;
    public string SpriteForUser => spriteForUser;
    public string EventNameJoinEvent => eventNameJoinEvent;
    public string EventNameShowEvent => eventNameShowEvent;
    public string EventNameFinishedEvent => eventNameFinishedEvent;
    public string OpenSoundName => openSoundName;
    public string IntroTutorialSoundName => introTutorialSoundName;
    public string FullTutorialSoundName => fullTutorialSoundName;
    public int TimeShowPopupInADay => timeShowPopupInADay;
    public int ScoreIncreaseNeedToAutoShow => scoreIncreaseNeedToAutoShow;

    /// <summary>The medal's sprite name for a 1-based place; none past the list or below 1.</summary>
    public string? GetMedalSpriteName(int placement) =>
        placement <= 0 || placement > medalSprites.Count ? null : medalSprites[placement - 1];

    /// <summary>The gift box of a place; places past the list take its last box.</summary>
    public string? GetGiftBoxSpriteName(int placement, bool isOpen)
    {
        if (placement < 1 || giftBoxSprites.Count == 0) return null;
        var box = giftBoxSprites[Math.Min(giftBoxSprites.Count, placement) - 1];
        return isOpen ? box.giftBoxOpen : box.giftBoxClose;
    }

    public Sprite? GetMedalSprite(int placement) => TournamentSprites.Named(GetMedalSpriteName(placement));
    public Sprite? GetGiftBoxSprite(int placement, bool isOpen) => TournamentSprites.Named(GetGiftBoxSpriteName(placement, isOpen));

    /// <summary>The shipped settings; the code's defaults (and a logged error) when the file is missing or broken.</summary>
    public static TournamentConfigFile Load(GameEventElement element)
    {
        var path = FolderPathExtensions.GetConfigFilePath(element, ResourceName);
        try
        {
            if (Resources.Exists(path) && Resources.LoadJson<TournamentConfigFile>(path) is { } loaded) return loaded;
            Log.Error("[TournamentDataManager] no contest settings at '" + path + "'; using the built-in ones");
        }
        catch (JsonException e)
        {
            Log.Error("[TournamentDataManager] the contest settings do not read (" + e.Message + "); using the built-in ones");
        }
        return new TournamentConfigFile();
    }
}
