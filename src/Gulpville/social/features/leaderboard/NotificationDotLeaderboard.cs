using System.Numerics;
using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>
/// The red dot on the leaderboard tab: lit from the leaderboard level on until the screen was opened signed in
/// ("openLeaderboard"); the screen and the home flow refresh it when that changes.
/// </summary>
public sealed class NotificationDotLeaderboard : Component
{
    GameObject? _dot;
    public bool IsLit => _dot?.ActiveSelf == true;

    public static NotificationDotLeaderboard? Current => LeaderboardRun.Current.Dot is { IsDestroyed: false } d ? d : null;

    public static NotificationDotLeaderboard AddTo(Transform tab)
    {
        var dot = Amberfield.TemplatePageParts.Panel("Leaderboard Dot", tab, new Vector2(1, 1), new Vector2(-34, -30), new Vector2(40, 40), Color.FromBytes(0xE8, 0x3A, 0x3A), 20);
        dot.RaycastTarget = false;
        var holder = tab.GameObject.AddComponent<NotificationDotLeaderboard>();
        holder._dot = dot.GameObject;
        LeaderboardRun.Current.Dot = holder;
        holder.RefreshDot();
        return holder;
    }

    public static bool ShouldShow() =>
        GameData.GetCurrentDisplayLevel() >= SocialLeaderboardManager.LevelToShowLeaderboard && !GameData.IsHaveOpenLeaderboard();

    public static void Refresh() => Current?.RefreshDot();

    public void RefreshDot() => _dot?.SetActive(ShouldShow());

    int _frame;

    // The level grows between entries of the home screen; a look twice a second is enough.
    protected override void Update()
    {
        if (++_frame % 30 == 0) RefreshDot();
    }
}
