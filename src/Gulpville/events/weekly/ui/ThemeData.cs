using System.Text.Json;
using Gulpville.Config;
using Gulpville.Engine;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// One season's theme (content/WeeklyChallenge/Themes.json, by theme number): the collectible prop and its icon,
/// the title, the colours of the button and the popups, the decorations and the sounds.
/// </summary>
public sealed class ThemeData
{
    public int Number;
    public string WeeklyChallengeTitle = "";
    /// <summary>The prop placed in levels; its icon is drawn from its model.</summary>
    public string WeeklyChallengeObject = "";
    public string WeeklyChallengeThemeColor = "#F5C518";
    public string Background = "#5B3A8C";
    public string WeeklyChallengeSubBackgroundColor = "#7B5AAC";
    public string WeeklyChallengeTextureColor = "#FFFFFF";
    public string CloseButtonColor = "#D9443A";
    public string ProgressBarBackground = "#3A2A5C";
    public string ProgressBarForeground = "#F5C518";
    public string WeeklyButtonTextColor = "#FFFFFF";
    public string NotUnlockYetBorder = "#8A8A8A";
    public string Decoration = "";
    public bool IsEventDecorate;
    public string StartSound = "";
    public string WeeklyOfferStartSound = "";
    public string WeeklyNotificationTitle = "";
    public string WeeklyNotificationDescription = "";
    public string WeeklyOfferUI = "";
    public string WeeklyOfferBackgroundUI = "#2E6B4F";
    public float[] GameplayObjectIconPosition = [0, 0];
    public float[] WillLoseObjectIconPosition = [0, 0];

    sealed class File { public List<ThemeData> themes = new(); }

    /// <summary>The shipped themes in theme-number order; a broken file is logged and gives none (no theme, no objects).</summary>
    public static List<ThemeData> LoadShipped()
    {
        var text = Resources.LoadText("WeeklyChallenge/Themes.json");
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("[ThemeData] content/WeeklyChallenge/Themes.json is missing; the challenge has no themes");
            return new();
        }
        try
        {
            var list = ConfigJson.Map<File>(text)?.themes ?? new();
            list.Sort((a, b) => a.Number.CompareTo(b.Number));
            return list;
        }
        catch (JsonException e)
        {
            Log.Error("[ThemeData] the themes do not read: " + e.Message);
            return new();
        }
    }

    public static Color ParseColor(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
