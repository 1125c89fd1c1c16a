/*
 * Holds the single end-of-season popup and ends the event when the player closes it. Awake claims
 * a slot kept in the game's runtime state, and OnDestroy gives it back so that a later popup can
 * take it. The close button hides the popup, clears the cauldron's two static end-season flags and
 * then calls CloseEvent.
 */
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>The season is over with no jewels left: closing this ends the season for the player.</summary>
public sealed class PopupMagicCauldronEndSeason : GameEventPopup
{
    public Button? closeButton;
    public RectTransform? _mainPanel;

    static PopupMagicCauldronEndSeason? Open
    {
        // A destroyed holder reads as null, so it cannot block the next popup.
        get => Slot.Current.Instance is { } i && i.IsAlive() ? i : null;
        set => Slot.Current.Instance = value;
    }

    sealed class Slot { public PopupMagicCauldronEndSeason? Instance; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    public static PopupMagicCauldronEndSeason? Instance => Open;

    protected override void Awake()
    {
        // One end-of-season popup at a time: a second one removes itself.
        if (Open is not null && !ReferenceEquals(Open, this))
        {
            Destroy(GameObject);
            return;
        }
        Open = this;
    }

    protected override void OnDestroy()
    {
        // Only the holder empties the slot; a rejected duplicate being destroyed must leave the
        // first popup registered.
        if (ReferenceEquals(Open, this)) Open = null;
        base.OnDestroy();
    }

    public override void InitWithGameEvent(GameEvent? gameEvent)
    {
        base.InitWithGameEvent(gameEvent);
        closeButton?.OnClick.RemoveAllListeners();
        closeButton?.OnClick.AddListener(OnClickClosePopup);
    }

    public override void OnShow()
    {
        base.OnShow();
        MagicCauldronGameEvent.Existing?.PlaySound("Achievement 2");
    }

    public void OnClickClosePopup()
    {
        GameEventPopupManager.I?.Hide(this);
        // These flags are static and outlive the popup, so they are cleared even when no cauldron
        // exists to close.
        MagicCauldronGameEvent.needAutoShowEndSeason = false;
        MagicCauldronGameEvent.openingEndSeasonPopup = false;
        MagicCauldronGameEvent.Existing?.CloseEvent();
    }
}
