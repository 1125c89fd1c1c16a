using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>The data of one chat row: its message, the sender's name as shown, whether it animates in once, and its press.</summary>
public sealed class ItemChatData
{
    public required ChatMessageAdvance ChatMessageAdvance;
    public string SenderName = "";
    public bool IsAnim;
    public int Template;
}

/// <summary>
/// The team chat page: the team's name and badge above, the messages as rows (one per message id, by kind), the ask
/// buttons and the text input below. Help requests already at their cap and offers the game does not know are left
/// out; a request that fills while shown goes half a second after its bar filled.
/// </summary>
public sealed class ChatTeamView : Component, IChatView
{
    public const int TheirChat = 0, MeChat = 1, AskLive = 2, Notification = 3, AskCoin = 4, FirstTeamOffer = 5;
    public const float Spacing = 16;
    /// <summary>The longest message the box takes; the count beside it says how near the player is.</summary>
    public const int MessageLimit = 150;

    readonly List<string> _listMessageID = new();
    readonly List<ItemChatBase> _items = new();
    public UIText? _nameGuild;
    public RoundedPanel? _badgeImage;
    public ScrollRect? list;
    public RectTransform? content;
    public InputField? input;
    public UIText? inputShown;
    public TouchScreenKeyboardController? keyboard;
    public AskLiveButtonController? askLive;
    public AskCoinButtonController? askCoin;
    /// <summary>Shown while the reader has scrolled up and a team mate's message came in below; a press goes down to it.</summary>
    public Button? newMessages;
    public UIText? counter;
    string _chat = "";
    // True while the newest row is in view: a new row then comes into view with it, else the reader keeps their place.
    bool _followNewest = true;

    public IReadOnlyList<ItemChatBase> Items => _items;
    public IReadOnlyList<string> MessageIds => _listMessageID;
    public bool FollowsNewest => _followNewest;
    public bool NewMessagesShown => newMessages is not null && newMessages.GameObject.ActiveSelf;

    static string MyUid => SocialGuildManager.UserID();

    /// <summary>
    /// The row a message becomes, or none when it is left out: a request already at its cap, a team offer the
    /// settings do not list, a kind the chat does not show. A message without profile data is given the viewer's own cap.
    /// </summary>
    public static ItemChatData? Describe(ChatMessageAdvance message, ChatItemKind kind, bool anim, string myUid, int myCap, Func<string?, string> nameOf, GuildSetting setting)
    {
        bool mine = message.sender == myUid;
        if (message.moreInfo is not { Count: > 0 }) message.moreInfo = new Dictionary<string, object?>(StringComparer.Ordinal) { ["maxDonate"] = (long)myCap };
        var name = mine ? TextUtil.GetText("team_offer_you", "You") : nameOf(message.sender);
        if (name.Length == 0) name = message.moreInfo.GetValueOrDefault("displayName") as string ?? "";
        int template;
        switch (kind)
        {
            case ChatItemKind.Chat: template = mine ? MeChat : TheirChat; break;
            case ChatItemKind.Notification: template = Notification; break;
            case ChatItemKind.AskLive or ChatItemKind.AskCoin:
                if (ChatController.Helpers(message) >= ChatController.MaxDonateOf(message)) return null;
                template = kind == ChatItemKind.AskLive ? AskLive : AskCoin;
                break;
            case ChatItemKind.TeamOffer:
                int i = setting.TeamOfferDatas.FindIndex(t => t.OfferName == message.typeChat);
                if (i < 0) return null;
                template = FirstTeamOffer + i;
                break;
            default: return null;
        }
        return new ItemChatData { ChatMessageAdvance = message, SenderName = name, IsAnim = anim, Template = template };
    }

    /// <summary>The player's own name for the player; else the team member's stored name; else empty.</summary>
    public static string GetUserName(string? uid)
    {
        if (uid is null) return "";
        if (uid == MyUid) return SocialGuildManager.UserName();
        return SocialGuildManager.Instance.GuildInfo?.Member(uid)?.name ?? "";
    }

    public void AddItem(ChatMessageAdvance message, ChatItemKind kind, bool animate)
    {
        if (message.id is null || _listMessageID.Contains(message.id)) return;
        if (Describe(message, kind, animate, MyUid, ChatController.MaxDonate(), GetUserName, SSSetting.I.GuildSetting) is not { } data) return;
        var item = ItemChatBase.Create(content!.Transform, data, this);
        _listMessageID.Add(message.id);
        _items.Add(item);
        Relayout();
        BringIntoView(data.ChatMessageAdvance.sender == MyUid);
    }

