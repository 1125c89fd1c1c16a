using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's page for the hosted chat client. That client is a disabled stub whose operations only log, so this
/// page connects to nothing; it is kept to show the switch between the two clients works.
/// </summary>
public sealed class PhotonChatDemo(SocialHarness hub) : ChatPageDemo(hub)
{
    const double ExpirySeconds = 99_999_999;

    protected override string Tag => "hosted chat";
    protected override int HistoryLimit => 100;
    protected override IChat? MakeClient() => new PhotonChat();
    protected override void NoGuild() => _hub.Write("User has no guild.");

    protected override void Send(string text) =>
        _chat?.SendPublicMessage(new ChatMessage { channel = GuildId, message = text }, ExpirySeconds, null);

    /// <summary>Each report adds its messages after the ones already shown, unfiltered.</summary>
    public override void OnGetPublicMessages(string channel, IChatMessage[] messages)
    {
        foreach (var m in messages) Items.Add((SenderName(m.sender) + ": " + m.message, false, "", "", m));
        _hub.RefreshChat();
    }
}
