/*
 * Draws the home button of the weekly challenge and moves it between its open, message and offline
 * looks. Callers choose the look through ShowAvailableUI, ShowUnavailableUI or ShowOfflineUI;
 * nothing here checks the level or the connection itself. A change of face goes through Flip and
 * GrowIn, which wait, shrink the old face and grow the new one. Update only keeps the time left
 * and the reveal countdown fresh. Season data comes from the manager's static instance, which may
 * be null.
 */
using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;

namespace Gulpville.WeeklyChallenge;

/// <summary>
/// The weekly challenge's home button: two faces that flip by their height, the open journey (its time left and
/// the progress strip) and a message (the unlock level, no internet, or the next season's reveal countdown), with
/// an offline look over the open face. Pressed, it opens the journey.
/// </summary>
public sealed class WeeklyButton : Component
{
    public static readonly Vector2 Size = new(210, 230);
    /// <summary>
    /// A full flip takes 0.5 s of waiting, 0.3 s of shrinking and 0.3 s of growing, 1.1 s in all.
    /// ShowOfflineUI computes its own delay from the same constants, so change them together with
    /// that sum in mind.
    /// </summary>
    public const float flipAnimDuration = 0.3f, delayToStartAnimDuration = 0.5f, RefreshSeconds = 0.5f;

    RectTransform? objectUIAvailable, objectUIUnavailable;
    RoundedPanel? blackBlurPnl, offlineUI, backGroundBoxUI, notUnlockedYetBorder;
    Button? button;
    GameObject? timeGroup;
    UIText? textTimeLeft, levelUnlockText, textRevealTime, textNoInternet, title;
    /// <summary>
    /// _firstUpdateUI is true until the first look is chosen. That first choice puts its face up at
    /// full height straight away, as there is no old face to flip from.
    /// </summary>
    bool _isButtonAvailable, _firstUpdateUI = true, _revealing;
    float _timer = RefreshSeconds, _revealTimer;
    /// <summary>
    /// Passed by reference to the manager's ShowTimeLeft, which gets it back on each refresh of the
    /// same label.
    /// </summary>
    int _shownTimeVersion = -1;
    readonly DovrelLocalization.FilledText _unlockText = new("home_buzzing_unlock_condition_color", "Unlocks at level {0}");

    public WeeklyProgress? homeWeeklyProgress;
    public WeeklyProgress? HomeWeeklyProgress => homeWeeklyProgress;
    /// <summary>
    /// Half height is the limit, so a face counts as shown only in the taller half of its flip.
    /// Around the swap both this and IsUnavailableFace can be false.
    /// </summary>
    public bool IsAvailableFace => objectUIAvailable?.GameObject.ActiveSelf == true && objectUIAvailable.Transform.LocalScale.Y > 0.5f;
    public bool IsUnavailableFace => objectUIUnavailable?.GameObject.ActiveSelf == true && objectUIUnavailable.Transform.LocalScale.Y > 0.5f;
    public bool IsOfflineLook => offlineUI?.GameObject.ActiveSelf == true;
    /// <summary>
    /// Joins the texts of the message labels that are switched on. It looks at the labels
    /// themselves, not at the closed face around them, so a label left on still counts while that
    /// face is hidden.
    /// </summary>
    public string Message => (levelUnlockText?.GameObject.ActiveSelf == true ? levelUnlockText.Text : "")
        + (textNoInternet?.GameObject.ActiveSelf == true ? textNoInternet.Text : "") + (textRevealTime?.GameObject.ActiveSelf == true ? textRevealTime.Text : "");
    /// <summary>The strip's object icon: where the home show's flying icon lands.</summary>
    public RectTransform? ObjectIconTarget => homeWeeklyProgress?.ObjectIcon;