    /// <summary>
    /// A row just added: the player's own, or any while the reader is at the newest, scrolls down to it; a team
    /// mate's while the reader has scrolled up shows the marker instead.
    /// </summary>
    void BringIntoView(bool own)
    {
        if (own || _followNewest) ScrollToNewest(0);
        else newMessages?.GameObject.SetActive(true);
    }

    /// <summary>Whether the list shows its last row (a list that fits its frame always does).</summary>
    public bool AtNewest => list is null || list.VerticalNormalizedPosition <= 0.01f;

    void OnScrolled(Vector2 _)
    {
        _followNewest = AtNewest;
        if (_followNewest) newMessages?.GameObject.SetActive(false);
    }

    public void RefreshItem(ChatMessageAdvance message)
    {
        int i = message.id is null ? -1 : _listMessageID.IndexOf(message.id);
        if (i < 0) return;
        var item = _items[i];
        item.Data.ChatMessageAdvance = message;
        item.UpdateUI(redraw: true);
        Relayout();
    }

    public void RemoveItem(int index)
    {
        if ((uint)index >= (uint)_items.Count) return;
        _listMessageID.RemoveAt(index);
        Destroy(_items[index].GameObject);
        _items.RemoveAt(index);
        Relayout();
    }

    public void RemoveItem(ItemChatBase item) => RemoveItem(_items.IndexOf(item));

    public void ClearAll()
    {
        _listMessageID.Clear();
        foreach (var item in _items) Destroy(item.GameObject);
        _items.Clear();
        Relayout();
    }

    public void ScrollToNewest(float seconds)
    {
        if (list is null) return;
        list.StopMovement();
        list.VerticalNormalizedPosition = 0;
        _followNewest = true;
        newMessages?.GameObject.SetActive(false);
    }

    /// <summary>The rows top to bottom at their heights.</summary>
    public void Relayout()
    {
        float y = Spacing;
        foreach (var item in _items)
        {
            var rt = item.Rect;
            rt.AnchoredPosition = new Vector2(0, -y);
            y += rt.SizeDelta.Y + Spacing;
        }
        if (content is not null) content.SizeDelta = new Vector2(content.SizeDelta.X, y);
    }

    /// <summary>The team's name and badge over the chat.</summary>
    public void UpdateUI(GuildInfoAdvance info)
    {
        PlayerText.Show(_nameGuild, info.name);
        if (_badgeImage is not null) TeamBadge.Paint(_badgeImage, info.badgeId);
    }

    /// <summary>The join and leave notices, with the player's name as it is now.</summary>
    public void SendNotification(bool joined)
    {
        _chat = joined ? ChatController.JoinedText(SocialGuildManager.UserName()) : ChatController.LeftText(SocialGuildManager.UserName());
        Log.Info("[ChatTeamView] " + _chat);
        ChatController.Instance.SendPublicNotificationMessage(_chat);
    }

    void Send() => Send(input?.Text ?? "");

    /// <summary>A message typed on the keyboard (Enter) or in the box (the Send button) goes to the team; blank ones stay.</summary>
    void Send(string text)
    {
        if (input is null || text.Trim().Length == 0) return;
        var sent = text.Trim();
        ChatController.Instance.SendPublicMessage(sent, Refused);
        input.Text = "";
    }

    /// <summary>A message the server refused comes back into an empty box, so the player loses nothing they typed.</summary>
    void Refused(string text)
    {
        if (input is not null && input.Text.Length == 0) input.Text = text;
    }

    /// <summary>The count under the limit, red once the box is full.</summary>
    public static string CountText(int length) => length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + MessageLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void OnTyped(string text)
    {
        if (counter is null) return;
        counter.Text = CountText(text.Length);
        counter.Color = text.Length >= MessageLimit ? TemplatePageParts.Pink : TemplatePageParts.Violet;
    }

    protected override void Start() => keyboard?.SetActionOK(Send);

    // The view stays the controller's while hidden, so what arrives meanwhile is there when it shows.
    protected override void OnEnable()
    {
        ChatController.Instance.View = this;
        ChatController.Instance.RefreshUI();
    }

    protected override void OnDestroy()
    {
        if (GameRuntime.Current is null) return;
        if (ReferenceEquals(ChatController.Instance.View, this)) ChatController.Instance.View = null;
    }

    public static ChatTeamView Create(Transform parent, float top, float height)
    {
        var root = TemplatePageParts.Node("Chat", parent, new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(1000, height));
        var view = root.AddComponent<ChatTeamView>();
        var scroll = TeamTabView.ScrollList(TemplatePageParts.Panel("Chat Frame", root.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, height - 300), new Color(1, 1, 1, 0.3f), 30), out var content);
        view.list = scroll;
        view.content = content;
        scroll.OnValueChanged.AddListener(view.OnScrolled);
        var marker = TemplatePageParts.Button(GameTexts.Get("team_chat_new_messages", "New messages"), root.Transform, new Vector2(0.5f, 1), new Vector2(0, -(height - 300) + 60), new Vector2(360, 80), TemplatePageParts.Violet, 34, name: "New messages");
        marker.OnClick.AddListener(() => view.ScrollToNewest(0.25f));
        marker.GameObject.SetActive(false);
        view.newMessages = marker;

