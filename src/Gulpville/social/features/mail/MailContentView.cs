/*
 * Shows one opened mail in a panel on the mailbox card. Create builds the panel once, hidden, and
 * Show refills the same labels and buttons for each mail, so nothing is rebuilt between mails.
 * Claim and delete both go through Run, which hands the row back to the callback carried by the
 * data on show; close goes to the mail layer instead. Hide clears that data along with the panel.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.Social.Features;

/// <summary>The open mail over the list: title, when it was sent and when it expires, its text, its gifts and claim (or delete) and close.</summary>
public sealed class MailContentView
{
    public required RectTransform Root;
    public required UIText Title, SentTime, ExpireIn, Body;
    public required ToolTipInMailReward Tooltip;
    public required Button Collect, Delete, Close;
    /// <summary>
    /// The mail on show, null after Hide: Run then does nothing, and Show accepts the same data
    /// again.
    /// </summary>
    SocialPopupMailContentData? _data;

    public static MailContentView Create(RoundedPanel card)
    {
        var panel = TemplatePageParts.Panel("Mail Content", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(820, 1000), Color.White, 40);
        panel.BorderWidth = 6;
        panel.BorderColor = TemplatePageParts.Violet;
        panel.RaycastTarget = true;
        // Collect and Delete share one spot, since Show turns on just one of them. The three
        // buttons get empty handlers here because the view does not exist yet inside its own
        // initializer.
        var view = new MailContentView
        {
            Root = panel.RectTransform,
            Title = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(760, 80), 56, TemplatePageParts.Ink),
            SentTime = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(760, 44), 30, TemplatePageParts.Grey),
            ExpireIn = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -185), new Vector2(760, 44), 30, TemplatePageParts.Violet),
            Body = TemplatePageParts.Label("", panel.Transform, new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(720, 240), 38, TemplatePageParts.Ink),
            Tooltip = ToolTipInMailReward.Create(panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(700, 150)),
            Collect = PopupFrame.Button(panel, LocalizationUtil.GetTextOr("mailbox_claim", "Claim"), new Vector2(-170, -380), new Vector2(300, 110), TemplatePageParts.Green, () => { }),
            Delete = PopupFrame.Button(panel, LocalizationUtil.GetTextOr("mailbox_delete", "Delete"), new Vector2(-170, -380), new Vector2(300, 110), TemplatePageParts.Grey, () => { }),
            Close = PopupFrame.Button(panel, LocalizationUtil.GetTextOr("common_button_close", "Close"), new Vector2(170, -380), new Vector2(300, 110), TemplatePageParts.Pink, () => { }),
        };
        view.Body.VerticalAlignment = VerticalAlignment.Top;
        var tipBack = TemplatePageParts.Panel("Rewards Back", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(720, 170), Color.FromBytes(0x6A, 0x4C, 0xC9), 30);
        // The backing is created after the strip, so it takes the strip's sibling index to be
        // drawn behind the gifts rather than over them.
        tipBack.Transform.SetSiblingIndex(view.Tooltip.Transform.GetSiblingIndex());
        view.Collect.OnClick.AddListener(() => view.Run(false));
        view.Delete.OnClick.AddListener(() => view.Run(true));
        view.Close.OnClick.AddListener(() => MailRun.Current.Layer.CloseMail());
        panel.GameObject.SetActive(false);
        return view;
    }

    void Run(bool isDelete)
    {
        if (_data is not { } d) return;
        d.OnClickCollect(d.Row, isDelete);
    }

    public bool IsOpen => Root.GameObject.ActiveSelf;

    public void Show(SocialPopupMailContentData data)
    {
        // Showing the mail that is already open leaves it alone, so its texts are not refilled and
        // the opening animation does not replay.
        if (ReferenceEquals(data, _data) && IsOpen) return;
        _data = data;
        var mail = data.MailMessageAdvance;
        var (title, body) = MailTexts.FullTexts(mail);
        PlayerText.Show(Title, title);
        PlayerText.Show(Body, body);
        SentTime.Text = MailTexts.SentTime(mail);
        ExpireIn.Text = GameTexts.Format("mailbox_expires_in", "Expires in: {0}", MailTexts.Expiry(mail));
        // A null gift list and an empty one both count as no gifts, which swaps claim for delete
        // and hides the strip's backing.
        bool gifts = mail.GiftMails is { Length: > 0 };
        Collect.GameObject.SetActive(gifts);
        Delete.GameObject.SetActive(!gifts);
        Tooltip.ShowMessageObject(mail.GiftMails);
        // Found by name among the strip's siblings, so the string must match the name given in
        // Create.
        Tooltip.Transform.Parent!.Find("Rewards Back")?.GameObject.SetActive(gifts);
        Root.GameObject.SetActive(true);
        Root.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var rt = Root;
        // Grows the panel from 0.8 to full size in 0.1 seconds; the link ties the tween to the
        // panel's own object.
        Tweens.To(() => rt.Transform.LocalScale.X, v => rt.Transform.LocalScale = new Vector3(v, v, 1), 1f, 0.1f).SetLink(rt.GameObject);
    }

    public void Hide()
    {
        _data = null;
        Root.GameObject.SetActive(false);
    }
}
