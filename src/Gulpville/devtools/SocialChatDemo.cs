/*
 * Switches one debug section between two chat pages. OnEnable starts both pages the first time
 * only, and _shown decides through Current which of them is enabled and drawn. Opening the tab and
 * changing the page both end in Rebuild, which empties the section and fills it again from the
 * top.
 */
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>The harness's chat tab: the hosted-chat page or the document-chat page, one at a time.</summary>
public sealed class SocialChatDemo
{
    readonly SocialHarness _hub;
    ChatType _shown = ChatType.Photon;

    public SocialChatDemo(SocialHarness hub)
    {
        _hub = hub;
        Page = new DebugSection("Chat");
        _photonChatWindow = new PhotonChatDemo(hub);
        _firestoreChatWindow = new FirestoreChatDemo(hub);
    }

    public DebugSection Page { get; }
    public PhotonChatDemo _photonChatWindow { get; }
    public FirestoreChatDemo _firestoreChatWindow { get; }
    public ChatType Shown => _shown;
    ChatPageDemo Current => _shown == ChatType.Photon ? _photonChatWindow : _firestoreChatWindow;
    bool _started;

    /// <summary>The tab opens: at its first opening both pages start and the hosted page shows.</summary>
    public void OnEnable()
    {
        if (!_started)
        {
            _started = true;
            _photonChatWindow.Start();
            _firestoreChatWindow.Start();
            ChangeChatType(ChatType.Photon);
        }
        Current.OnEnable();
        Rebuild();
    }

    public void ChangeChatType(ChatType type)
    {
        // Other kinds are ignored, because Current takes anything but Photon for the document page
        // and would show that one under a wrong type.
        if (type is not (ChatType.Photon or ChatType.Firestore)) return;
        _shown = type;
        Current.OnEnable();
        Rebuild();
    }

    public void Rebuild()
    {
        Page.Clear();
        // Each button's condition is false while its own page is the one shown.
        Page.Row("Client", new DebugButton("Hosted chat", () => ChangeChatType(ChatType.Photon), () => _shown != ChatType.Photon),
            new DebugButton("Document chat", () => ChangeChatType(ChatType.Firestore), () => _shown != ChatType.Firestore));
        Page.Info("Team channel", () => ChatPageDemo.GuildId is { Length: > 0 } team ? team : "none (the player has no team)");
        Current.Draw(Page);
        _hub.ShowLog(Page);
    }
}
