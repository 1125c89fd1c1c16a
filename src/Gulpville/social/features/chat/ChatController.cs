using System.Globalization;
using Gulpville.Cloud.Values;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// The team chat's client, one per running game: it sends the four kinds of team message, listens to the team's
/// channel, decides which received messages are new or changed for the chat view, counts the unread ones for the
/// notification dots and remembers when the player last looked.
/// </summary>
public sealed partial class ChatController : IChatListener
{
    public const int ListenLimit = 50;
    public const string key_lastTimeSeen = "lasttime";

    public static ChatController Instance => GameRuntime.CurrentState<ChatController>();

    /// <summary>The chat view; while none is set the controller counts unread messages but draws nothing.</summary>
    public IChatView? View { get; set; }
    IChat? _chat;
    CloudTimestamp _lastTime;
    public readonly List<ChatMessageAdvance> OldChatMessageAdvances = new();
    ChatMessageAdvance[]? cacheMessages;
    bool isFirstLoad = true;

    /// <summary>Raised with the number of team mates' messages newer than the last look (the home and team dots).</summary>
    public event Action<int>? OnGetNewMessage;
    /// <summary>The last unread count raised.</summary>
    public int Unread { get; private set; }

    static GuildSetting Setting => SSSetting.I.GuildSetting;
    static StoredSettings Store => GameRuntime.Require().Settings;

    public static string JoinedText(string name) => name + " joined the team";
    public static string LeftText(string name) => name + Cloud.Functions.CloudFunctions.LeftTeamText;

    /// <summary>Makes the chat client once, listens to it and connects.</summary>
    public void SetUpChat()
    {
        var manager = ChatManager.instance;
        manager.Initialize<ChatMessageAdvance>();
        if (manager.Client is null) return;
        if (!ReferenceEquals(_chat, manager.Client))
        {
            _chat = manager.Client;
            manager.AddListener(this);
        }
        _chat.Connect();
    }

    public void Connected() => _chat?.Connect();
    public void Disconnected() => _chat?.Disconnect();

    /// <summary>
    /// Empties the view and forgets the channel (a leave or a sign-out): the next team's chat is a first load again,
    /// its earlier messages read from the start rather than only those newer than the old team's last.
    /// </summary>
    public void ClearAll()
    {
        OldChatMessageAdvances.Clear();
        cacheMessages = null;
        _lastTime = default;
        isFirstLoad = true;
        View?.ClearAll();
        // Out of the team, nothing of its chat waits to be read: the dots go out.
        if (Unread > 0)
        {
            Unread = 0;
            OnGetNewMessage?.Invoke(0);
        }
    }

    // ---- sending ----

    static string? Team => SocialGuildManager.GuildId;

    /// <summary>
    /// Posts a line to the team. A refusal is said to the player (the server's reason in their words) and the line
    /// handed back to <paramref name="refused"/>, so nothing they typed is lost.
    /// </summary>
    public void SendPublicMessage(string chat, Action<string>? refused = null)
    {
        if (string.IsNullOrEmpty(chat)) return;
        if (Team is null)
        {
            SocialGuildManager.Instance.Notice(GameTexts.Get(NotInTeamTextId, NotInTeamText));
            refused?.Invoke(chat);
            return;
        }
        Send(ChatMessageAdvance.Create(Team, chat, ChatMessageAdvance.Normal, false, null), Setting.ExpireTimeNormalMessage_Hour, answer =>
        {
            if (answer is not FirestoreQueryResult { Success: false } failed) return;
            SocialGuildManager.Instance.Notice(SendRefusal(failed.ErrorCode));
            refused?.Invoke(chat);
        });
    }

    public const string NotInTeamTextId = "team_chat_not_member", NotInTeamText = "You are no longer in this team, so your message was not sent.";
    public const string SendFailedTextId = "team_chat_send_failed", SendFailedText = "Your message could not be sent. Please try again.";

    /// <summary>Why a line did not go: out of the team when the server says only members chat, else try again.</summary>
    public static string SendRefusal(string? errorCode) => errorCode == Cloud.CloudErrorCodes.PermissionDenied
        ? GameTexts.Get(NotInTeamTextId, NotInTeamText)
        : GameTexts.Get(SendFailedTextId, SendFailedText);

    public void SendPublicNotificationMessage(string chat)
    {
        if (Team is null || string.IsNullOrEmpty(chat)) return;
        Send(ChatMessageAdvance.Create(Team, chat, ChatMessageAdvance.Notification, false, null), Setting.ExpireTimeNotifyMessage_Hour, null);
    }

