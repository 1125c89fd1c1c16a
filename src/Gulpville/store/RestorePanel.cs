using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The store's modal overlay ("Loading..." while a purchase waits for the store). It takes every click under it
/// and closes by itself after <see cref="TimeOutSeconds"/>, so a store that never answers cannot lock the game.
/// </summary>
public sealed class RestorePanel : MonoSingleton<RestorePanel>
{
    public const float TimeOutSeconds = 30f;

    UIText? _message;
    float _shownFor;
    bool _fromRestore;

    public bool IsShown => GameObject.ActiveSelf;
    public string Message => _message?.Text ?? "";

    /// <summary>Shows the overlay with the message, restarts its time-out and records whether a restore asked for it.</summary>
    /// <summary>The store's fixed messages in the player's language; any other text as it is.</summary>
    internal static string Words(string message) => message switch
    {
        "Loading..." => GameTexts.Get("common_label_loading", message),
        "Restoring..." => GameTexts.Get("store_restoring", message),
        IAPMessage.FAIL_PURCHASE => GameTexts.Get("store_purchase_failed", message),
        IAPMessage.CANCEL_PURCHASE => GameTexts.Get("store_purchase_cancelled", message),
        _ => message,
    };

    public static void Show(string msg, bool callFromRestore)
    {
        var panel = instance ?? Create();
        panel._message!.Text = Words(msg);
        panel._shownFor = 0;
        panel._closeIn = -1;
        panel._fromRestore = callFromRestore;
        panel.GameObject.SetActive(true);
    }

    /// <summary>Closes the overlay at once, unless a restore opened it.</summary>
    public static void InstantHide()
    {
        if (instance is { _fromRestore: false } panel) panel.GameObject.SetActive(false);
    }

    /// <summary>The restore ended: closes the overlay whoever opened it.</summary>
    public static void HideRestore()
    {
        if (instance is not { } panel) return;
        panel._fromRestore = false;
        panel.GameObject.SetActive(false);
    }

    public static bool IsOnScreen => instance is { IsShown: true };

    /// <summary>Seconds a final status shows before the overlay closes.</summary>
    public const float StatusSeconds = 2f;
    float _closeIn = -1;

    /// <summary>While the overlay shows: its final status, then it closes after <see cref="StatusSeconds"/>.</summary>
    public static void Hide(string status)
    {
        if (instance is not { IsShown: true } panel) return;
        if (panel._message is not null) panel._message.Text = Words(status);
        panel._closeIn = StatusSeconds;
    }

    static RestorePanel Create()
    {
        var root = StoreUi.OverlayCanvas("Store Overlay", 860, 0.55f);
        var card = StoreUi.Card(root.Transform, "Card", 560, 240);
        var panel = root.AddComponent<RestorePanel>();
        panel._message = StoreUi.Label(card.Transform, GameTexts.Get("common_label_loading", "Loading..."), 0, 0, 560, 240, 56, StoreUi.Ink);
        return panel;
    }

    protected override void Update()
    {
        if (_closeIn >= 0)
        {
            _closeIn -= Time.UnscaledDeltaTime;
            if (_closeIn < 0) GameObject.SetActive(false);
            return;
        }
        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor < TimeOutSeconds) return;
        Log.Warning("[RestorePanel] the store did not answer in time; the overlay closes");
        _fromRestore = false;
        GameObject.SetActive(false);
    }
}
