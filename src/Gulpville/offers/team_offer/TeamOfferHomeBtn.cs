/*
 * Builds the team offer's home button in a slot and mirrors the state of TeamOfferRun.Current on
 * it. Create makes the tree switched off; Start then subscribes to OnShownChanged, hands the run
 * the timer label and draws the first state. After that Changed redraws on each raise of the
 * event, while the run writes the ticking countdown into the label itself. OnDestroy takes back
 * what Start registered.
 */
using System.Numerics;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Offers;

/// <summary>
/// The team offer's home button: shown while a season is on, blurred and not clickable below the offer's level,
/// with the season's countdown (or the level it opens at) under it; a press opens the popup.
/// </summary>
public sealed class TeamOfferHomeBtn : Component
{
    public static readonly Vector2 Size = new(190, 230);
    public GameObject btnGraphic = null!;
    public Button btn = null!;
    public GameObject blurBlock = null!;
    public UIText timer = null!;
    public CanvasGroup canvasGroup = null!;
    Action? _changed;

    public static TeamOfferHomeBtn Create(Transform slot)
    {
        var rt = RectTransform.Create("Team Offer Button", slot);
        rt.Stretch();
        var b = rt.AddComponent<TeamOfferHomeBtn>();
        b.canvasGroup = rt.AddComponent<CanvasGroup>();
        var graphic = RectTransform.Create("Graphic", rt.Transform);
        graphic.Stretch();
        b.btnGraphic = graphic.GameObject;
        var face = UiBuild.Pill(graphic.Transform, "Face", 5, 0, 180, 180, TeamOfferArt.Band, 40);
        face.BorderWidth = 6;
        face.BorderColor = TeamOfferArt.BundleColors[0];
        StoreUi.Label(face.Transform, "Team\nOffer", 0, 0, 180, 180, 40, Color.White, outline: true).RaycastTarget = false;
        b.timer = StoreUi.Label(graphic.Transform, "", -10, 182, 210, 44, 30, Color.White, outline: true);
        b.btn = face.AddComponent<Button>();
        b.btn.OnClick.AddListener(Open);
        var blur = UiBuild.Pill(face.Transform, "Blur", 0, 0, 180, 180, new Color(0.1f, 0.08f, 0.2f, 0.6f), 40, raycastTarget: false);
        b.blurBlock = blur.GameObject;
        blur.GameObject.SetActive(false);
        b.SetEnable(false);
        return b;
    }

    static void Open()
    {
        AudioSystem.PlaySFX("Button Click", 1f);
        PopupManager.Instance?.LoadPopupAsync(PopupID.TeamOffer, false).Forget("[TeamOfferHomeBtn] opening");
    }

    protected override void Start()
    {
        var run = TeamOfferRun.Current;
        // StartRoutineAsync waits for this flag, besides the config, before it starts the season.
        run.HomeButtonRegistered = true;
        _changed = Changed;
        run.OnShownChanged += _changed;
        run.AddTimer(timer);
        // The event reports only later changes, so an offer already on show is drawn here; coming
        // after AddTimer, it lets the lock text replace the countdown.
        Changed();
    }

    protected override void OnDestroy()
    {
        // Current needs a running game, so without one there is nothing to unregister from.
        if (GameRuntime.Current is null) return;
        var run = TeamOfferRun.Current;
        if (_changed is not null) run.OnShownChanged -= _changed;
        run.RemoveTimer(timer);
        run.HomeButtonRegistered = false;
    }

    void Changed()
    {
        var run = TeamOfferRun.Current;
        SetEnable(run.Shown);
        blurBlock.SetActive(run.Shown && run.Locked);
        btn.Interactable = run.Shown && !run.Locked;
        // With levelRequired 10 and a player at level 7, the label takes LockText(10); at level 10
        // Refresh calls ShowEvent, and the countdown returns here. A hidden offer keeps the word
        // HideEvent wrote.
        if (run.Shown && run.Locked && run.Config is { } c) timer.Text = TeamOfferRun.LockText(c.levelRequired);
        else if (run.Shown) timer.SetText(run.Countdown.Chars);
    }

    public void SetEnable(bool isEnable)
    {
        // Only the graphic child goes off; the component's own object stays active.
        btnGraphic.SetActive(isEnable);
        canvasGroup.Interactable = isEnable;
        canvasGroup.BlocksRaycasts = isEnable;
        if (!isEnable) blurBlock.SetActive(false);
    }

    public bool IsEnable => btnGraphic.ActiveSelf;
}