    /// <summary>A help request for lives or coins; the callback gets the back end's result record.</summary>
    public void SendPublicDonateMessage(string donateType, Action<object>? callback)
    {
        if (Team is null) return;
        int hours = donateType == Setting.LiveDonateID ? Setting.ExpireTimeDonateLive_Hour : donateType == Setting.CoinDonateID ? Setting.ExpireTimeDonateCoin_Hour : 0;
        var message = ChatMessageAdvance.Create(Team, "asked for " + donateType + "s", "donate_" + donateType, true,
            new Dictionary<string, object?>(StringComparer.Ordinal) { ["maxDonate"] = MaxDonate() });
        Send(message, hours, callback);
    }

    /// <summary>The most help a request may ask for: more while the premium pass runs.</summary>
    public static int MaxDonate() => StateSetting.MaxDonate;

    /// <summary>
    /// Posts a team offer the player bought: the server posts it against the purchase record of the bundle, once per
    /// purchase, into the player's team channel.
    /// </summary>
    public void SendPublicTeamOfferMessage(string offerName, Action<bool>? callback)
    {
        if (Team is null)
        {
            callback?.Invoke(false);
            return;
        }
        if (Setting.GetTeamOfferData(offerName) is null)
        {
            Log.Error("[ChatController] the team offer '" + offerName + "' is not among the chat's team offers; it is not posted");
            callback?.Invoke(false);
            return;
        }
        var profile = ChatMessageAdvance.Create(Team, "team offer", offerName, true, null).moreInfo;
        var parameters = new Dictionary<string, object?>(StringComparer.Ordinal) { ["offer"] = offerName, ["moreInfo"] = profile };
        CloudFunctionManager.instance.Call(PostTeamOfferFunction, parameters, null, answer => callback?.Invoke(answer.Success));
    }

    void Send(ChatMessageAdvance message, int hours, Action<object>? callback)
    {
        if (_chat is null)
        {
            SetUpChat();
            if (_chat is null) { callback?.Invoke(new FirestoreQueryResult { Success = false }); return; }
        }
        _chat.SendPublicMessage(message, hours * 3600.0, callback);
    }

    // ---- the last look ----

    public void SetLastTimeSeen() => Store.SetString(key_lastTimeSeen, DeviceClock.Now.ToBinary().ToString(CultureInfo.GetCultureInfo("en-US")));

