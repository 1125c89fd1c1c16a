using Gulpville.Engine.DevPanel;

namespace Gulpville.DevTools;

/// <summary>The harness's friend page: the game has no friends list, so the page only says so.</summary>
public sealed class SocialFriendDemo
{
    public SocialFriendDemo(SocialHarness hub)
    {
        Page = new DebugSection("Friend");
        Page.Info("Note", () => "the game keeps no friends list; this page has nothing to drive");
        hub.ShowLog(Page);
    }

    public DebugSection Page { get; }
}
