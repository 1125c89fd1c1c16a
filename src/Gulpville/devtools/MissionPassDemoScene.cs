using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;
using Gulpville.Events.MissionPass.SupportLib;

namespace Gulpville.DevTools;

/// <summary>
/// The mission pass without the game around it: a stand-in home with the level, the pass button and cheat buttons
/// (a level up, levels won, thirty levels at once, open, buy, forget). With --autoplay it plays itself by frames:
/// levels won, the pass opened and caught up, a free reward claimed, the premium pass bought through the test store,
/// the confirmation closed and the celebration tapped through. It is heard through the demo's own sound layer (its
/// home track, the pass's presses, popups and claims) and its event screens lie on the demo's own cover.
/// </summary>
public static class MissionPassDemoScene
{
    [GameScene("mission-pass-demo", Description = "the mission pass alone: a stand-in home with cheat buttons (--autoplay plays it)")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
        DemoMusicManager.Init();
        DemoPassDoors.Install();
        DemoGameEventState.Create(GameEventPopupManager.Require());
        StartGameSounds();
        var canvas = UiBuild.ScreenCanvas("Mission Pass Demo", 10);
        GalleryArt.SkyBackground(canvas.Transform);
        var home = canvas.AddComponent<DemoMissionPassHomeScreen>();
        var font = GameEventKitArt.Font;
        home.textLevel = TemplatePageParts.Label("", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(1000, 160), 56, Palette.Ink);
        home.textLevel.Font = font;
        var button = TemplatePageParts.Node("MissionPassButton", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -380), FernPassSkinArt.Size);
        var hit = button.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var press = button.AddComponent<Button>();
        press.Transition = SelectionTransition.None;
        var pass = button.AddComponent<MissionPassButton>();
        pass._button = press;
        home.button = pass;
        FernPassSkinArt.Register();
        string[] captions = ["Level +1", "Win 3 levels", "Cheat: 30 levels", "Open the pass", "Buy the pass", "Forget the pass"];
        Action[] actions = [home.IncreaseLevel, () => home.WinLevels(3), home.CheatProgress, home.OpenPass, home.BuyPass, home.DeleteAccount];
        for (int i = 0; i < captions.Length; i++)
        {
            var b = TemplatePageParts.Button(captions[i], canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 200 + (captions.Length - 1 - i) * 150), new Vector2(640, 120), i == 4 ? TemplatePageParts.Gold : TemplatePageParts.Violet, 48);
            b.GameObject.GetComponentInChildren<UIText>(true)!.Font = font;
            b.OnClick.AddListener(actions[i]);
            PressFeedback(b);
            home.cheatButtons.Add(b);
        }
        // The switches: the player's sound, music and vibration settings, and which of the demo's two tracks plays.
        var switches = new (string Name, Func<string> Caption, Action Toggle)[]
        {
            ("Sound", () => DemoAudioSystem.IsSoundEnable ? "Sound on" : "Sound off", () => DemoAudioSystem.IsSoundEnable = !DemoAudioSystem.IsSoundEnable),
            ("Music", () => DemoAudioSystem.IsMusicEnable ? "Music on" : "Music off", () => DemoAudioSystem.IsMusicEnable = !DemoAudioSystem.IsMusicEnable),
            ("Vibrate", () => DovrelLibs.Vibrate.VibrateManager.GetIsVibrate() ? "Vibrate on" : "Vibrate off", ToggleVibrate),
            ("Track", () => DemoMusicManager.LastPlayedMusicIndex == 1 ? "Track: game" : "Track: home", home.SwitchTrack),
        };
        for (int i = 0; i < switches.Length; i++)
        {
            var (name, caption, toggle) = switches[i];
            var b = TemplatePageParts.Button(caption(), canvas.Transform, new Vector2(0.5f, 0), new Vector2(-354 + i * 236, 200 + captions.Length * 150), new Vector2(224, 100), TemplatePageParts.Violet, 34);
            b.GameObject.Name = name;
            var label = b.GameObject.GetComponentInChildren<UIText>(true)!;
            label.Font = font;
            b.OnClick.AddListener(() =>
            {
                toggle();
                label.Text = caption();
            });
            PressFeedback(b);
        }
    }

    /// <summary>The pass kit's press feedback on a demo button: it shrinks and darkens while held, with the pass's click and buzz.</summary>
    static void PressFeedback(Button b)
    {
        var press = b.AddComponent<CustomButton>();
        press.graphic = b.GetComponent<RectTransform>();
        press.isShadowLike = false;
        press.isScale = true;
    }

    static void ToggleVibrate() => DovrelLibs.Vibrate.VibrateManager.SetIsViBrate(!DovrelLibs.Vibrate.VibrateManager.GetIsVibrate());

    /// <summary>
    /// The pass's game-side look plays a few of its sounds through the game's own sound service (a progress fill, a
    /// row's light, the celebration): that service gets the shipped sounds here as the game gives them at play.
    /// </summary>
    static void StartGameSounds()
    {
        AudioSystem.Init();
        var loader = new GameObject("Game Sounds Loader");
        loader.SetActive(false);
        loader.AddComponent<AudioLoadHelper>().list = AudioLoadHelper.ShippedSoundNames();
        loader.SetActive(true);
    }
}