    public DateTime GetCreateAtLastTimeSeen()
    {
        var text = Store.GetString(key_lastTimeSeen, "");
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.GetCultureInfo("en-US"), out var binary))
        {
            try { return DateTime.FromBinary(binary); }
            catch (ArgumentException) { return DateTime.MinValue; }
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : DateTime.MinValue;
    }

    public bool LaterThanLastTimeSeen(object? timestamp) => LocalDate(timestamp) > GetCreateAtLastTimeSeen();

    static DateTime LocalDate(object? timestamp) => timestamp is CloudTimestamp t ? t.ToDateTime().ToLocalTime() : DeviceClock.Now;

    /// <summary>Team mates' messages created after the last look.</summary>
    public static int CountUnread(IEnumerable<ChatMessageAdvance> messages, string myUid, DateTime lastSeen)
    {
        int n = 0;
        foreach (var m in messages)
            if (m.sender != myUid && LocalDate(m.createdAt) > lastSeen) n++;
        return n;
    }

    // ---- receiving ----

    public void OnConnected()
    {
        if (Team is { } team) _chat?.Listen([team], ListenLimit);
    }

    public void OnDisconnected() => Log.Debug("[ChatController] the team chat disconnected");

    public void OnGetPublicMessages(string channel, IChatMessage[] messages)
    {
        var list = new List<ChatMessageAdvance>(messages.Length);
        foreach (var m in messages)
            if (m is ChatMessageAdvance a) list.Add(a);
        cacheMessages = list.ToArray();
        int unread = CountUnread(cacheMessages, SocialGuildManager.UserID(), GetCreateAtLastTimeSeen());
        // A line that comes while the player has the team tab in front is read there: the tab's dot stays out.
        if (unread > 0 && ViewManager.instance?.GetView(ViewID.Guild) is TeamTabView { IsLooked: true })
        {
            SetLastTimeSeen();
            unread = 0;
            if (Unread > 0)
            {
                Unread = 0;
                OnGetNewMessage?.Invoke(0);
            }
        }
        if (unread > 0)
        {
            Unread = unread;
            OnGetNewMessage?.Invoke(unread);
        }
        if (View is not null) RefreshUI();
    }

    /// <summary>Runs the refresh once the team is loaded.</summary>
    public void RefreshUI() => OnRefreshUI().Forget("[ChatController] the chat refresh");

    async Task OnRefreshUI()
    {
        if (Team is null || cacheMessages is null) return;
        await Wait.Until(() => SocialGuildManager.Instance.GuildInfo is not null || Team is null);
        if (Team is null || cacheMessages is null) return;
        var view = View;
        // Changed messages: helpers or claimers were added to a help request or an offer.
        foreach (var old in OldChatMessageAdvances)
        {
            var fresh = Find(cacheMessages, old.id);
            if (fresh is null || (old.updatedAt is CloudTimestamp a && fresh.updatedAt is CloudTimestamp b && a == b)) continue;
            old.updatedAt = fresh.updatedAt;
            if (old.typeChat is not (ChatMessageAdvance.Normal or ChatMessageAdvance.Notification)) view?.RefreshItem(fresh);
        }
        var shown = NewMessages(cacheMessages, _lastTime, isFirstLoad, SocialGuildManager.UserID(), SocialServices.TimeServer.CurrentTime);
        bool ownNew = false;
        foreach (var (message, kind, animate) in shown)
        {
            OldChatMessageAdvances.Add(message);
            view?.AddItem(message, kind, animate);
            ownNew |= message.sender == SocialGuildManager.UserID();
        }
        if (isFirstLoad) view?.ScrollToNewest(1f);
        _lastTime = cacheMessages.Length > 0 && cacheMessages[^1].createdAt is CloudTimestamp newest ? newest : CloudTimestamp.FromDateTime(DeviceClock.UtcNow);
        if (!isFirstLoad && ownNew) view?.ScrollToNewest(0.25f);
        isFirstLoad = false;
    }

    static ChatMessageAdvance? Find(ChatMessageAdvance[] messages, string? id)
    {
        foreach (var m in messages)
            if (m.id == id) return m;
        return null;
    }

    /// <summary>
    /// The messages to add to the view, in order, with their row kind and whether they animate in: those created
    /// after the newest handled one and not yet expired. On the first load only the known kinds pass, and team
    /// offers the player may still claim go last.
    /// </summary>
    public static List<(ChatMessageAdvance Message, ChatItemKind Kind, bool Animate)> NewMessages(
        IReadOnlyList<ChatMessageAdvance> cache, CloudTimestamp lastTime, bool firstLoad, string myUid, DateTime serverNow)
    {
        var lastLocal = lastTime.ToDateTime().ToLocalTime();
        var fresh = new List<ChatMessageAdvance>();
        var later = new List<ChatMessageAdvance>();
        foreach (var m in cache)
        {
            if (LocalDate(m.createdAt) <= lastLocal) continue;
            if (!firstLoad) { fresh.Add(m); continue; }
            switch (KindOf(m.typeChat))
            {
                case ChatItemKind.None: break;
                case ChatItemKind.TeamOffer:
                    if (m.sender == myUid || (m.idMemberDonate ?? []).Contains(myUid)) fresh.Add(m);
                    else later.Add(m);
                    break;
                default: fresh.Add(m); break;
            }
        }
        fresh.AddRange(later);
        var result = new List<(ChatMessageAdvance, ChatItemKind, bool)>(fresh.Count);
        foreach (var m in fresh)
        {
            if (m.ttl is { } ttl && ttl.ToDateTime().ToLocalTime() < serverNow.ToLocalTime()) continue;
            var kind = KindOf(m.typeChat);
            if (kind == ChatItemKind.None) continue;
            result.Add((m, kind, !firstLoad && kind != ChatItemKind.Notification));
        }
        return result;
    }

    public static ChatItemKind KindOf(string? typeChat) => typeChat switch
    {
        ChatMessageAdvance.Normal => ChatItemKind.Chat,
        ChatMessageAdvance.Notification => ChatItemKind.Notification,
        ChatMessageAdvance.DonateLive => ChatItemKind.AskLive,
        ChatMessageAdvance.DonateCoin => ChatItemKind.AskCoin,
        _ when Setting.GetTeamOfferData(typeChat) is not null => ChatItemKind.TeamOffer,
        _ => ChatItemKind.None,
    };

    public void OnChatStateChange(ChatState state) { }
}

/// <summary>The row a team chat message becomes.</summary>
public enum ChatItemKind { None, Chat, Notification, AskLive, AskCoin, TeamOffer }

/// <summary>What the chat controller asks of the chat view.</summary>
public interface IChatView
{
    void AddItem(ChatMessageAdvance message, ChatItemKind kind, bool animate);
    void RefreshItem(ChatMessageAdvance message);
    void ScrollToNewest(float seconds);
    void ClearAll();
}
