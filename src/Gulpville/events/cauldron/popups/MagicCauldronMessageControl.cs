/*
 * Shows one short text at a time and fades it out by the clock. The static ShowMessage and
 * ShowMessageID go to the live toast that registered itself in Awake, or to the game's floating
 * message when there is none. Show sets the text and stamps the time; Update then works out the
 * opacity from that stamp until the fade is over. A new message during the fade restarts the time.
 */
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Events.Cauldron;

/// <summary>The cauldron's short message toast over its main popup; without one on screen the game's floating message says it.</summary>
public sealed class MagicCauldronMessageControl : Component
{
    public const float ShowSeconds = 1.6f;
    public UIText? txtMessage;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Real time of the last Show; a negative value means nothing is showing and Update has no
    /// work.
    /// </summary>
    float _shownAt = -1;

    public static MagicCauldronMessageControl? instance
    {
        // A toast that has been destroyed counts as none, so callers fall back to the floating
        // message.
        get => Slot.Current.Instance is { } i && i.IsAlive() ? i : null;
        private set => Slot.Current.Instance = value;
    }

    sealed class Slot { public MagicCauldronMessageControl? Instance; public static Slot Current => GameRuntime.CurrentState<Slot>(); }

    /// <summary>The last text shown, for the tests and the dump.</summary>
    public string LastMessage { get; private set; } = "";

    protected override void Awake() => instance = this;

    protected override void OnDisable()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0;
    }

    public static void ShowMessage(string message)
    {
        if (instance is { } toast) toast.Show(message);
        else Amberfield.FloatingMessage.ShowMessage(message);
    }

    public static void ShowMessageID(string messageID) => ShowMessage(LocalizationUtil.GetText(messageID));

    public void Show(string message)
    {
        LastMessage = message;
        if (txtMessage is not null) txtMessage.Text = message;
        _shownAt = Time.RealtimeSinceStartup;
        if (canvasGroup is not null) canvasGroup.Alpha = 1;
    }

    public void ShowID(string messageID) => Show(LocalizationUtil.GetText(messageID));

    protected override void Update()
    {
        if (_shownAt < 0 || canvasGroup is null) return;
        float t = Time.RealtimeSinceStartup - _shownAt;
        // Full for 1.6 s, then a linear fade over 0.3 s: at t = 1.75 the alpha is 0.5. The floor
        // keeps a late frame from going below zero, and that frame writes the 0 before the next
        // line stops the clock.
        canvasGroup.Alpha = t < ShowSeconds ? 1 : MathF.Max(0, 1 - (t - ShowSeconds) / 0.3f);
        if (t > ShowSeconds + 0.3f) _shownAt = -1;
    }
}
