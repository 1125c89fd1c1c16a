using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The lives as the level popups show them: a heart badge with the count (∞ while lives are unlimited) and, beside
/// it, the time to the next life, "Full", or the unlimited time left. It reads the lives store itself and rewrites a
/// text only when what it shows changed; any popup places one where it wants the lives seen.
/// </summary>
public sealed class LivesBadge : Component
{
    UIText? _count, _timer;
    int _shownCount = int.MinValue;
    long _shownSeconds = long.MinValue;

    public string CountText => _count?.Text ?? "";
    public string TimerText => _timer?.Text ?? "";

    /// <summary>A badge centred at <paramref name="position"/> on <paramref name="parent"/> (its middle as anchor).</summary>
    public static LivesBadge Create(Transform parent, Vector2 position)
    {
        var plate = TemplatePageParts.Panel("Lives Badge", parent, new Vector2(0.5f, 0.5f), position, new Vector2(420, 110), TemplatePageParts.Cream, 55);
        plate.BorderWidth = 4;
        plate.BorderColor = TemplatePageParts.Pink;
        var heart = TemplatePageParts.Panel("Heart", plate.Transform, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(120, 120), TemplatePageParts.Pink);
        heart.BorderWidth = 6;
        heart.BorderColor = Color.White;
        var badge = plate.AddComponent<LivesBadge>();
        badge._count = TemplatePageParts.Label("", heart.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), 60, Color.White, outline: true);
        badge._timer = TemplatePageParts.Label("", plate.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(290, 100), 46, TemplatePageParts.Ink);
        badge.Refresh();
        return badge;
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool unlimited = Heart.isUnlimitHeartTime();
        int count = unlimited ? -1 : Heart.GetHeart();
        long seconds = unlimited
            ? (long)Math.Ceiling(Heart.GetUnLimitHeartTimeRemaining() * 60)
            : count >= Heart.GetMaxHeartBaseOnMissionPassActivated() ? -1 : Heart.SecondsToNextHeart();
        if (count == _shownCount && seconds == _shownSeconds) return;
        _shownCount = count;
        _shownSeconds = seconds;
        if (_count is not null) _count.Text = unlimited ? "∞" : count.ToString(CultureInfo.InvariantCulture);
        if (_timer is not null) _timer.Text = seconds < 0 ? GameTexts.Get("home_live_full") : LivesTimerText(seconds);
    }

    /// <summary>"m:ss" below an hour, "h:mm:ss" from one.</summary>
    public static string LivesTimerText(long seconds) => seconds >= 3600
        ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60)
        : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
}