/// <summary>The demo's stand-in home: enters home for the events once they are configured and runs its cheats.</summary>
public sealed class DemoMissionPassHomeScreen : Component
{
    public UIText? textLevel;
    public MissionPassButton? button;
    /// <summary>The cheat buttons in their order on screen (the self-playing demo presses them).</summary>
    public readonly List<Button> cheatButtons = new();
    int enterHomeCount = -1;
    bool _entered;
    int _frames;
    int _step;

    static MissionPassGameEvent? Pass => GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS) as MissionPassGameEvent;

    protected override void Update()
    {
        if (!_entered && GameEventManager.I is { Config: not null } && Pass is { } pass && button is not null)
        {
            _entered = true;
            pass.missionPassButton = button;
            button.missionPassGameEvent = pass;
            button.RegisterButtonAction(OpenPass);
            if (GameData.GetCurrentDisplayLevel() < 5) GameData.ForceUpdateLevel(4);
            // The pass's own set-up plugs the game's sound and haptics in; the demo's stay in their place.
            DemoPassDoors.Install();
            OnEnterHome();
        }
        if (_entered && AutoplayBot.IsWanted) RunScript();
    }

    public void UpdateTextLevel()
    {
        if (textLevel is not null)
            textLevel.Text = string.Format(CultureInfo.InvariantCulture, "Current level: {0}\nClick to increase level", GameData.GetCurrentDisplayLevel());
    }

    public void OnEnterHome()
    {
        UpdateTextLevel();
        enterHomeCount++;
        // The first entry starts the home track; later ones keep whichever track the switch chose.
        if (DemoMusicManager.LastPlayedMusicIndex < 0) DemoMusicManager.playMusicAtHome();
        else DemoMusicManager.RefreshCurrentMusic();
        GameEventManager.I?.OnEnterHome(enterHomeCount);
        if (button?.MissionPassButtonReplaceable?.GetComponent<FernPassButton>() is { } fern)
        {
            fern.checkUnclaimRewardsDot();
            fern.UpdateMissionPassButtonProgress(0);
        }
    }

    /// <summary>The other of the demo's two tracks: the game's while home's plays, and back.</summary>
    public void SwitchTrack()
    {
        if (DemoMusicManager.LastPlayedMusicIndex == 1) DemoMusicManager.playMusicAtHome();
        else DemoMusicManager.playMusicAtGame();
    }

    public void IncreaseLevel()
    {
        GameData.ForceUpdateLevel(GameData.GetCurrentLevel() + 1);
        OnEnterHome();
    }

    public void WinLevels(int levels)
    {
        MissionPassGameEventManager.IncreaseProgress(levels);
        OnEnterHome();
    }

    public void CheatProgress()
    {
        GameData.ForceUpdateLevel(99);
        for (int i = 0; i < 30; i++) GameEventManager.I?.OnCompleteLevel(null);
        OnEnterHome();
    }

    public void OpenPass() => Pass?.Show();

    public void BuyPass()
    {
        OpenPass();
        MissionPassPopupMainManager.OpenShop();
    }

    public void DeleteAccount()
    {
        if (Pass is { } pass) GameEventPlayerPrefsManager.Get(GameEventConstant.MISSION_PASS).DeleteKey(pass.MissionPassConfigData!.PlayerPrefsKeyUserProgress);
        MissionPassGameEventDataManager.UserProgress = null;
        OnEnterHome();
    }

    /// <summary>
    /// The demo playing itself by frames, so that a screenshot at a frame shows the same moment on any machine. Every
    /// step is a press of a finger on the button a player would press, through the engine's input.
    /// </summary>
    void RunScript()
    {
        _finger ??= new BotFinger(GameRuntime.Require());
        _finger.Step();
        _frames++;
        if (_press is { } find)
        {
            if (_finger.IsPressing) return;
            if (find() is { } target && _finger.Press(target, _pressScreen)) _press = null;
            else if (_frames - _pressSince > PressPatienceFrames)
            {
                Log.Error($"[MissionPassDemo] nothing to press on {_pressScreen} after {PressPatienceFrames} frames: the demo's road stops");
                _press = null;
                _step = int.MaxValue;
            }
            return;
        }
        int[] at = [10, 20, 30, 130, 230, 300, 380, 480, 540, 600];
        if (_step >= at.Length || _frames < at[_step]) return;
        switch (_step++)
        {
            case 0 or 1: Press(() => Cheat(1), "the demo's home"); break;
            case 2: Press(() => Cheat(3), "the demo's home"); break;
            case 3: Press(FirstFreeToClaim, "the pass"); break;
            case 4: Press(ActivateButton, "the pass"); break;
            case 5: DovrelLibs.TestStore.Keys.Outcome.Set("success"); Press(BuyButton, "the pass's shop"); break;
            case 6: Press(() => CloseButtonOf(PopupManager.Instance?.GetPopup<StateMissionPassCompleted>(PopupID.MissionPassCompleted)), "the confirmation"); break;
            default: Press(() => CloseButtonOf(PopupManager.Instance?.GetPopup<StateMissionPassActivated>(PopupID.MissionPassActivated)), "the celebration"); break;
        }
    }

    const int PressPatienceFrames = 300;
    BotFinger? _finger;
    Func<Button?>? _press;
    string _pressScreen = "";
    int _pressSince;

    void Press(Func<Button?> find, string screen)
    {
        _press = find;
        _pressScreen = screen;
        _pressSince = _frames;
    }

    Button? Cheat(int index) => index < cheatButtons.Count ? cheatButtons[index] : null;

    /// <summary>
    /// A free reward ready to claim that a finger can reach, once the pass has finished catching up (a player waits for
    /// it too). When the list has scrolled the ready ones out of sight, the finger pulls it down to them first.
    /// </summary>
    Button? FirstFreeToClaim()
    {
        foreach (var popup in GameObject.FindObjectsOfType<MissionPassPopup>())
            if (popup.IsBlockingTouch) return null;
        ScrollRect? list = null;
        foreach (var cell in GameObject.FindObjectsOfType<MissionPassRewardFreeView>())
        {
            if (cell.GetRewardState() != RewardState.ReadyToClaim) continue;
            if ((cell.claimButton is { } c && Pressable(c) ? c : cell.pressButton) is not { } b || !Pressable(b)) continue;
            if (_finger!.Reaches(b)) return b;
            list ??= cell.GameObject.GetComponentInParent<ScrollRect>();
        }
        if (list?.GetComponent<RectTransform>() is { } view && !_finger!.IsPressing)
        {
            var r = view.WorldRect;
            var from = new Vector2(r.X + r.Width / 2, GameRuntime.Require().ScreenHeight - (r.Y + r.Height / 2));
            _finger.Drag(list.GameObject, from, new Vector2(0, r.Height / 3), "the pass");
        }
        return null;
    }

    static Button? ActivateButton()
    {
        foreach (var active in GameObject.FindObjectsOfType<MissionPassButtonActive>())
            if (active.buttonActivate is { } b && Pressable(b)) return b;
        return null;
    }

    static Button? BuyButton()
    {
        foreach (var iap in GameObject.FindObjectsOfType<GameEventIAPButton>())
            if (iap.GetComponent<Button>() is { } b && Pressable(b)) return b;
        return null;
    }

    static Button? CloseButtonOf(Component? popup)
    {
        if (popup is null || !popup.GameObject.ActiveInHierarchy) return null;
        foreach (var b in popup.GameObject.GetComponentsInChildren<Button>())
            if (Pressable(b)) return b;
        return null;
    }

    static bool Pressable(Button b) => b.GameObject.ActiveInHierarchy && b.IsInteractable();
}