    /// <summary>Builds the button in its holder.</summary>
    public static WeeklyButton Create(Transform holder)
    {
        // The card is the root that carries the component, the click target and the border. The
        // box placed on it is 14 smaller each way, 196 by 216, which leaves a rim of 7 visible on
        // each side.
        var card = TemplatePageParts.Panel("Weekly Button", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, new Color(1, 1, 1, 0.9f), 36);
        card.RaycastTarget = true;
        card.ShadowColor = new Color(0, 0, 0, 0.25f);
        card.ShadowOffset = new Vector2(0, -6);
        var b = card.AddComponent<WeeklyButton>();
        b.backGroundBoxUI = TemplatePageParts.Panel("Box", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Size - new Vector2(14, 14), TemplatePageParts.Gold, 30);
        b.notUnlockedYetBorder = card;
        b.title = TemplatePageParts.Label(GameTexts.Get("weekly_title", "Buzzing Treasure"), card.Transform, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(176, 44), 28, Color.White, outline: true);
        // One line that shrinks to the card's width: a long season title would wrap down over the icon and the count.
        // The box keeps a margin inside the card, as a small window draws the letters a little wider than measured.
        b.title.WordWrap = false;
        b.title.FontSizeMin = 14;
        b.title.FontSizeMax = 28;
        b.title.AutoSize = true;

        // The open and closed faces have the same place and size, so one can shrink and the other
        // grow on the same spot.
        var open = TemplatePageParts.Node("Available", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(200, 170));
        b.objectUIAvailable = open;
        var time = TemplatePageParts.Panel("Time", open.Transform, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(180, 44), new Color(0.2f, 0.16f, 0.32f, 0.85f));
        b.timeGroup = time.GameObject;
        b.textTimeLeft = TemplatePageParts.Label("", time.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(176, 44), 28, Color.White);
        b.homeWeeklyProgress = WeeklyProgress.Create(open.Transform, new Vector2(0, 20));

        var closed = TemplatePageParts.Node("Unavailable", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), new Vector2(200, 170));
        b.objectUIUnavailable = closed;
        b.levelUnlockText = TemplatePageParts.Label("", closed.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 150), 30, TemplatePageParts.Ink);
        b.textRevealTime = TemplatePageParts.Label("", closed.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 150), 28, TemplatePageParts.Ink);
        b.textNoInternet = TemplatePageParts.Label(GameTexts.Get("weekly_no_internet", "No internet"), closed.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 150), 30, TemplatePageParts.Ink);

        // The offline cover and the veil are children of the card, not of a face, so a flip's
        // height scaling does not squash them.
        b.offlineUI = TemplatePageParts.Panel("Offline", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, new Color(0.1f, 0.1f, 0.15f, 0.55f), 36);
        TemplatePageParts.Label(GameTexts.Get("common_label_offline", "Offline"), b.offlineUI.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), 36, Color.White, outline: true);
        b.blackBlurPnl = TemplatePageParts.Panel("Veil", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, new Color(0, 0, 0, 0), 36);
        b.button = card.AddComponent<Button>();
        b.button.OnClick.AddListener(b.OnClicked);
        // Both faces and the offline cover start hidden; the card shows no face until one of the
        // Show...UI methods picks one.
        open.GameObject.SetActive(false);
        closed.GameObject.SetActive(false);
        b.offlineUI.GameObject.SetActive(false);
        return b;
    }

    static WeeklyChallengeManager? Manager => WeeklyChallengeManager.instance;

    /// <summary>The theme's colours and title on the card.</summary>
    public void ApplyTheme()
    {
        // Without a manager the card keeps its built colours and title. A null colour or title
        // from the theme likewise leaves the present one in place.
        if (Manager is not { } m) return;
        if (backGroundBoxUI is not null && m.GetWeeklyChallengeThemeColor() is { } c) backGroundBoxUI.Color = c;
        if (title is not null && m.GetWeeklyChallengeTitle() is { } t) title.Text = t;
    }

    void OnClicked() => Manager?.OnOpenPopupWeeklyChallenge(() => WeeklyChallengeActionImplement.OnClickOnButtonWeeklyChallenge?.Invoke());

    public void Show() { if (!GameObject.ActiveSelf) GameObject.SetActive(true); }
    public void Hide() { if (GameObject.ActiveSelf) GameObject.SetActive(false); }

    /// <summary>
    /// Refreshes at once, so a button shown again does not wait up to half a second with an old
    /// time.
    /// </summary>
    protected override void OnEnable() => RefreshTime();

    protected override void Update()
    {
        // Both timers count unscaled time, so a changed time scale does not slow them: the time
        // left refreshes each half second, the reveal countdown each second and only while
        // _revealing is set.
        _timer -= Time.UnscaledDeltaTime;
        if (_timer <= 0)
        {
            _timer = RefreshSeconds;
            RefreshTime();
        }
        if (!_revealing) return;
        _revealTimer -= Time.UnscaledDeltaTime;
        if (_revealTimer > 0) return;
        _revealTimer = 1;
        UpdateTimeReveal();
    }

    void RefreshTime()
    {
        // The label is null until Create has built it, so an earlier call does nothing.
        if (textTimeLeft is null || Manager is not { } m) return;
        m.ShowTimeLeft(textTimeLeft, ref _shownTimeVersion);
    }

    /// <summary>
    /// When the open face is already up, only its parts are refreshed and no flip starts. Otherwise
    /// the face is prepared first: full height with no veil on the first choice, or height 0 under
    /// a 0.8 veil for a later one, ready for Flip to grow it.
    /// </summary>
    public void ShowAvailableUI()
    {
        Show();
        ApplyTheme();
        bool veil = true;
        float start = 0;
        bool wasAvailable = _isButtonAvailable;
        if (_firstUpdateUI)
        {
            _isButtonAvailable = false;
            wasAvailable = false;
            _firstUpdateUI = false;
            veil = false;
            start = 1;
        }
        if (!wasAvailable && objectUIAvailable is { } face)
        {
            face.GameObject.SetActive(true);
            // A height tween still running would overwrite the scale set on the next line, so it
            // is killed first.
            face.Transform.DOKill();
            face.Transform.LocalScale = new Vector3(1, start, 1);
            SetVeil(veil ? 0.8f : 0);
        }
        StopUpdateTimeReveal();
        offlineUI?.GameObject.SetActive(false);
        if (backGroundBoxUI is not null) backGroundBoxUI.Enabled = true;
        if (button is not null) button.Interactable = true;
        timeGroup?.SetActive(true);
        homeWeeklyProgress?.BlurredOutProgressUI(false);
        homeWeeklyProgress?.ShowDoubleCollect();
        if (wasAvailable) return;
        // Set before the flip has run, so a second call during the 0.5 s wait does not start
        // another flip.
        _isButtonAvailable = true;
        Flip(objectUIUnavailable, objectUIAvailable, veil, null);
    }

    public void ShowUnavailableUI(BtnText why)
    {
        Show();
        ApplyTheme();
        float start = 0;
        bool wasAvailable = _isButtonAvailable;
        if (_firstUpdateUI)
        {
            _isButtonAvailable = true;
            wasAvailable = false;
            _firstUpdateUI = false;
            start = 1;
        }
        // The closed face is prepared only when it is about to flip in (height 0) or is the first
        // choice (height 1); in other cases its present scale stays.
        if ((wasAvailable || start == 1) && objectUIUnavailable is { } face)
        {
            face.GameObject.SetActive(true);
            face.Transform.DOKill();
            face.Transform.LocalScale = new Vector3(1, start, 1);
            SetVeil(0);
        }
        StopUpdateTimeReveal();
        // All three messages go off before the switch turns one on, as they share the same place
        // and would overlap.
        textNoInternet?.GameObject.SetActive(false);
        levelUnlockText?.GameObject.SetActive(false);
        textRevealTime?.GameObject.SetActive(false);
        switch (why)
        {
            case BtnText.StartLevel:
                if (levelUnlockText is not null)
                {
                    levelUnlockText.Text = _unlockText.Get("12");
                    levelUnlockText.GameObject.SetActive(true);
                }
                break;
            case BtnText.CompletedJourney: StartUpdateTimeReveal(); break;
            case BtnText.NoInternet: textNoInternet?.GameObject.SetActive(true); break;
            // An unknown reason is logged and leaves the closed face without a message.
            default: Log.Error("Something Wrong!! " + why); break;
        }
        offlineUI?.GameObject.SetActive(false);
        if (button is not null) button.Interactable = false;
        // With no open face to flip away from, the open parts are hidden at once and no animation
        // runs.
        if (!wasAvailable)
        {
            objectUIAvailable?.GameObject.SetActive(false);
            timeGroup?.SetActive(false);
            return;
        }
        _isButtonAvailable = false;
        // The box and the time panel go off in the callback, between the two halves of the flip,
        // so they stay with the open face until it has shrunk away.
        Flip(objectUIAvailable, objectUIUnavailable, false, () =>
        {
            if (backGroundBoxUI is not null) backGroundBoxUI.Enabled = false;
            timeGroup?.SetActive(false);
        });
    }

    public void ShowOfflineUI()
    {
        // An open face takes the offline look at once; otherwise it has to be brought up first.
        if (_isButtonAvailable && !_firstUpdateUI)
        {
            ApplyOffline();
            return;
        }
        bool first = _firstUpdateUI;
        ShowAvailableUI();
        // Waits 0.5 + 2 * 0.3 = 1.1 s, the length of the flip ShowAvailableUI has just started, so
        // the cover comes on when the face has grown in.
        if (!first) Tweens.DelayedCall(delayToStartAnimDuration + 2 * flipAnimDuration, ApplyOffline, ignoreTimeScale: true);
    }

    void ApplyOffline()
    {
        objectUIAvailable?.GameObject.SetActive(true);
        objectUIUnavailable?.GameObject.SetActive(false);
        offlineUI?.GameObject.SetActive(true);
        if (backGroundBoxUI is not null) backGroundBoxUI.Enabled = true;
        if (button is not null) button.Interactable = false;
        timeGroup?.SetActive(false);
        homeWeeklyProgress?.BlurredOutProgressUI(true);
        homeWeeklyProgress?.HideDoubleCollect();
    }

    /// <summary>After the delay the old face shrinks away, then the new one grows in (with the veil fading when asked).</summary>
    void Flip(RectTransform? from, RectTransform? to, bool veil, Action? between)
    {
        // Without a target face nothing is scheduled, and the between callback does not run
        // either.
        if (to is null) return;
        var hideFace = from;
        Tweens.DelayedCall(delayToStartAnimDuration, () =>
        {
            // The button may have been destroyed during the delay, so it is checked before its
            // faces are touched.
            if (!this.IsAlive()) return;
            // An old face that is missing or already hidden has nothing to shrink, so the new one
            // grows in right after the delay.
            if (hideFace is { } f && f.GameObject.ActiveSelf)
                f.Transform.DOScaleY(0, flipAnimDuration).SetUpdate(true).OnComplete(() => GrowIn(f, to, veil, between));
            else GrowIn(null, to, veil, between);
        }, ignoreTimeScale: true);
    }

    void GrowIn(RectTransform? hidden, RectTransform to, bool veil, Action? between)
    {
        hidden?.GameObject.SetActive(false);
        // Runs while the old face is already off and the new one not yet on, so what it changes
        // belongs to neither half of the flip.
        between?.Invoke();
        to.GameObject.SetActive(true);
        to.Transform.DOScaleY(1, flipAnimDuration).SetUpdate(true);
        if (!veil || blackBlurPnl is null) return;
        blackBlurPnl.DOKill();
        float a = blackBlurPnl.Color.A;
        // The three steps share the variable a, each starting where the last one ended: down to
        // 0.1 in 0.24 s, up to 0.5 in 0.18 s, then to 0 in 0.3 s. The veil thus flickers for 0.72
        // s, longer than the face's own 0.3 s. Its panel is the tweens' target, which lets the
        // DOKill above stop an earlier run.
        Tweens.To(() => a, v => { a = v; SetVeil(v); }, 0.1f, 0.8f * flipAnimDuration).SetUpdate(true).SetTarget(blackBlurPnl)
            .OnComplete(() => Tweens.To(() => a, v => { a = v; SetVeil(v); }, 0.5f, 0.6f * flipAnimDuration).SetUpdate(true).SetTarget(blackBlurPnl)
                .OnComplete(() => Tweens.To(() => a, v => { a = v; SetVeil(v); }, 0f, flipAnimDuration).SetUpdate(true).SetTarget(blackBlurPnl)));
    }

    void SetVeil(float alpha)
    {
        if (blackBlurPnl is null) return;
        blackBlurPnl.Color = blackBlurPnl.Color with { A = alpha };
    }

    /// <summary>
    /// Writes the text at once and sets the timer to a full second, so the countdown is not blank
    /// until Update's first tick.
    /// </summary>
    public void StartUpdateTimeReveal()
    {
        _revealing = true;
        _revealTimer = 1;
        textRevealTime?.GameObject.SetActive(true);
        UpdateTimeReveal();
    }

    public void StopUpdateTimeReveal() => _revealing = false;

    /// <summary>
    /// Hiding the button ends the countdown; it ticks again only after another
    /// StartUpdateTimeReveal.
    /// </summary>
    protected override void OnDisable() => StopUpdateTimeReveal();

    public void UpdateTimeReveal()
    {
        if (Manager is not { } m)
        {
            Log.Error("WeeklyButton - Update Time Reveal but Weekly Challenge is null!");
            return;
        }
        if (textRevealTime is null) return;
        // The time is put in by plain replacement, so other braces in a translation do no harm,
        // and a translation without {0} is shown as it is.
        textRevealTime.Text = DovrelLocalization.LocalizationUtil.GetTextOr("buzzing_treasure_reveal_color", "Next treasure in\n{0}")
            .Replace("{0}", m.UpdateTimeToNextSeason(), StringComparison.Ordinal);
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
