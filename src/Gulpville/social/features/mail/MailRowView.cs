using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.Backend;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>
/// One mail in the mailbox, in the game's look: the kind's icon (a life mail's heart, else the system letter), the
/// title and short text (team donations and team chest rewards in the game's own words), the expiry, the gifts'
/// strip for anything but a single life, and the claim button (delete for a mail without gifts). Pressing the row
/// opens the mail.
/// </summary>
public sealed class MailRowView : Component
{
    public ItemMailData? Data { get; private set; }
    public Button? ClaimButton { get; private set; }
    public Button? OpenButton { get; private set; }
    public ToolTipInMailReward? Tooltip { get; private set; }
    public string Title { get; private set; } = "";
    public string ShortDetail { get; private set; } = "";
    public string ExpireIn { get; private set; } = "";
    public Transform? ClaimAnchor => ClaimButton?.Transform;

    /// <summary>The gifts' strip on a row: its width, and how far its right edge stands in from the row's (the claim
    /// button, 170 wide, sits 20 in, so the strip keeps 30 clear of it).</summary>
    public const float StripWidth = 180, StripRightInset = 220;

    static readonly Color Unread = Color.FromBytes(0xFF, 0xF4, 0xD6), Read = Color.FromBytes(0xEE, 0xEA, 0xF4);

    public static MailRowView Create(Transform parent, ItemMailData data, Vector2 at, Vector2 size)
    {
        var mail = data.MailData;
        var bg = TemplatePageParts.Panel("Mail " + mail.id, parent, new Vector2(0.5f, 1), at, size, mail.info?.isRead == true ? Read : Unread, 28);
        bg.RaycastTarget = true;
        var row = bg.AddComponent<MailRowView>();
        row.Data = data;
        row.OpenButton = bg.AddComponent<Button>();
        row.OpenButton.OnClick.AddListener(() => data.OnClickToReadMail?.Invoke(data));
        var (title, detail) = MailTexts.RowTexts(mail);
        row.Title = title;
        row.ShortDetail = detail;
        row.ExpireIn = GameTexts.Format("mailbox_expires_in", "Expires in: {0}", MailTexts.Expiry(mail));
        bool singleLife = mail.GiftMails is { Length: 1 } g && MailRules.IsLifeGift(g[0]?.nameGift);
        bool hasGifts = mail.GiftMails is { Length: > 0 };
        var icon = TemplatePageParts.Panel("Icon", bg.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(120, 120), singleLife ? TemplatePageParts.Pink : TemplatePageParts.Violet, 26);
        if (singleLife) TemplatePageParts.Label("♥", icon.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), 76, Color.White);
        else MailArt.Envelope(icon.Transform, new Vector2(76, 54));
        if (mail.info is { isRead: false } || mail.info is null)
            TemplatePageParts.Panel("Unread", icon.Transform, new Vector2(1, 1), new Vector2(8, 8), new Vector2(30, 30), Color.FromBytes(0xE8, 0x3A, 0x3A));
        bool strip = hasGifts && !singleLife;
        float textWidth = strip ? 270 : singleLife ? 380 : 470;
        Text(bg.Transform, title, new Vector2(0, 1), new Vector2(160, -16), new Vector2(textWidth, 50), 38, TemplatePageParts.Ink);
        Text(bg.Transform, detail, new Vector2(0, 1), new Vector2(160, -70), new Vector2(textWidth, 40), 28, TemplatePageParts.Grey);
        Text(bg.Transform, row.ExpireIn, new Vector2(0, 0), new Vector2(160, 14), new Vector2(textWidth, 36), 26, TemplatePageParts.Violet);
        if (singleLife)
            TemplatePageParts.Label("x" + mail.GiftMails![0].countGift.ToString(System.Globalization.CultureInfo.InvariantCulture), bg.Transform, new Vector2(1, 0.5f), new Vector2(-205, 0), new Vector2(80, 60), 44, TemplatePageParts.Pink, outline: true);
        if (strip)
        {
            // Between the texts (ending 430 in) and the claim button, with room on both sides so a frame's ring
            // never stands against the button.
            row.Tooltip = ToolTipInMailReward.Create(bg.Transform, new Vector2(1, 0.5f), new Vector2(-StripRightInset, 0), new Vector2(StripWidth, 130));
            row.Tooltip.ShowMessageObject(mail.GiftMails!);
        }
        row.ClaimButton = TemplatePageParts.Button(hasGifts ? LocalizationUtil.GetTextOr("mailbox_claim", "Claim") : LocalizationUtil.GetTextOr("mailbox_delete", "Delete"),
            bg.Transform, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(170, 100), hasGifts ? TemplatePageParts.Green : TemplatePageParts.Grey, 40);
        GameButtons.Attach(row.ClaimButton);
        row.ClaimButton.OnClick.AddListener(() =>
        {
            if (hasGifts) data.OnClickToCollect?.Invoke(data);
            else MailRun.Current.Layer.OnClickUseOnPopup(data, true);
        });
        SocialAdvanceListener.Mail.RaiseUpdateUIItemMail(data);
        return row;
    }

    static void Text(Transform parent, string text, Vector2 anchor, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        // A row's title and line may be what another player wrote: shown as typed.
        var t = PlayerText.Plain(TemplatePageParts.Label(text, parent, anchor, at, size, fontSize, color));
        t.Alignment = HorizontalAlignment.Left;
        t.WordWrap = false;
        // A long text shrinks a little, then ends in "…" rather than growing unreadably small.
        t.AutoSize = true;
        t.FontSizeMin = fontSize * 0.8f;
        t.FontSizeMax = fontSize;
        t.Overflow = TextOverflowMode.Ellipsis;
    }
}
