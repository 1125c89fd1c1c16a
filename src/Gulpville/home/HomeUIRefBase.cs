using System.Globalization;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>The play button's caption: the level it will start, or the bonus level's name.</summary>
public sealed class HomeUIRefBase : Component
{
    public UIText? LevelText;

    /// <summary>The caption for a level; with no level the stored display level.</summary>
    public void UpdateTextLevel(int? level = null)
    {
        if (LevelText is null) return;
        LevelText.Text = LevelCaption(Localized("home_button_play_level"), level ?? GameData.GetCurrentDisplayLevel());
    }

    public void UpdateBonusLevel()
    {
        if (LevelText is not null) LevelText.Text = Localized("home_button_play_bonus");
    }

    public void ForceUpdate() => UpdateTextLevel();

    /// <summary>The level put into the caption's format, a "0" in front of levels below 10 ("Level 07").</summary>
    public static string LevelCaption(string format, int level)
    {
        var number = level is >= 0 and < 10 ? "0" + level.ToString(CultureInfo.InvariantCulture) : level.ToString(CultureInfo.InvariantCulture);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            // A broken translation must not take the play button down; the number alone still tells the level.
            Log.Error($"[HomeUIRefBase] the level caption '{format}' is not a format with one value");
            return number;
        }
    }

    static string Localized(string id) => LocalizationManager.Instance?.GetText(id) ?? id;
}
