using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;

namespace Gulpville.Social.Features;

/// <summary>The leaderboard screen's two top tabs: the chosen one grows to full size and comes to the front.</summary>
public sealed class LeaderboardTopSwitchTabController : Component
{
    public const float SmallScale = 0.9f;
    public Transform[] tabs = [];
    public int CurrentTab { get; private set; }

    public void SwitchToTabId(int tabId)
    {
        if ((uint)tabId >= (uint)tabs.Length) return;
        CurrentTab = tabId;
        foreach (var tab in tabs)
        {
            tab.DOKill(complete: false);
            tab.LocalScale = new Vector3(SmallScale, SmallScale, 1);
        }
        var chosen = tabs[tabId];
        chosen.DOScale(Vector3.One, 0.2f).SetUpdate(true);
        chosen.SetAsLastSibling();
    }
}
