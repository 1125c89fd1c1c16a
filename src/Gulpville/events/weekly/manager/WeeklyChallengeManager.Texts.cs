using System.Globalization;
using System.Numerics;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;

namespace Gulpville.WeeklyChallenge;

// The time texts and the season's theme.
public sealed partial class WeeklyChallengeManager
{
    readonly CountdownText _timeLeft = new();

    /// <summary>
    /// The time left in the season as the game's two-unit timer, or "Finished", in characters: a label that shows it
    /// copies them when the version moves, so the countdown ticks without garbage. Unchanged while the app is paused.
    /// </summary>
    public CountdownText TimeLeft()
    {
        if (_appPause || _currentDataProcessor is null) return _timeLeft;
        if (!EndEventPending && DuringChallenge() && GetTimeLeft() is { TotalSeconds: > 0 } left) _timeLeft.SetSeconds((long)left.TotalSeconds);
        else _timeLeft.SetWord(LocalizationUtil.GetTextOr("common_label_finished", "Finished"));
        return _timeLeft;
    }

    /// <summary><see cref="TimeLeft"/> as a string, made only when its second changes; <paramref name="text"/> while paused.</summary>
    public string UpdateTimeLeft(string text) => _appPause || _currentDataProcessor is null ? text : TimeLeft().Text;

    /// <summary>Shows the time left on a label when it has changed since <paramref name="shownVersion"/>.</summary>
    public void ShowTimeLeft(UIText label, ref int shownVersion)
    {
        var time = TimeLeft();
        if (time.Version == shownVersion) return;
        shownVersion = time.Version;
        label.SetText(time.Chars);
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
    /// <summary>The season's title in the player's language: a theme's English title names its text
    /// ("Acorn Hunt" reads weekly_theme_acorn_hunt); a title the language files lack shows as the theme writes it.</summary>
    public string? GetWeeklyChallengeTitle() => Theme?.WeeklyChallengeTitle is { Length: > 0 } title
        ? GameTexts.Get(TitleKey(title), title)
        : Theme?.WeeklyChallengeTitle;

    // Home asks for the title every few seconds: its text id is made once per theme title, not at every ask.
    string? _titleKeyOf, _titleKey;
    string TitleKey(string title)
    {
        if (!ReferenceEquals(title, _titleKeyOf))
        {
            _titleKey = "weekly_theme_" + title.ToLowerInvariant().Replace(' ', '_');
            _titleKeyOf = title;
        }
        return _titleKey!;
    }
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
