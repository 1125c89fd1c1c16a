/*
 * Builds the pause card in code and keeps its three switches in step with the stored settings.
 * Create lays out the card once and wires each button to a handler on the popup. Entering the
 * popup, and each switch press, runs Refresh, which reads the settings back from GameData and
 * repaints all three switches, so no on/off state is kept here. Resume and the back key share one
 * path that closes the popup and calls OnResume, while restart and quit open a further popup and
 * leave this one as it is.
 */
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The pause popup of a normal level: the sound, music and vibration switches, and resume, restart or quit. The
/// level stays held until the popup is closed with resume.
/// </summary>
public sealed class StatePause : GamePopup
{
    static readonly Vector2 CardSize = new(820, 1120);

    (RoundedPanel Face, UIText Text) _sound, _music, _vibrate;

    public Button? ResumeButton { get; private set; }
    public Button? RestartButton { get; private set; }
    public Button? QuitButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StatePause>(id, parent, CardSize, "Pause Popup");
        PopupFrame.Label(card, GameTexts.Get("pause_title", "Paused"), 440, 92, TemplatePageParts.Ink);
        popup._sound = Switch(card, GameTexts.Get("settings_sound", "Sound"), -250, popup.OnSoundClicked);
        popup._music = Switch(card, GameTexts.Get("settings_music", "Music"), 0, popup.OnMusicClicked);
        popup._vibrate = Switch(card, GameTexts.Get("settings_vibration", "Vibration"), 250, popup.OnVibrateClicked);
        popup.ResumeButton = PopupFrame.Button(card, GameTexts.Get("pause_resume", "Resume"), new Vector2(0, -40), new Vector2(520, 140), TemplatePageParts.Green, popup.OnCloseClicked);
        popup.RestartButton = PopupFrame.Button(card, GameTexts.Get("pause_restart", "Restart"), new Vector2(0, -220), new Vector2(520, 130), TemplatePageParts.Gold, popup.OnRestartClicked);
        popup.QuitButton = PopupFrame.Button(card, GameTexts.Get("pause_quit_level", "Quit level"), new Vector2(0, -390), new Vector2(520, 130), TemplatePageParts.Pink, popup.OnQuitClicked);
        return popup;
    }

    /// <summary>
    /// Builds one switch centred on x and returns the two parts Show repaints. With x at -250, 0
    /// and 250 and buttons 200 wide, neighbours sit 50 apart and the outer edges reach 350 from the
    /// middle, inside the card's half width of 410. The green "On" look is only a starting value
    /// until the first Refresh.
    /// </summary>
    static (RoundedPanel, UIText) Switch(RoundedPanel card, string caption, float x, Action onClick)
    {
        var button = PopupFrame.Button(card, GameTexts.Get("common_on", "On"), new Vector2(x, 210), new Vector2(200, 130), TemplatePageParts.Green, onClick);
        var label = PopupFrame.Label(card, caption, 300, 44, TemplatePageParts.Violet, 240);
        // Label takes only a height, so the caption is moved over its own button here.
        label.RectTransform.AnchoredPosition = new Vector2(x, 300);
        return (button.GetComponent<RoundedPanel>()!, button.GameObject.GetComponentInChildren<UIText>()!);
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        // Runs before the base enter so the popup comes up with the current settings instead of
        // the look Create gave it.
        Refresh();
        return base.OnEnterAsync(isAnim);
    }

    /// <summary>Resume: the popup closes and play goes on.</summary>
    public void OnCloseClicked()
    {
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StatePause] closing");
        // The close above is started but not awaited, so play resumes without waiting for it to
        // finish.
        GameRefManager.instance?.OnResume(true);
    }

    /// <summary>Closing with the back key resumes as well: a closed pause popup never leaves the level held.</summary>
    public override void OnKeyBack()
    {
        // With another popup in front, such as the restart one, the back key does nothing here.
        if (PopupManager.Existing?.CurrentFrontPopup == this) OnCloseClicked();
    }

    public void OnSoundClicked()
    {
        StateSetting.ToggleSound();
        Refresh();
    }

    public void OnMusicClicked()
    {
        StateSetting.ToggleMusic();
        Refresh();
    }

    public void OnVibrateClicked()
    {
        StateSetting.ToggleVibrate();
        Refresh();
    }

    public void OnRestartClicked() => PopupManager.Existing?.LoadPopupAsync(PopupID.Restart, true).Forget("[StatePause] restart");

    public void OnQuitClicked() => PopupManager.Existing?.LoadPopupAsync(PopupID.Quit, true).Forget("[StatePause] quit");

    void Refresh()
    {
        Show(_sound, GameData.GetIsSound());
        Show(_music, GameData.GetIsMusic());
        Show(_vibrate, GameData.GetIsVibrate());
    }

    static void Show((RoundedPanel Face, UIText Text) toggle, bool on)
    {
        // The tuples are empty until Create fills them, and Face and Text are set together, so one
        // check covers both.
        if (toggle.Face is null) return;
        TemplatePageParts.Paint(toggle.Face, on ? TemplatePageParts.Green : TemplatePageParts.Grey);
        toggle.Text.Text = on ? GameTexts.Get("common_on", "On") : GameTexts.Get("common_off", "Off");
    }
}
