using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// The settings popup: sound, music and vibration switches (stored, and honoured by the audio and haptics at once),
/// the language, the player's account (guest or linked; link, switch, sign out, delete, with confirmations), and the
/// social host's answers the other screens read (the lives a team may donate, the leaderboard score, the player's level).
/// </summary>
public sealed partial class StateSetting : GamePopup
{
    static readonly Vector2 CardSize = new(820, 1500);
    static readonly string[] s_languages = [LocalizationManager.EN, LocalizationManager.JP, LocalizationManager.KR];

    (Button Button, RoundedPanel Face, UIText Text) _sound, _music, _vibrate;
    readonly List<(string Key, RoundedPanel Face)> _languageButtons = new();

    /// <summary>Raised when the settings popup, or one of the popups that refresh the pre-level boosters, is closed by the player.</summary>
    public static event Action? OnClose { add => ShellRun.Current.OnClose += value; remove => ShellRun.Current.OnClose -= value; }

    /// <summary>The running game's settings popup when one is registered.</summary>
    public static StateSetting? instance => PopupManager.Existing?.GetPopup<StateSetting>(PopupID.Settings);

    /// <summary>Whether the first cloud sync after loading has been asked for.</summary>
    public bool SyncLoadingSuccess;
    /// <summary>Set by a sign-in or a link to an account: the next pull from the cloud is taken whatever the sync state.</summary>
    public bool EnableForcedSync;

    public Button? CloseButton { get; private set; }

    public static GamePopup Create(PopupID id, Transform parent)
    {
        var (popup, card) = PopupFrame.Create<StateSetting>(id, parent, CardSize, "Settings Popup");
        LocalizationUtil.SetTextWithID(PopupFrame.Label(card, "Settings", 650, 84, TemplatePageParts.Ink), "settings_title");
        popup._sound = Switch(card, "settings_sound", 500, popup.OnSoundClicked);
        popup._music = Switch(card, "settings_music", 370, popup.OnMusicClicked);
        popup._vibrate = Switch(card, "settings_vibration", 240, popup.OnVibrateClicked);
        LocalizationUtil.SetTextWithID(PopupFrame.Label(card, "Language", 130, 50, TemplatePageParts.Ink, 640), "settings_language");
        for (int i = 0; i < s_languages.Length; i++)
        {
            var key = s_languages[i];
            var b = PopupFrame.Button(card, OwnName(key), new Vector2(-220 + 220 * i, 30), new Vector2(180, 100), TemplatePageParts.Grey, () => popup.OnLanguageClicked(key));
            b.GameObject.Name = "Language " + key;
            LocalizationUtil.KeepAsWritten(b.GameObject.GetComponentInChildren<UIText>()!);
            popup._languageButtons.Add((key, b.GetComponent<RoundedPanel>()!));
        }
        popup.BuildAccount(card);
        popup.CloseButton = PopupFrame.Button(card, GameTexts.Get("common_button_close", "Close"), new Vector2(0, -660), new Vector2(360, 120), TemplatePageParts.Pink, popup.OnCloseClicked);
        LocalizationUtil.SetTextWithID(popup.CloseButton.GameObject.GetComponentInChildren<UIText>(), "common_button_close");
        popup.BuildDialog(card);
        popup.SetupSocialServicesDelegate();
        return popup;
    }

    /// <summary>Each language's button reads in that language itself, whichever language is shown: a player who
    /// cannot read the current one still finds their own.</summary>
    public static string OwnName(string languageKey) => languageKey switch
    {
        LocalizationManager.JP => "日本語",
        LocalizationManager.KR => "한국어",
        _ => "English",
    };

    static (Button, RoundedPanel, UIText) Switch(RoundedPanel card, string captionId, float y, Action onClick)
    {
        var label = PopupFrame.Label(card, "", y, 56, TemplatePageParts.Ink, 400);
        LocalizationUtil.SetTextWithID(label, captionId);
        label.RectTransform.AnchoredPosition = new Vector2(-150, y);
        label.Alignment = HorizontalAlignment.Left;
        var button = PopupFrame.Button(card, GameTexts.Get("common_on", "On"), new Vector2(230, y), new Vector2(220, 100), TemplatePageParts.Green, onClick);
        return (button, button.GetComponent<RoundedPanel>()!, button.GameObject.GetComponentInChildren<UIText>()!);
    }

    public override Task OnEnterAsync(bool isAnim)
    {
        AttachAccount();
        Refresh();
        return base.OnEnterAsync(isAnim);
    }

    public void OnSoundClicked()
    {
        ToggleSound();
        Refresh();
    }

    public void OnMusicClicked()
    {
        ToggleMusic();
        Refresh();
    }

    public void OnVibrateClicked()
    {
        ToggleVibrate();
        Refresh();
    }

