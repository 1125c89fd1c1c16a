using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>A row of the team chat: its data, the scale-in of a new row, and the press its kind answers.</summary>
public abstract class ItemChatBase : Component
{
    public ItemChatData Data = null!;
    public ChatTeamView? View;
    public RoundedPanel? _canvas;
    public RectTransform Rect => GetComponent<RectTransform>()!;

    public static ItemChatBase Create(Transform parent, ItemChatData data, ChatTeamView? view)
    {
        var rt = RectTransform.Create("Chat " + data.ChatMessageAdvance.id, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(960, 110);
        ItemChatBase item = data.Template switch
        {
            ChatTeamView.TheirChat or ChatTeamView.MeChat => rt.AddComponent<ItemTheirChat>(),
            ChatTeamView.Notification => rt.AddComponent<ItemNotification>(),
            ChatTeamView.AskLive or ChatTeamView.AskCoin => rt.AddComponent<ItemDonate>(),
            _ => rt.AddComponent<ItemTeamOffer>(),
        };
        item.Data = data;
        item.View = view;
        item.Build(rt);
        item.UpdateUI(redraw: false);
        return item;
    }

    protected abstract void Build(RectTransform rt);

    public virtual void UpdateUI(bool redraw)
    {
        if (!Data.IsAnim || _canvas is null) return;
        Data.IsAnim = false;
        var t = _canvas.Transform;
        _canvas.RectTransform.DOKill();
        t.LocalScale = Vector3.Zero;
        _canvas.RectTransform.DOScale(Vector3.One, 0.2f);
    }

    protected void SetHeight(float h) => Rect.SizeDelta = new Vector2(Rect.SizeDelta.X, h);

    protected static bool Mine(ChatMessageAdvance m) => m.sender == SocialGuildManager.UserID();
}

/// <summary>A chat message, a team mate's on the left or the player's own on the right, with its age refreshed about once a second.</summary>
public sealed class ItemTheirChat : ItemChatBase
{
    public const float DefaultHeight = 110;
    UIText? _nameUser, _chat, _time;
    AutoScaleCanvasText? _fit;
    float _timeCount;
    long _shownMinutes = -1;

    public string ShownText => _chat?.Text ?? "";
    public string ShownTime => _time?.Text ?? "";
    public string ShownName => _nameUser?.Text ?? "";

    protected override void Build(RectTransform rt)
    {
        bool mine = Data.Template == ChatTeamView.MeChat;
        _canvas = TemplatePageParts.Panel("Bubble", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(mine ? 60 : -60, 0), new Vector2(840, 110),
            mine ? Color.FromBytes(0xFF, 0xE9, 0xA8) : TemplatePageParts.Cream, 26);
        _canvas.RectTransform.AnchorMin = new Vector2(0.5f, 0);
        _canvas.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        _canvas.RectTransform.SizeDelta = new Vector2(840, 0);
        _nameUser = TemplatePageParts.Label("", _canvas.Transform, new Vector2(0, 1), new Vector2(230, -30), new Vector2(420, 44), 32, TemplatePageParts.Violet);
        _nameUser.Alignment = HorizontalAlignment.Left;
        _time = TemplatePageParts.Label("", _canvas.Transform, new Vector2(1, 1), new Vector2(-180, -30), new Vector2(320, 40), 26, TemplatePageParts.Grey);
        _time.Alignment = HorizontalAlignment.Right;
        _chat = TemplatePageParts.Label("", _canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(800, 40), 36, TemplatePageParts.Ink);
        _chat.Alignment = HorizontalAlignment.Left;
        _chat.WordWrap = true;
        _chat.VerticalAlignment = VerticalAlignment.Top;
        _chat.RectTransform.Pivot = new Vector2(0.5f, 1);
        // The row (and the bubble stretched in it) grows with the message's lines.
        _fit = rt.AddComponent<AutoScaleCanvasText>();
        _fit._defaultHeightCanvas = DefaultHeight;
        _fit._text = _chat;
        _fit._canvases.Add(rt);
    }

    public override void UpdateUI(bool redraw)
    {
        PlayerText.Show(_nameUser, Data.SenderName);
        PlayerText.Show(_chat, Filtered(Data.ChatMessageAdvance.message ?? ""));
        UpdateTime();
        UpdateHeight();
        base.UpdateUI(redraw);
        SocialAdvanceListener.GuildHelp.RaiseUpdateUITeamChat(this);
    }

    /// <summary>The sender's label and the message's, for the game's restyling.</summary>
    public UIText? NameLabel => _nameUser;
    public UIText? MessageLabel => _chat;
    public bool IsMine => Mine(Data.ChatMessageAdvance);

