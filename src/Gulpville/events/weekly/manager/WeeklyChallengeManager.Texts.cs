using Gulpville.DovrelLocalization;
using System.Globalization;
using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.WeeklyChallenge;

// The time texts and the season's theme.
public sealed partial class WeeklyChallengeManager
{
    long _timeLeftSecond = -1;
    string _timeLeftText = "";

    /// <summary>The time left in the season as the game's two-unit timer, or "Finished"; rebuilt only when its second changes.</summary>
    public string UpdateTimeLeft(string text)
    {
        if (_appPause || _currentDataProcessor is null) return text;
        if (!EndEventPending && DuringChallenge() && GetTimeLeft() is { TotalSeconds: > 0 } left)
        {
            long seconds = (long)left.TotalSeconds;
            if (seconds != _timeLeftSecond)
            {
                _timeLeftSecond = seconds;
                _timeLeftText = UtilHelper.ConvertTimer(seconds, false);
            }
            return _timeLeftText;
        }
        _timeLeftSecond = -1;
        return LocalizationUtil.GetTextOr("common_label_finished", "Finished");
    }

    /// <summary>The time until the next season: "N Days" from two days, else "HHhMMm", else "MMmSSs".</summary>
    public string UpdateTimeToNextSeason()
    {
        if (_appPause || _currentDataProcessor is null) return _prevTimeText;
        if (_currentDataProcessor.GetNextSeasonStartDate() is not { } next) return _prevTimeText;
        _prevTimeText = TimeToNextSeasonText(next - Now);
        return _prevTimeText;
    }

    public static string TimeToNextSeasonText(TimeSpan t)
    {
        if (t < TimeSpan.Zero) t = TimeSpan.Zero;
        int days = (int)t.TotalDays, hours = (int)t.TotalHours;
        if (days >= 2) return string.Format(CultureInfo.InvariantCulture, "{0} Days", days);
        if (hours >= 1) return string.Format(CultureInfo.InvariantCulture, "{0:00}h{1:00}m", hours, t.Minutes);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}m{1:00}s", (int)t.TotalMinutes, t.Seconds);
    }

    /// <summary>The season's theme; none while the challenge is off or the index is past the list.</summary>
    public ThemeData? Theme => _isValid && _objectIndex >= 0 && _objectIndex < weeklyDataHolder.Count ? weeklyDataHolder[_objectIndex] : null;

    Sprite? PropIcon() => Theme is { WeeklyChallengeObject.Length: > 0 } t && PropIconAtlas.Shipped.HasIcon(t.WeeklyChallengeObject)
        ? PropIconAtlas.Shipped.GetIcon(t.WeeklyChallengeObject) : null;

    public Sprite? GetObjectIcon() => PropIcon();
    public Sprite? GetGameplayObjectIcon() => PropIcon();
    public Sprite? GetWillLoseObjectIcon() => PropIcon();
    public Vector2 GetGameplayObjectIconPosition() => Theme is { GameplayObjectIconPosition: [var x, var y, ..] } ? new Vector2(x, y) : Vector2.Zero;
    public Vector2 GetWillLoseObjectIconPosition() => Theme is { WillLoseObjectIconPosition: [var x, var y, ..] } ? new Vector2(x, y) : Vector2.Zero;
    public string? GetWeeklyChallengeTitle() => Theme?.WeeklyChallengeTitle;
    public bool IsSpecialDecorate() => Theme?.IsEventDecorate ?? false;

    Color? ThemeColor(Func<ThemeData, string> pick) =>
        !_isValid ? Color.White : Theme is { } t ? ThemeData.ParseColor(pick(t)) : null;

    public Color? GetWeeklyChallengeThemeColor() => ThemeColor(t => t.WeeklyChallengeThemeColor);
    public Color? GetPopupWeeklyChallengeBackground() => ThemeColor(t => t.Background);
    public Color? GetPopupWeeklyChallengeSubBackgroundColor() => ThemeColor(t => t.WeeklyChallengeSubBackgroundColor);
    public Color? GetPopupWeeklyChallengeTextureColor() => ThemeColor(t => t.WeeklyChallengeTextureColor);
    public Color? GetPopupWeeklyChallengeCloseButtonColor() => ThemeColor(t => t.CloseButtonColor);
    public Color? GetPopupWeeklyChallengeProgressBarBackground() => ThemeColor(t => t.ProgressBarBackground);
    public Color? GetPopupWeeklyChallengeProgressBarForeground() => ThemeColor(t => t.ProgressBarForeground);
    public Color? GetWeeklyButtonLevelUnlockTextColor() => ThemeColor(t => t.WeeklyButtonTextColor);
    public Color? GetWeeklyButtonNotUnlockedYetBorder() => ThemeColor(t => t.NotUnlockYetBorder);
    public Color? GetPopupWeeklyOfferBackground() => ThemeColor(t => t.WeeklyOfferBackgroundUI);
    public string? GetPopupWeeklyChallengeStartSound() => Theme?.StartSound is { Length: > 0 } s ? s : null;
    public string? GetPopupWeeklyOfferSound() => Theme?.WeeklyOfferStartSound is { Length: > 0 } s ? s : null;
    public string? GetPopupWeeklyNotificationTitle() => Theme?.WeeklyNotificationTitle is { Length: > 0 } s ? s : null;
    public string? GetPopupWeeklyNotificationDescription() => Theme?.WeeklyNotificationDescription is { Length: > 0 } s ? s.Replace("\\n", "\n", StringComparison.Ordinal) : null;
    public string? GetPopupWeeklyChallengeDecoration() => Theme?.Decoration is { Length: > 0 } s ? s : null;
}