    /// <summary>Flips the sound switch; effects check it as they start. Shared with the pause popup.</summary>
    public static void ToggleSound() => GameData.SetIsSound(!GameData.GetIsSound());

    /// <summary>Flips the music switch, then resumes the music when it is now on, else pauses it.</summary>
    public static void ToggleMusic()
    {
        GameData.SetIsMusic(!GameData.GetIsMusic());
        if (GameData.GetIsMusic()) AudioSystem.ResumeMusic();
        else AudioSystem.PauseMusic();
    }

    /// <summary>Flips the vibration switch; turned on, it is felt once.</summary>
    public static void ToggleVibrate()
    {
        GameData.SetIsViBrate(!GameData.GetIsVibrate());
        if (GameData.GetIsVibrate()) VibrateManager.instance.Haptic(HapticPreset.Selection);
    }

    public void OnLanguageClicked(string languageKey)
    {
        LocalizationManager.Instance?.OnClickChangeLanguage(languageKey);
        Refresh();
    }

    public void OnCloseClicked()
    {
        RaiseOnClose();
        PopupManager.Existing?.ClosePopupAsync(ID, true).Forget("[StateSetting] closing");
    }

    /// <summary>
    /// Makes this screen's answers the social layer's host (its levels, coins, lives, cloud save and mail rules); the
    /// game installs the same answers at start, before any sign-in, as the screen is made only when first opened.
    /// </summary>
    public void SetupSocialServicesDelegate() => StateSettingSocialBridge.Install();

    /// <summary>Tells the listeners of <see cref="OnClose"/>; the other popups that share the event call this when they close.</summary>
    public static void RaiseOnClose() => ShellRun.Current.OnClose?.Invoke();

    /// <summary>The lives a player may hold: 8 while a premium mission pass is active, else 5.</summary>
    public static int MaxDonate => Heart.GetMaxHeartBaseOnMissionPassActivated();

    /// <summary>The score the leaderboards show: the display level, whatever the board.</summary>
    public static int LeaderboardScore(string leaderboardID) => GameData.GetCurrentDisplayLevel();

    public static int UserLevel => GameData.GetCurrentDisplayLevel();

    public static int UserLive => Heart.GetHeart();

    /// <summary>
    /// Reloads the cloud user record and syncs progress when a player is signed in with a sign-in id in use (a guest's
    /// counts; or <paramref name="isByPassProvider"/>) and the display level is below 4 or a multiple of 5.
    /// </summary>
    public void FetchNewDataAndSyncData(bool isByPassProvider)
    {
        var users = Social.Backend.UserManager.Instance;
        bool signedIn = Social.Backend.LoginManager.IsLoggedIn && users.CurrentUser is not null;
        if (!ShouldFetch(GameData.GetCurrentDisplayLevel(), signedIn, Social.Features.YvSocialAccountData.HaveAnyProvider(), isByPassProvider))
        {
            if (!signedIn) Log.Info("[StateSetting] no signed-in player: nothing to sync");
            return;
        }
        users.LoadUser((loaded, hasUser) =>
        {
            // The fetched record may change what every dot shows (a team joined, a profile set up elsewhere).
            Social.UI.NotificationDot.RefreshAllNotificationDots();
            if (loaded && hasUser) Social.Features.FernrushSocialAdapter.StartSyncDataWithSocialServer(() => true, null).Forget("[StateSetting] the home-entry sync");
        });
    }

    /// <summary>The fetch's rule: signed in with a record, with a provider or the bypass, at display levels below 4 or multiples of 5.</summary>
    public static bool ShouldFetch(int displayLevel, bool signedInWithRecord, bool hasProvider, bool bypass) =>
        signedInWithRecord && (hasProvider || bypass) && (displayLevel < 4 || displayLevel % 5 == 0);

    void Refresh()
    {
        RefreshAccount();
        Show(_sound, GameData.GetIsSound());
        Show(_music, GameData.GetIsMusic());
        Show(_vibrate, GameData.GetIsVibrate());
        var current = LocalizationManager.Instance?.GetCurrentLanguageKey() ?? LocalizationManager.EN;
        foreach (var (key, face) in _languageButtons)
            TemplatePageParts.Paint(face, key == current ? TemplatePageParts.Violet : TemplatePageParts.Grey);
    }

    static void Show((Button Button, RoundedPanel Face, UIText Text) sw, bool on)
    {
        if (sw.Face is null) return;
        TemplatePageParts.Paint(sw.Face, on ? TemplatePageParts.Green : TemplatePageParts.Grey);
        sw.Text.Text = on ? LocalizationUtil.GetTextOr("common_on", "On") : LocalizationUtil.GetTextOr("common_off", "Off");
    }
}
