using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's share page: asks the share service for a link. The desktop game makes no links, so the answer
/// never comes; the page says so rather than wait in silence.
/// </summary>
public sealed class SocialShareDemo
{
    readonly SocialHarness _hub;

    public SocialShareDemo(SocialHarness hub)
    {
        _hub = hub;
        Page = new DebugSection("Share");
        Page.Button("Share link", ShareLink);
        Page.Info("Note", () => "the share service makes no links here: the answer never comes");
        hub.ShowLog(Page);
    }

    public DebugSection Page { get; }

    public void ShareLink()
    {
        _hub.Write("asking for a share link");
        ShareManager.instance.GenerateLink(link =>
        {
            if (string.IsNullOrEmpty(link)) _hub.Error("Share link failed.");
            else _hub.Write("Share link: " + link);
        });
    }
}
