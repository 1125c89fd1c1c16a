using Gulpville.Engine.DevPanel;
using Gulpville.Social;
using Gulpville.Social.Backend;
using Gulpville.Social.Features;

namespace Gulpville.DevTools;

/// <summary>
/// The harness's page for the chat over the cloud documents: the team channel's last ten messages, public messages,
/// donate messages, and a donation that adds to a message's count and sends its sender a test gift of one life
/// through the server's gift mail (which checks the donor's balance, so an unfunded or self-addressed gift is refused
/// and the page says so).
/// </summary>
public sealed class FirestoreChatDemo(SocialHarness hub) : ChatPageDemo(hub)
{
    /// <summary>How long a plain test message and a donate message live, in seconds.</summary>
    public const double PublicExpirySeconds = 30, DonateExpirySeconds = 86_400;

    protected override string Tag => "document chat";
    protected override int HistoryLimit => 10;
    protected override void NoGuild() => _hub.Error("User has no guild.");

    protected override IChat? MakeClient()
    {
        ChatManager.instance.Initialize<DonateMessage>();
        return ChatManager.instance.Client;
    }

    /// <summary>A plain message of the game's own kind; the server takes only the kinds the game shows.</summary>
    protected override void Send(string text) =>
        _chat?.SendPublicMessage(new ChatMessageAdvance { channel = GuildId, message = text, typeChat = ChatMessageAdvance.Normal }, PublicExpirySeconds, Sent(text));

    Action<object> Sent(string text) => result =>
    {
        if (result is FirestoreQueryResult { Success: true }) _hub.Write("said: " + text);
        else _hub.Error("the message was refused");
    };

    public void SendPublicDonateMessage()
    {
        if (!HasGuild)
        {
            NoGuild();
            return;
        }
        var text = sendMessageText;
        _chat?.SendPublicMessage(new DonateMessage { channel = GuildId, message = text, donated = 0, isPublic = true }, DonateExpirySeconds, Sent(text));
        sendMessageText = "";
    }

    public void ClearHistory()
    {
        if (GuildId is { Length: > 0 } team) _chat?.ClearHistory([team]);
    }

    public override void OnConnected()
    {
        _hub.Write("FIRESTORE: OnConnected");
        base.OnConnected();
    }

    IChatMessage[] _shown = [];

    protected override void OnMembersLoaded() => Show(_shown);

    /// <summary>Each report replaces the items: the channel's history as the client holds it, words masked.</summary>
    public override void OnGetPublicMessages(string channel, IChatMessage[] messages)
    {
        Show(messages);
        _hub.RefreshChat();
    }

    /// <summary>The items of these messages, each sender by their member name when the members are known.</summary>
    void Show(IChatMessage[] messages)
    {
        _shown = messages;
        Items.Clear();
        foreach (var m in messages)
        {
            bool isPublic = m is not DonateMessage d || d.isPublic;
            var text = ProfanityFilter.I?.ReplaceAll(m.message ?? "") ?? m.message ?? "";
            Items.Add((SenderName(m.sender) + ": " + text, isPublic, isPublic ? ((m as DonateMessage)?.donated ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) : "",
                isPublic ? "" : Text(m.createdAt), m));
        }
    }

    protected override void DrawMore(DebugSection page) =>
        page.Row("", new DebugButton("Send donate message", SendPublicDonateMessage), new DebugButton("Clear history", ClearHistory));

    protected override void Donate(IChatMessage message)
    {
        if (message is DonateMessage d)
        {
            d.donated++;
            _chat?.UpdatePublicMessage(d, r => _hub.Write(r is FirestoreQueryResult { Success: true } ? "donated to the message" : "the donation count was refused"));
        }
        if (string.IsNullOrEmpty(message.sender)) return;
        MailManager.instance.SendGift(message.sender, [new SSGiftInfo("heart", 1)], "Test donate", id =>
        {
            if (id is null) _hub.Error("the test gift was refused (the server's gift mail checks the sender's lives and never gifts oneself)");
            else _hub.Write("sent donate");
        });
    }
}