        view.askLive = AskLiveButtonController.Create(root.Transform, new Vector2(-330, 170));
        view.askCoin = AskCoinButtonController.Create(root.Transform, new Vector2(-10, 170));
        var box = TemplatePageParts.Panel("Input", root.Transform, new Vector2(0.5f, 0), new Vector2(-110, 50), new Vector2(780, 100), TemplatePageParts.Cream, 30);
        box.RaycastTarget = true;
        // A long line wraps and shrinks inside the box, never over the buttons beside it.
        box.AddComponent<RectMask2D>();
        view.inputShown = TemplatePageParts.Label("", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(-55, 0), new Vector2(640, 90), 38, TemplatePageParts.Ink);
        view.inputShown.Alignment = HorizontalAlignment.Left;
        view.inputShown.WordWrap = true;
        view.inputShown.AutoSize = true;
        view.inputShown.FontSizeMin = 14;
        view.inputShown.FontSizeMax = 38;
        view.inputShown.Overflow = TextOverflowMode.Truncate;
        // The count sits in the box's right end, where the line never runs.
        view.counter = TemplatePageParts.Label(CountText(0), box.Transform, new Vector2(0.5f, 0.5f), new Vector2(325, 0), new Vector2(110, 40), 26, TemplatePageParts.Violet);
        view.counter.Alignment = HorizontalAlignment.Right;
        var placeholder = TemplatePageParts.Label(GameTexts.Get("team_chat_placeholder", "Say something to your team"), box.Transform, new Vector2(0.5f, 0.5f), new Vector2(-55, 0), new Vector2(640, 90), 36, TemplatePageParts.Grey);
        placeholder.Alignment = HorizontalAlignment.Left;
        var field = box.AddComponent<InputField>();
        field.Placeholder = placeholder.GameObject;
        field.CharacterLimit = MessageLimit;
        field.TargetGraphic = box;
        PlayerText.Plain(view.inputShown);
        field.DisplayChanged += shown => view.inputShown.Text = shown;
        field.OnValueChanged.AddListener(view.OnTyped);
        view.input = field;
        // The window's keyboard stands in for a phone's: Enter sends, Escape drops the line.
        view.keyboard = root.AddComponent<TouchScreenKeyboardController>();
        view.keyboard._keyboard = field;
        var send = TemplatePageParts.Button(GameTexts.Get("team_chat_send", "Send"), root.Transform, new Vector2(0.5f, 0), new Vector2(400, 50), new Vector2(180, 100), TemplatePageParts.Violet, 40, name: "Send");
        ButtonAnim.On(send);
        send.OnClick.AddListener(view.Send);
        return view;
    }
}

/// <summary>A team badge drawn as a coloured disc with its initial: the badge setting's icon name picks the colour.</summary>
public static class TeamBadge
{
    static readonly Color[] s_colors =
    [
        Color.FromBytes(0xFF, 0x6B, 0x8B), Color.FromBytes(0x4E, 0xC9, 0x7B), Color.FromBytes(0x7B, 0x5C, 0xE6), Color.FromBytes(0xFF, 0xC8, 0x3D),
        Color.FromBytes(0x3D, 0xB8, 0xE8), Color.FromBytes(0xE8, 0x7A, 0x3D), Color.FromBytes(0x9B, 0x4E, 0xC9), Color.FromBytes(0x3D, 0xC9, 0xB5),
    ];

    /// <summary>The badge's place among the configured badges (the first for an unknown id).</summary>
    public static int IndexOf(string? badgeId)
    {
        var badges = SSSetting.I.GuildSetting.Badges;
        for (int i = 0; i < badges.Length; i++) if (badges[i]?.Id == badgeId) return i;
        return 0;
    }

    public static Color ColorOf(string? badgeId) => s_colors[IndexOf(badgeId) % s_colors.Length];

    public static void Paint(RoundedPanel disc, string? badgeId) => disc.Color = ColorOf(badgeId);

    public static RoundedPanel Create(Transform parent, Vector2 anchor, Vector2 at, float size, string? badgeId)
    {
        var disc = TemplatePageParts.Panel("Badge", parent, anchor, at, new Vector2(size, size), ColorOf(badgeId), size / 2);
        disc.BorderWidth = size / 14;
        disc.BorderColor = Color.White;
        return disc;
    }
}
