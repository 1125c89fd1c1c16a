using System.Globalization;
using Gulpville.Engine.DevPanel;
using Gulpville.Social.Backend;

namespace Gulpville.DevTools;

/// <summary>
/// What the harness's two chat pages share: the player's team channel, the connect, disconnect and send buttons
/// following the chat state, the team's members for the senders' names, and the message items.
/// </summary>
public abstract class ChatPageDemo : IChatListener
{
    protected readonly SocialHarness _hub;
    string _sendMessageText = "";

    protected ChatPageDemo(SocialHarness hub) => _hub = hub;

    protected IChat? _chat;
    protected Dictionary<string, object?>[] _members = [];
    public bool connectButton { get; private set; }
    public bool disconnectButton { get; private set; }
    public bool sendButton { get; private set; }
    /// <summary>The message items shown: (the "Message" text, whether "Donate" shows, the "Donated" text, the "Timestamp" text).</summary>
    public List<(string Message, bool Donate, string Donated, string Timestamp, IChatMessage Source)> Items { get; } = [];
    public string sendMessageText { get => _sendMessageText; set => _sendMessageText = value; }

    /// <summary>The player's team, the chat's channel; none without one.</summary>
    public static string? GuildId => UserManager.Instance.CurrentUser?.GetValueOrDefault("guild") as string;
    public static bool HasGuild => !string.IsNullOrEmpty(GuildId);

    protected abstract string Tag { get; }
    protected abstract int HistoryLimit { get; }
    protected abstract void NoGuild();

    /// <summary>At start: nothing connected, the page's client made and listened to, the team's members asked for.</summary>
    public void Start()
    {
        UpdateState(ChatState.Uninitialized);
        _chat = MakeClient();
        if (_chat is not null) _chat.Listener = this;
    }

    protected abstract IChat? MakeClient();

    /// <summary>The page opens: the team's members are its only team answer.</summary>
    public void OnEnable()
    {
        GuildListener.RemoveAllListeners();
        GuildListener.OnLoadMembers = OnLoadGuildMembers;
        LoadMembers();
    }

    public void LoadMembers()
    {
        if (!FirebaseManager.IsInitialized || GuildId is not { Length: > 0 } team) return;
        GuildManager.instance.LoadMembers(team, -1);
    }

    public void Connect() => _chat?.Connect();
    public void Disconnect() => _chat?.Disconnect();

    public virtual void SendPublicMessage()
    {
        if (!HasGuild)
        {
            NoGuild();
            return;
        }
        if (_sendMessageText.Length == 0) return;
        Send(_sendMessageText);
        _sendMessageText = "";
    }

    protected abstract void Send(string text);

    public void SendPrivateMessage(string uid)
    {
        if (_sendMessageText.Trim().Length == 0) return;
        _chat?.SendPrivateMessage(new ChatMessage { sender = uid, message = _sendMessageText });
        // Neither client carries private messages: the document chat has no private channel, the hosted one is off.
        _hub.Write(Tag + ": private messages are not carried; nothing reached " + uid);
        _sendMessageText = "";
    }

    /// <summary>The buttons follow the chat's state; unknown states change nothing.</summary>
    public void UpdateState(ChatState state)
    {
        _hub.Write(Tag + " state: " + state);
        switch ((int)state)
        {
            case 1 or 12: (connectButton, disconnectButton, sendButton) = (true, false, false); break;
            case 3: (connectButton, disconnectButton, sendButton) = (false, true, false); break;
            case 8: (connectButton, disconnectButton, sendButton) = (false, true, true); break;
            case 2 or (>= 4 and <= 7) or (>= 9 and <= 11): (connectButton, disconnectButton, sendButton) = (false, false, false); break;
        }
        _hub.RefreshChat();
    }

    public virtual void OnConnected()
    {
        if (!HasGuild)
        {
            NoGuild();
            return;
        }
        _chat?.Listen([GuildId!], HistoryLimit);
    }

    public abstract void OnGetPublicMessages(string channel, IChatMessage[] messages);

    /// <summary>The name of a message's sender: the member's name, their id when they have none or are not a member.</summary>
    public string SenderName(string? sender)
    {
        foreach (var member in _members)
            if (member.GetValueOrDefault("firebaseUserId") as string == sender)
                return member.GetValueOrDefault("displayName") as string is { Length: > 0 } name ? name : sender ?? "";
        return sender ?? "";
    }

    void OnLoadGuildMembers(bool failed, AggregateException? error, object? result)
    {
        _hub.Write("OnLoadGuildMembers Success: " + (!failed ? "True" : "False"));
        if (failed || result is not DocumentSnapshot[] docs) return;
        _members = docs.Select(d => new Dictionary<string, object?>(d.Data, StringComparer.Ordinal) { ["firebaseUserId"] = d.Id }).ToArray();
        OnMembersLoaded();
        _hub.RefreshChat();
    }

    /// <summary>The team's members came (after the channel's messages, as it may be): the shown names are written again.</summary>
    protected virtual void OnMembersLoaded() { }

    protected static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public void OnDisconnected() { }
    public void OnChatStateChange(ChatState state) => UpdateState(state);

    /// <summary>The page's items on the harness page, under its input and buttons.</summary>
    public void Draw(DebugSection page)
    {
        page.Text("Message", () => _sendMessageText, v => _sendMessageText = v);
        page.Row("Chat", new DebugButton("Connect", Connect, () => connectButton), new DebugButton("Disconnect", Disconnect, () => disconnectButton),
            new DebugButton("Send", SendPublicMessage, () => sendButton), new DebugButton("Members", LoadMembers));
        DrawMore(page);
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            var line = item.Message + (item.Donated.Length > 0 ? "   donated " + item.Donated : "") + (item.Timestamp.Length > 0 ? "   " + item.Timestamp : "");
            if (item.Donate)
            {
                var source = item.Source;
                page.Row(line, new DebugButton("Donate", () => Donate(source)));
            }
            else page.Info(line);
        }
    }

    protected virtual void DrawMore(DebugSection page) { }
    protected virtual void Donate(IChatMessage message) { }
}
