/*
 * Draws the mailbox from the state held in the current run's mail layer and hands the player's
 * presses back to it, keeping no mail data of its own beyond the rows on screen. Create builds the
 * fixed parts once; entering starts a fetch through SocialMailManager and marks the drawing as
 * stale. From then on Update compares the layer with what was last drawn and calls Redraw when
 * they differ. The donated-lives counter stands outside that cycle: it is asked from the server on
 * entering and filled in by a callback. Granted claims and the "lives full" signal arrive as
 * events, held from Awake to OnDestroy.
 */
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

/// <summary>
/// The mailbox pop-up: the mails as rows (icon, title, short text, expiry, the gifts' strip, claim or delete), a
/// counter of donated lives waiting ("3/10") with a jump to the team to ask for more, claim-all, the open mail with
/// its texts and gifts, the "lives full" text, and the panels for loading, an empty box and no connection. Claimed
/// gifts fly to their counters.
/// </summary>
public sealed class StateMail : GamePopup
{
    public const int LiveLimit = 10;
    /// <summary>The rows the list shows at once; more scroll.</summary>
    public const int RowsShown = 5;
    static readonly Vector2 CardSize = new(900, 1560);
    /// <summary>
    /// The step from one row to the next, not the drawn height: a row is 190 - 16 = 174 high, which
    /// leaves a gap of 16. The list's window is 5 * 190 + 60 = 1010.
    /// </summary>
    const float RowHeight = 190;

    UIText? _counter, _status, _livesFull;
    RectTransform? _list, _open, _livesFullRt, _claimAllAnchor;
    Button? _claimAll;
    ScrollRect? _scroll;
    readonly List<MailRowView> _rows = new();
    public IReadOnlyList<MailRowView> Rows => _rows;
    /// <summary>
    /// What the last Redraw was made from, compared in Update. -1 stands for "nothing drawn yet".
    /// </summary>
    int _shownVersion = -1;
    SocialMailLayer.Panel _shownPanel = (SocialMailLayer.Panel)(-1);
    bool _shownOffline, _shownOpen;
    Sequence? _fullSequence;
    public MailContentView? Content { get; private set; }
    public Button? CloseButton { get; private set; }
    public Button? ClaimAllButton => _claimAll;
    public Button? RequestLivesButton { get; private set; }
    public string CounterText => _counter?.Text ?? "";
    /// <summary>
    /// Both checks are needed: before the first start the text is hidden by its zero scale, while
    /// after a finished run its scale is still 1 and only its alpha is 0.
    /// </summary>
    public bool LivesFullShowing => _livesFullRt is { } rt && rt.GameObject.ActiveSelf && _livesFull!.Color.A > 0.01f && rt.Transform.LocalScale.X > 0.01f;

    /// <summary>
    /// Null while there is no popup manager or it has no mail popup, so callers must check it.
    /// </summary>
    public static StateMail? instance => PopupManager.Existing?.GetPopup<StateMail>(PopupID.Mail);

    /// <summary>
    /// Looked up at each use instead of being kept, so the popup follows whichever run is current.
    /// </summary>
    static SocialMailLayer Layer => MailRun.Current.Layer;

