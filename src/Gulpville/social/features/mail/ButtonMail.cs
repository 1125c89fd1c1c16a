/*
 * Builds the home screen's mail button out of panels, a caption and a red dot, and keeps that dot
 * in step with the unread count. Create assembles the parts and wires the press; MailHome calls it
 * from the button's entry in the home table. Counts arrive through OnGetMailCount, which Awake
 * joins and OnDestroy leaves, and Show turns each one into the dot's state. A press runs OnClick,
 * which asks the popup manager for the mailbox.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Social.UI;

namespace Gulpville.Social.Features;

/// <summary>The home screen's mail button: it opens the mailbox, and its dot shows while the unread count is above 0.</summary>
public sealed class ButtonMail : Component
{
    /// <summary>
    /// Null until Create assigns it, which happens after the component is added, so IsLit and Show
    /// both allow for null.
    /// </summary>
    GameObject? _noti;
    public Button? Button { get; private set; }
    public bool IsLit => _noti?.ActiveSelf == true;
    int _count;

    public static ButtonMail Create(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rt = TemplatePageParts.Node("Mail Button", parent, anchor, position, new Vector2(200, 200));
        // The pivot's X copies the anchor's, so the button extends inward from its side: with X =
        // 1 its right edge sits on the position.
        rt.Pivot = new Vector2(anchor.X, 0.5f);
        var face = rt.AddComponent<RoundedPanel>();
        face.CornerRadius = 50;
        face.Color = TemplatePageParts.Violet;
        face.BorderWidth = 6;
        face.BorderColor = Color.White;
        face.ShadowColor = new Color(0, 0, 0, 0.25f);
        face.ShadowOffset = new Vector2(0, -6);
        MailArt.Envelope(rt.Transform, new Vector2(124, 86), new Vector2(0, 18));
        var caption = TemplatePageParts.Label(GameTexts.Get("home_button_mail", "Mail"), rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(190, 50), 40, Color.White, outline: true);
        // The caption follows the player's language, also when it is switched with home on screen.
        DovrelLocalization.LocalizationUtil.SetTextWithID(caption, "home_button_mail");
        var dot = TemplatePageParts.Panel("Noti", rt.Transform, new Vector2(1, 1), new Vector2(10, 10), new Vector2(52, 52), Color.FromBytes(0xE8, 0x3A, 0x3A), 26);
        dot.BorderWidth = 4;
        dot.BorderColor = Color.White;
        var b = rt.AddComponent<ButtonMail>();
        b._noti = dot.GameObject;
        dot.GameObject.SetActive(false);
        b.Button = rt.AddComponent<Button>();
        GameButtons.Attach(b.Button);
        b.Button.OnClick.AddListener(b.OnClick);
        return b;
    }

    protected override void Awake()
    {
        SocialAdvanceListener.Mail.OnGetMailCount += Show;
        // A count may have come in before the button was made.
        Show(MailRun.Current.Layer.MailsCount);
    }

    /// <summary>
    /// Undoes the subscription made in Awake; without it the event would go on calling Show on a
    /// destroyed button.
    /// </summary>
    protected override void OnDestroy() => SocialAdvanceListener.Mail.OnGetMailCount -= Show;

    void Show(int unread)
    {
        _count = unread;
        _noti?.SetActive(unread > 0);
    }

    public void OnClick()
    {
        // With no popup manager, or with a popup already up, the press is dropped.
        if (PopupManager.Instance is not { } popups || popups.PopupCount > 0) return;
        popups.LoadPopupAsync(PopupID.Mail, true).Forget("[ButtonMail] the mailbox");
    }
}
