/*
 * Runs a test page for PopupManager. Build lays out a backdrop and, on a canvas sorted at 20000,
 * the key help, the stack listing and the mode line, then starts loading two popups without
 * waiting for them. From then on Update reads the keys each frame, passes opens and closes to the
 * manager and calls Refresh. Loads and single closes run as unawaited tasks, so the listing
 * follows their progress through the popups' states.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.DevTools;

/// <summary>
/// The popup stack on its own: popups open, stack and close by keys, with the dim and the enter punch, and the stack
/// (front first, with each popup's state) and the shield's count are listed over them. It starts with two popups
/// stacked, the second opened without hiding the first.
/// </summary>
public sealed class PopupGalleryScene : Component
{
    /// <summary>
    /// Indexed by the typed digit minus '1', so '1' opens Loading and '9' opens Restart; it must
    /// keep nine entries or a digit would index past the end.
    /// </summary>
    static readonly PopupID[] s_keys =
        [PopupID.Loading, PopupID.Settings, PopupID.Pause, PopupID.Shop, PopupID.TimeUp, PopupID.OutOfBox, PopupID.Lives, PopupID.Rating, PopupID.Restart];

    UIText? _stackText, _modeText;
    bool _hidePrevious;
    bool _destroyOnClose;
    /// <summary>
    /// Starts at -1 because an empty stack with no shield and both modes off gives key 0, which
    /// must still be drawn once.
    /// </summary>
    int _shownKey = -1;
    readonly StringBuilder _sb = new();

    [GameScene("popup-gallery", Description = "the popup stack: keys 1-9 open popups, Backspace closes the front, Delete closes all, Tab toggles hide-previous")]
    static void Build(Scene scene)
    {
        var backdrop = UiBuild.ScreenCanvas("Popup Gallery", 0);
        var sky = TemplatePageParts.Backdrop(backdrop.Transform, Palette.SkyTop);
        sky.GradientBottom = Palette.SkyBottom;
        var top = new Vector2(0.5f, 1f);
        TemplatePageParts.Label("Popup gallery", backdrop.Transform, top, new Vector2(0, -120), new Vector2(1000, 110), 84, Palette.Ink, outline: false);

        // Above the popups and below the shield, so the listing reads over every dim and never takes a press.
        var hud = UiBuild.ScreenCanvas("Popup Gallery Stack", 20000);
        hud.GetComponent<GraphicRaycaster>()!.Enabled = false;
        var gallery = hud.AddComponent<PopupGalleryScene>();
        TemplatePageParts.Label("1-9 open · Backspace close front · Delete close all · Tab hide previous · D destroy on close",
            hud.Transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(1040, 120), 34, TemplatePageParts.Cream).WordWrap = true;
        var card = TemplatePageParts.Panel("Stack", hud.Transform, new Vector2(0, 0), new Vector2(290, 330), new Vector2(520, 240), new Color(1, 1, 1, 0.88f), 32);
        gallery._stackText = TemplatePageParts.Label("", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 220), 30, Palette.Ink);
        gallery._stackText.Alignment = HorizontalAlignment.Left;
        gallery._stackText.VerticalAlignment = VerticalAlignment.Top;
        gallery._modeText = TemplatePageParts.Label("", hud.Transform, top, new Vector2(0, -210), new Vector2(1000, 60), 38, TemplatePageParts.Cream);

        _ = ScreenShield.instance;
        OpenStartingPairAsync().Forget("[PopupGallery] opening the first popups");
    }


    static async Task OpenStartingPairAsync()
    {
        if (PopupManager.Instance is not { } popups) return;
        // Waits for Pause before loading Quit, so that Quit lands on top of it.
        await popups.LoadPopupAsync(PopupID.Pause, false);
        await popups.LoadPopupAsync(PopupID.Quit, false);
    }

    protected override void Update()
    {
        if (PopupManager.Instance is not { } popups) return;
        var input = GameRuntime.Require().Input;
        // Characters are handled in typed order, so "d1" within one frame opens popup 1 with the
        // new destroy mode; Tab is read after the loop and affects only later opens.
        foreach (var c in input.TypedText)
        {
            if (c is >= '1' and <= '9') Open(popups, s_keys[c - '1']);
            else if (c is 'd' or 'D') _destroyOnClose = !_destroyOnClose;
        }
        if (input.KeyPressed(Key.Tab)) _hidePrevious = !_hidePrevious;
        if (input.KeyPressed(Key.Backspace) && popups.CurrentFrontPopup is { } front)
            popups.ClosePopupAsync(front.ID, true).Forget("[PopupGallery] closing the front popup");
        if (input.KeyPressed(Key.Delete)) popups.CloseAllPopupsImmediately();
        Refresh(popups);
    }

    void Open(PopupManager popups, PopupID id) =>
        popups.LoadPopupAsync(id, new PopupManager.PopupLoadOptions(null, _hidePrevious, _destroyOnClose)).Forget("[PopupGallery] opening " + id);

    /// <summary>Rewrites the listing only when the stack, a state, the shield or a mode changed.</summary>
    void Refresh(PopupManager popups)
    {
        var shield = ScreenShield.instance;
        // Packs the shown values into one number to avoid building text each frame: one initiator,
        // blocking, with only hide-previous on gives 7919 + 1 + 4 = 7924.
        int key = (shield?.InitiatorCount ?? 0) * 7919 + (_hidePrevious ? 1 : 0) + (_destroyOnClose ? 2 : 0) + (shield?.IsShieldActive() == true ? 4 : 0);
        var stack = popups.Stack;
        // Multiplying by 31 at each step makes the order of the popups count, not just which ones
        // are open.
        for (int i = 0; i < stack.Count; i++) key = key * 31 + (int)stack[i].ID * 8 + (int)stack[i].CurrentState;
        // A missing text field returns before the key is stored, so the listing is tried again on
        // the next frame.
        if (key == _shownKey || _stackText is null || _modeText is null) return;
        _shownKey = key;
        _sb.Clear().Append("Stack, front first:\n");
        if (stack.Count == 0) _sb.Append("  (empty)\n");
        // The front popup is the last entry, so the walk runs backwards to list it first.
        for (int i = stack.Count - 1; i >= 0; i--)
            _sb.Append("  ").Append(stack[i].ID.ToString()).Append(" · ").Append(stack[i].CurrentState.ToString()).Append('\n');
        _sb.Append("Shield: ").Append((shield?.InitiatorCount ?? 0).ToString(CultureInfo.InvariantCulture))
           .Append(shield?.IsShieldActive() == true ? " (blocking)" : "");
        _stackText.Text = _sb.ToString();
        _modeText.Text = "hide previous: " + (_hidePrevious ? "on" : "off") + " · destroy on close: " + (_destroyOnClose ? "on" : "off");
    }
}