    /// <summary>The text with the words of the profanity list masked.</summary>
    public static string Filtered(string text) => ProfanityFilter.I is { ProfanityWords.Length: > 0 } f ? f.ReplaceAll(text) : text;

    /// <summary>Whole minutes since the message was made: the age text changes only when they do.</summary>
    void UpdateTime()
    {
        var made = Data.ChatMessageAdvance.createdAt is Cloud.Values.CloudTimestamp t ? t.ToDateTime().ToLocalTime() : DeviceClock.Now;
        long minutes = (long)Math.Floor((DeviceClock.Now - made).TotalMinutes);
        if (minutes == _shownMinutes) return;
        _shownMinutes = minutes;
        _time!.Text = GetTimer.ConvertTimerFromNow(made);
    }

    /// <summary>The row's height: the default, plus the message's lines.</summary>
    public void UpdateHeight()
    {
        float lines = _chat!.GetPreferredValues(800).Y;
        _chat.RectTransform.SizeDelta = new Vector2(800, Math.Max(0, lines));
        _fit!.RefreshCanvas();
    }

    protected override void FixedUpdate()
    {
        if (Session.GamePlayStateManager.IsInLevelPlay) return;
        _timeCount += Time.FixedDeltaTime;
        if (_timeCount < 1f) return;
        _timeCount = 0;
        UpdateTime();
    }
}

/// <summary>A notice: a team mate joined or left, or another notice as it stands.</summary>
public sealed class ItemNotification : ItemChatBase
{
    UIText? _text;
    public string ShownText => _text?.Text ?? "";

    protected override void Build(RectTransform rt)
    {
        SetHeight(70);
        _text = TemplatePageParts.Label("", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60), 30, TemplatePageParts.Cream, outline: true);
    }

    public override void UpdateUI(bool redraw)
    {
        var m = Data.ChatMessageAdvance.message ?? "";
        PlayerText.Show(_text, TextOf(m, Data.SenderName));
        base.UpdateUI(redraw);
    }

    public static string TextOf(string message, string senderName)
    {
        if (message.Contains("joined the team", StringComparison.Ordinal)) return TextUtil.GetText("team_notification_join", message, [senderName]);
        if (message.Contains("left the team", StringComparison.Ordinal)) return TextUtil.GetText("team_notification_left", message, [senderName]);
        return message;
    }
}

/// <summary>
/// A help request: who asks for what, the bar of helps out of its cap, and the help button for team mates who have
/// not helped yet. The helper's coins come only once the server took the help.
/// </summary>
public sealed class ItemDonate : ItemChatBase
{
    public const int FallbackMax = 5;
    UIText? _title, _point;
    RoundedPanel? _fill, _bar;
    public Button? _button;
    public bool IsMe { get; private set; }
    float _removeIn = -1;
    const float BarWidth = 520;
    /// <summary>Where the bar's centre sits (from the row's centre) for a status-bar position of (0, 0); left of the help button.</summary>
    public const float BarCentre = -45;

    public string Title => _title?.Text ?? "";
    public string Points => _point?.Text ?? "";
    public bool HelpShown => _button?.GameObject.ActiveSelf == true;
    public bool HelpEnabled => HelpShown && _button!.Interactable;

    bool Lives => Data.Template == ChatTeamView.AskLive;