    [PopupTemplate("StateMail")]
    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateMail>(id, parent, CardSize, "Mail Popup");
        var title = PopupFrame.Label(card, LocalizationUtil.GetTextOr("mailbox_title", "Mailbox"), 700, 84, TemplatePageParts.Ink);
        var lives = TemplatePageParts.Panel("Donated Lives", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(-170, 585), new Vector2(360, 90), Color.White, 45);
        TemplatePageParts.Panel("Heart", lives.Transform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(76, 76), TemplatePageParts.Pink);
        popup._counter = TemplatePageParts.Label("0/10", lives.Transform, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(240, 80), 50, TemplatePageParts.Ink);
        popup.RequestLivesButton = PopupFrame.Button(card, LocalizationUtil.GetTextOr("mailbox_ask_lives", "Ask team"), new Vector2(200, 585), new Vector2(300, 90), TemplatePageParts.Violet, popup.OnRequestLivesClick);
        var list = TemplatePageParts.Node("Mails", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(840, RowsShown * RowHeight + 60));
        list.AddComponent<RectMask2D>();
        popup._scroll = UiBuild.VerticalScroll(list, 0);
        // Near the list's end the next page is asked for.
        popup._scroll.OnValueChanged.AddListener(v => Layer.OnChangeValueScrollRect(v.Y));
        popup._list = popup._scroll.Content;
        popup._status = PopupFrame.Label(card, "", 50, 50, TemplatePageParts.Grey, 760);
        popup._claimAll = PopupFrame.Button(card, LocalizationUtil.GetTextOr("mailbox_claim_all", "Claim all"), new Vector2(-200, -630), new Vector2(340, 120), TemplatePageParts.Green, popup.OnClickClaimAll);
        popup._claimAllAnchor = popup._claimAll.GetComponent<RectTransform>();
        popup.CloseButton = PopupFrame.Button(card, LocalizationUtil.GetTextOr("common_button_close", "Close"), new Vector2(200, -630), new Vector2(340, 120), TemplatePageParts.Pink, popup.OnClick_Close);
        popup._livesFull = TemplatePageParts.Label(LocalizationUtil.GetTextOr("mailbox_lives_full", "Your lives are full!"), card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(800, 96), 64, TemplatePageParts.Pink, outline: true);
        popup._livesFullRt = popup._livesFull.RectTransform;
        // Zero scale hides the text until StartFullTextAnimation grows it.
        popup._livesFullRt.Transform.LocalScale = Vector3.Zero;
        popup.Content = MailContentView.Create(card);
        popup._open = popup.Content.Root;
        _ = title;
        return popup;
    }

    protected override void Awake()
    {
        base.Awake();
        // These subscriptions last as long as the object, not just while the popup is open, so the
        // handlers can run while it is hidden. Each one needs its counterpart in OnDestroy, or the
        // event would go on holding a destroyed popup.
        Layer.OnLivesFull += StartFullTextAnimation;
        SocialMailManager.Instance.OnClaimGranted += OnClaimGranted;
    }

    protected override void OnDestroy()
    {
        Layer.OnLivesFull -= StartFullTextAnimation;
        SocialMailManager.Instance.OnClaimGranted -= OnClaimGranted;
        base.OnDestroy();
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        SocialMailManager.Instance.ShowMail();
        // Makes the next Update redraw even if the layer has not changed since the popup was last
        // open.
        _shownVersion = -1;
        var enter = base.OnEnterAsync(isAnim);
        // Comes after the base call because the count is not asked for while the popup is
        // inactive.
        OnUpdateMailCount();
        return enter;
    }

    public override Task OnExitAsync(bool isAnim)
    {
        SocialMailManager.Instance.HideMail();
        return base.OnExitAsync(isAnim);
    }

    /// <summary>The donated-life mails waiting, out of ten; "0/10" when the count cannot be had.</summary>
    public void OnUpdateMailCount()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // The server counts the donated-life mails, so the number does not depend on how many
        // pages are loaded. It is not capped at LiveLimit: 12 waiting mails read "12/10".
        SocialMailManager.Instance.GetDonateLive((ok, count) =>
        {
            // The answer can come after the popup is gone.
            if (_counter is null || IsDestroyed) return;
            _counter.Text = (ok ? count : 0).ToString(CultureInfo.InvariantCulture) + "/" + LiveLimit.ToString(CultureInfo.InvariantCulture);
        });
    }

    public void OnClick_Close() => PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateMail] closing");

    public void OnRequestLivesClick()
    {
        // The closing is not awaited, so the change to the team view is asked for without waiting
        // for it to end.
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateMail] closing for the team");
        ViewManager.instance?.ChangeToView(ViewID.Guild, 0.66f);
    }

    void OnClickClaimAll()
    {
        ButtonFeedback.PlayPress();
        Layer.OnClickCollectAll();
    }

    protected override void FixedUpdate() => Layer.FixedStep(Time.FixedDeltaTime);

    protected override void Update()
    {
        base.Update();
        // Redraw destroys and rebuilds the rows, so it must not run each frame. Of the open mail
        // only its presence is compared; a change inside the mails is noticed through Version.
        if (Layer.Version == _shownVersion && Layer.Shown == _shownPanel && Layer.NoInternet == _shownOffline && (Layer.OpenMail is not null) == _shownOpen) return;
        _shownVersion = Layer.Version;
        _shownPanel = Layer.Shown;
        _shownOffline = Layer.NoInternet;
        _shownOpen = Layer.OpenMail is not null;
        Redraw();
    }

    void Redraw()
    {
        foreach (var r in _rows) Destroy(r.GameObject);
        _rows.Clear();
        bool offline = Layer.NoInternet;
        _claimAll?.GameObject.SetActive(!offline);
        _list!.Transform.Parent!.GameObject.SetActive(!offline);
        // Being offline outranks the layer's panel. With the gifts panel the text is empty and the
        // rows take its place.
        _status!.Text = offline ? LocalizationUtil.GetTextOr("mailbox_no_internet", "No connection. Check your network and try again.")
            : Layer.Shown switch
            {
                SocialMailLayer.Panel.Loading => LocalizationUtil.GetTextOr("common_label_loading3dot", "Loading..."),
                SocialMailLayer.Panel.Empty => LocalizationUtil.GetTextOr("mailbox_empty", "No mail yet. Gifts from your team arrive here."),
                _ => "",
            };
        if (!offline && Layer.Shown == SocialMailLayer.Panel.Gifts)
        {
            int i = 0;
            foreach (var row in Layer.listMail)
                _rows.Add(MailRowView.Create(_list.Transform, row, new Vector2(0, -i++ * RowHeight), new Vector2(840, RowHeight - 16)));
        }
        // The scroll range follows the rows: three rows stand at 0, -190 and -380 and give a
        // height of 570; no rows give 0.
        _list.SizeDelta = new Vector2(0, _rows.Count * RowHeight);
        // Decided apart from the list, so an open mail stays up even when the rows are hidden for
        // lack of a connection.
        if (Layer.OpenMail is { } open) Content!.Show(open);
        else Content!.Hide();
    }

    /// <summary>A claim's gifts fly from where it was pressed: the claim-all button, or the row or open mail that claimed.</summary>
    void OnClaimGranted(IReadOnlyList<SocialMailManager.ClaimedMail> mails, bool claimAll)
    {
        // With the popup hidden there is no button or row on screen for the gifts to fly from.
        if (!GameObject.ActiveInHierarchy) return;
        var gifts = MailRules.MergeGifts(mails.Select(m => (SSGiftInfo?[]?)m.Gifts));
        // A single claim flies from its own row's button (the row still stands until the claim's answer is drawn).
        Transform? from = _claimAllAnchor?.Transform;
        // If no row carries the claimed mail's id, the start stays at the claim-all button.
        if (!claimAll && mails.Count == 1)
            foreach (var r in _rows)
                if (r.Data?.MailData.id == mails[0].Id && r.ClaimAnchor is { } at) from = at;
        FernrushSocialAdapter.PlayFloatingRewardAnim(gifts, from, true, false, null, isClaimAll: true, 0, false);
    }

    /// <summary>"Your lives are full!": pops in, rises, waits and fades; a new start resets it.</summary>
    public void StartFullTextAnimation()
    {
        if (_livesFullRt is null || _livesFull is null) return;
        // A run still going would write the same scale, position and alpha as the new one, so it
        // is stopped before the values are reset.
        _fullSequence?.Kill();
        _livesFullRt.AnchoredPosition = new Vector2(0, -300);
        _livesFullRt.Transform.LocalScale = Vector3.Zero;
        _livesFull.Color = _livesFull.Color with { A = 1 };
        AudioController.Instance?.PlaySound("Error_Noti");
        var rt = _livesFullRt;
        var text = _livesFull;
        // The steps run one after another: 0.3 s to full size, 2 s rising from -300 to -200, 1 s
        // of rest and 0.3 s of fading, 3.6 s in all.
        _fullSequence = Tweens.Sequence()
            .Append(Tweens.To(() => rt.Transform.LocalScale.X, v => rt.Transform.LocalScale = new Vector3(v, v, 1), 1f, 0.3f))
            .Append(Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(0, v), -200f, 2f))
            .AppendInterval(1f)
            .Append(Tweens.To(() => text.Color.A, v => text.Color = text.Color with { A = v }, 0f, 0.3f))
            .SetLink(GameObject);
    }
}
