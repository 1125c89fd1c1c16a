using System.Globalization;
using System.Numerics;
using Gulpville.Amberfield;
using Gulpville.Engine;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;

namespace Gulpville.DevTools;

/// <summary>
/// The mission pass without the game around it: a stand-in home with the level, the pass button and cheat buttons
/// (a level up, levels won, thirty levels at once, open, buy, forget). With --autoplay it plays itself by frames:
/// levels won, the pass opened and caught up, a free reward claimed, the premium pass bought through the test store,
/// the confirmation closed and the celebration tapped through.
/// </summary>
public static class MissionPassDemoScene
{
    [GameScene("mission-pass-demo", Description = "the mission pass alone: a stand-in home with cheat buttons (--autoplay plays it)")]
    static void Build(Scene scene)
    {
        if (DovrelLocalization.LocalizationManager.Instance is null) new GameObject("Localization").AddComponent<DovrelLocalization.LocalizationManager>();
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
        }
    }
}

/// <summary>The demo's stand-in home: enters home for the events once they are configured and runs its cheats.</summary>
public sealed class DemoMissionPassHomeScreen : Component
{
    public UIText? textLevel;
    public MissionPassButton? button;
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
        GameEventManager.I?.OnEnterHome(enterHomeCount);
        if (button?.MissionPassButtonReplaceable?.GetComponent<FernPassButton>() is { } fern)
        {
            fern.checkUnclaimRewardsDot();
            fern.UpdateMissionPassButtonProgress(0);
        }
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

    /// <summary>The demo playing itself by frames, so that a screenshot at a frame shows the same moment on any machine.</summary>
    void RunScript()
    {
        _frames++;
        int[] at = [10, 30, 130, 230, 300, 380, 480, 540, 600];
        if (_step >= at.Length || _frames < at[_step]) return;
        switch (_step++)
        {
            case 0: WinLevels(5); break;
            case 1: OpenPass(); break;
            case 2: ClaimFirstFree(); break;
            case 3: MissionPassPopupMainManager.OpenShop(); break;
            case 4: Prefs.SetString("test_store_outcome", "success"); PressBuy(); break;
            case 5: PopupManager.Instance?.GetPopup<StateMissionPassCompleted>(PopupID.MissionPassCompleted)?.OnCloseClicked(); break;
            default: PopupManager.Instance?.GetPopup<StateMissionPassActivated>(PopupID.MissionPassActivated)?.OnCloseClicked(); break;
        }
    }

    static void ClaimFirstFree()
    {
        foreach (var cell in GameObject.FindObjectsOfType<MissionPassRewardFreeView>())
            if (cell.GetRewardState() == RewardState.ReadyToClaim)
            {
                cell.pressButton?.OnClick.Invoke();
                return;
            }
    }

    static void PressBuy()
    {
        foreach (var iap in GameObject.FindObjectsOfType<GameEventIAPButton>())
        {
            if (iap.GameObject.ActiveInHierarchy && iap.GetComponent<Button>() is { } b && b.IsInteractable()) b.OnClick.Invoke();
        }
    }
}