    protected override void Build(RectTransform rt)
    {
        SetHeight(200);
        _canvas = TemplatePageParts.Panel("Request", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 190), Color.FromBytes(0xE6, 0xF6, 0xFF), 28);
        _canvas.BorderWidth = 5;
        _canvas.BorderColor = Lives ? TemplatePageParts.Pink : TemplatePageParts.Gold;
        // The title runs from the row's left edge to the help button, above the bar.
        _title = TemplatePageParts.Label("", _canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(-420, 45), new Vector2(525, 60), 34, TemplatePageParts.Ink);
        _title.RectTransform.Pivot = new Vector2(0, 0.5f);
        _title.Alignment = HorizontalAlignment.Left;
        var bar = _bar = TemplatePageParts.Panel("Bar", _canvas.Transform, new Vector2(0.5f, 0), new Vector2(BarCentre, 55), new Vector2(BarWidth, 44), TemplatePageParts.Grey, 22);
        _fill = TemplatePageParts.Panel("Fill", bar.Transform, new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(0, 44), TemplatePageParts.Green, 22);
        _fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        _point = TemplatePageParts.Label("", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 44), 30, Color.White, outline: true);
        _button = TemplatePageParts.Button(GameTexts.Get("team_chat_help", "Help"), _canvas.Transform, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(200, 100), TemplatePageParts.Green, 40, name: "Help");
        _button.OnClick.AddListener(OnClickHelp);
    }

    /// <summary>The request's cap; the fallback when it has no data.</summary>
    public long MaxDonate => Data?.ChatMessageAdvance.moreInfo is null ? FallbackMax : ChatController.MaxDonateOf(Data.ChatMessageAdvance);
    public int CountDonate() => ChatController.Helpers(Data.ChatMessageAdvance);

    /// <summary>Whether the help button shows, and whether it takes a press: a team mate's request below its cap that the player has not helped (the development cheat helps again).</summary>
    public static (bool Shown, bool Enabled) HelpButton(ChatMessageAdvance request, string myUid, bool cheatMultiHelp)
    {
        bool mine = request.sender == myUid;
        if (mine) return (false, false);
        bool helped = (request.idMemberDonate ?? []).Contains(myUid);
        bool below = ChatController.Helpers(request) < ChatController.MaxDonateOf(request);
        return (true, below && (!helped || cheatMultiHelp));
    }

    /// <summary>The developer switch that lets one request be helped many times.</summary>
    public static readonly StoredInt CheatMultiHelpKey = new("CheatDonateMultiTime");

    /// <summary>"CheatDonateMultiTime" keeps the help button on in development builds only; the server still refuses a second help.</summary>
    public static bool CheatMultiHelp => DeviceInfo.IsDevelopmentBuild && CheatMultiHelpKey.Get() == 1;

    public override void UpdateUI(bool redraw)
    {
        var m = Data.ChatMessageAdvance;
        IsMe = Mine(m);
        var (shown, enabled) = HelpButton(m, SocialGuildManager.UserID(), CheatMultiHelp);
        _button!.GameObject.SetActive(shown);
        _button.Interactable = enabled;
        PlayerText.Show(_title, AskTitle(SSSetting.I.GuildSetting, Lives, IsMe ? TextUtil.GetText("team_offer_you", "You") : Data.SenderName));
        AnimationChangeStatusBar(CountDonate(), redraw ? 0.25f : 0);
        base.UpdateUI(redraw);
        SocialAdvanceListener.GuildHelp.RaiseUpdateUIDonate(this);
    }

    /// <summary>The request's line: "Mia asked for 20 coins", and for a single life "Mia asked for a life".</summary>
    public static string AskTitle(GuildSetting setting, bool lives, string name)
    {
        int count = lives ? setting.LiveReceived_Donate : setting.CoinReceived_Donate;
        var text = lives ? count == 1 ? GameTexts.Get("team_chat_ask_one_life", setting.StringAskOneLive) : GameTexts.Get("team_chat_ask_lives", setting.StringAskLive)
            : GameTexts.Get("team_chat_ask_coins", setting.StringAskCoin);
        return text.Replace("{displayname}", name, StringComparison.Ordinal).Replace("{count}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public UIText? TitleLabel => _title;
    /// <summary>The bar of helps, placed by the game's skin (centred for the player's own request, left of the help button for a team mate's).</summary>
    public RectTransform? StatusBar => _bar?.RectTransform;

    public void AnimationChangeStatusBar(int donate, float time)
    {
        long max = Math.Max(1, MaxDonate);
        _point!.Text = donate.ToString(CultureInfo.InvariantCulture) + "/" + MaxDonate.ToString(CultureInfo.InvariantCulture);
        float w = BarWidth * Math.Clamp(donate / (float)max, 0, 1);
        var fill = _fill!.RectTransform;
        fill.DOKill();
        if (time <= 0) fill.SizeDelta = new Vector2(w, 44);
        else Tweens.To(() => fill.SizeDelta.X, x => fill.SizeDelta = new Vector2(x, 44), w, time).SetEase(Engine.Tweening.Ease.OutQuad).SetTarget(fill);
        if (donate >= MaxDonate) _removeIn = time + 0.5f;
    }

    protected override void Update()
    {
        if (_removeIn < 0) return;
        _removeIn -= Time.UnscaledDeltaTime;
        if (_removeIn <= 0) CheckRemove();
    }

    /// <summary>A request that reached its cap leaves the chat.</summary>
    public void CheckRemove()
    {
        _removeIn = -1;
        if (CountDonate() >= MaxDonate) View?.RemoveItem(this);
    }

    public void OnClickHelp()
    {
        if (_button is not null) _button.Interactable = false;
        AudioSystem.PlaySFX("Button Click", 1f);
        ChatController.Instance.OnClickDonate(Data.ChatMessageAdvance, ok =>
        {
            if (IsDestroyed) return;
            if (ok) AudioSystem.PlaySFX("Booster_Appear", 0.7f);
            UpdateUI(redraw: true);
        });
    }
}

/// <summary>A team offer a team mate bought: the buyer sees their own, a team mate claims theirs once.</summary>
public sealed class ItemTeamOffer : ItemChatBase
{
    public const string YourString = "Your team mates can claim your gift", TeammateString = "A gift for the team!";
    /// <summary>Where the labels' left edges sit from the row's centre, before the skin's positions are added.</summary>
    public const float LabelLeft = -400;
    public UIText? txt_SenderName, txt_Content;
    public Button? btn_Claim;
    public GameObject? IsMineGameObject;
    public bool IsActiveBtnClaim { get; private set; }
    public bool IsYourMessage { get; private set; }
    public string OfferName { get; private set; } = "";
    public string Content => txt_Content?.Text ?? "";
    public string Sender => txt_SenderName?.Text ?? "";
    public bool ClaimShown => btn_Claim?.GameObject.ActiveSelf == true && btn_Claim.Interactable;

    protected override void Build(RectTransform rt)
    {
        SetHeight(200);
        _canvas = TemplatePageParts.Panel("Offer", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 190), Color.FromBytes(0x6A, 0x3F, 0xD8), 28);
        _canvas.BorderWidth = 6;
        _canvas.BorderColor = TemplatePageParts.Gold;
        txt_SenderName = Label(new Vector2(10, 41), 56, 36, outline: true);
        txt_Content = Label(new Vector2(10, -33), 80, 28, outline: false);
        txt_Content.WordWrap = true;
        btn_Claim = TemplatePageParts.Button(GameTexts.Get("common_button_claim", "Claim"), _canvas.Transform, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(200, 100), TemplatePageParts.Green, 40, name: "Claim");
        btn_Claim.OnClick.AddListener(OnClickHelp);
        IsMineGameObject = TemplatePageParts.Label(GameTexts.Get("team_chat_sent", "Sent!"), _canvas.Transform, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(200, 100), 40, TemplatePageParts.Cream, outline: true).GameObject;
    }

    UIText Label(Vector2 at, float height, float size, bool outline)
    {
        var label = TemplatePageParts.Label("", _canvas!.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, height), size, Color.White, outline);
        label.RectTransform.Pivot = new Vector2(0, 0.5f);
        label.Alignment = HorizontalAlignment.Left;
        Place(label, at);
        return label;
    }

    /// <summary>Puts a label at a skin position (from the row's left text edge, y from its middle).</summary>
    public static void Place(UIText? label, Vector2 at)
    {
        if (label is not null) label.RectTransform.AnchoredPosition = new Vector2(LabelLeft + at.X, at.Y);
    }

    /// <summary>Whether the player may claim: a team mate's offer the player is not yet listed on.</summary>
    public static bool Claimable(ChatMessageAdvance offer, string myUid) => offer.sender != myUid && !(offer.idMemberDonate ?? []).Contains(myUid);

    public override void UpdateUI(bool redraw)
    {
        base.UpdateUI(redraw);
        var m = Data.ChatMessageAdvance;
        IsYourMessage = Mine(m);
        OfferName = m.typeChat ?? "";
        PlayerText.Show(txt_SenderName, Data.SenderName);
        txt_Content!.Text = IsYourMessage ? GameTexts.Get("team_chat_offer_yours", YourString) : GameTexts.Get("team_chat_offer_teammate", TeammateString);
        bool claimable = !IsYourMessage && Claimable(m, SocialGuildManager.UserID());
        IsMineGameObject!.SetActive(IsYourMessage);
        // Shown, and pressable, exactly while the player may claim: a claimed offer keeps no dead button.
        btn_Claim!.GameObject.SetActive(claimable);
        btn_Claim.Interactable = claimable;
        IsActiveBtnClaim = claimable;
        SocialGuildManager.Instance.TrackTeamOfferView(m.id, m.typeChat, claimable);
        SocialAdvanceListener.GuildHelp.RaiseUpdateUITeamOffer(this);
    }

    public void OnClickHelp()
    {
        if (btn_Claim is not null) btn_Claim.Interactable = false;
        AudioSystem.PlaySFX("Button Click", 1f);
        ChatController.Instance.OnClickClaimTeamOffer(Data.ChatMessageAdvance, ok =>
        {
            if (IsDestroyed) return;
            if (ok) AudioSystem.PlaySFX("Booster_Appear", 0.7f);
            // A refused claim was taken out of the message again: its button comes back.
            UpdateUI(redraw: true);
        });
    }
}
