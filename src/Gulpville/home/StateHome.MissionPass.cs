using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;

namespace Gulpville;

// The mission pass on the home screen: its button, the entry that carries won levels into it, its refreshes.
public sealed partial class StateHome
{
    static readonly Vector2 PassButtonAnchor = new(0, 0.5f), PassButtonPosition = new(30, 230);

    public MissionPassButton? missionPassButton;
    FernPassButton? _fernPassButton;
    int _enterHomeCount;
    RectTransform? _panel;

    /// <summary>The game's part of the pass button's current skin; none without the pass or its skin.</summary>
    public FernPassButton? FernPassButton =>
        _fernPassButton.IsAlive() ? _fernPassButton : _fernPassButton = missionPassButton?.MissionPassButtonReplaceable?.GetComponent<FernPassButton>();

    static MissionPassGameEvent? PassEvent => GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS) as MissionPassGameEvent;

    /// <summary>The pass's button at the left of the home screen, tied to the pass event when there is one.</summary>
    void BuildMissionPassButton(RectTransform panel)
    {
        _panel = panel;
        var rt = Amberfield.TemplatePageParts.Node("MissionPassButton", panel.Transform, PassButtonAnchor, PassButtonPosition, FernPassSkinArt.Size);
        var hit = rt.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = rt.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        var pass = rt.AddComponent<MissionPassButton>();
        pass._button = button;
        missionPassButton = pass;
        pass.SkinChanged += OnPassSkinChanged;
        FernPassSkinArt.Register();
        if (PassEvent is { } e)
        {
            pass.missionPassGameEvent = e;
            e.missionPassButton = pass;
            pass.RegisterButtonAction(OnMissionPassClicked);
        }
        rt.GameObject.SetActive(false);
    }

    /// <summary>Stored once the pass's info panel has opened with its first show.</summary>
    public const string PassInfoShownKey = "MissionPassInfoShown";

    /// <summary>The pass is there with its home button: the pass may open by itself on this entry.</summary>
    bool MissionPassAutoShowDue() => PassEvent is not null && missionPassButton is not null;

    /// <summary>
    /// The pass opens by itself when its rule says so: a deep link's request on the first home entry, otherwise once a
    /// day while a checkpoint is there to take. Its first show ever opens its info panel over it, once. On the first
    /// entry the events' seasons may still be on their way: the step waits for them a little, so a link is not lost.
    /// </summary>
    async Task AutoShowMissionPassAsync()
    {
        if (PassEvent is not { } e || missionPassButton is not { } button) return;
        // With the automatic opening switched off only a deep link opens it.
        if (!MissionPassGameEvent.AutoShow && CustomDeeplinkHandler.Pending != CustomDeeplinkHandler.MissionPassLink) return;
        if (!button.IsButtonActive() && GameEventManager.I is { Config: null })
        {
            float waited = 0;
            await Wait.Until(() => GameEventManager.I is not { Config: null } || (waited += Time.UnscaledDeltaTime) > SeasonsWaitSeconds, DestroyCancellationToken);
            await Wait.Frames(2, DestroyCancellationToken);
        }
        if (!button.IsButtonActive()) return;
        if (CustomDeeplinkHandler.Take(CustomDeeplinkHandler.MissionPassLink)) e.WillOpenMissionPass = true;
        if (!e.CheckAutoShow(Math.Max(0, _enterHomeCount - 1))) return;
        if (FernPassButton.Keys.PassInfoShown.Get() == 0 && !e.IsNotEnoughLevel())
        {
            FernPassButton.Keys.PassInfoShown.Set(1);
            MissionPassPopup.OpenTutorial = true;
        }
        Log.Info("[StateHome] the mission pass opens by itself");
        e.Show();
        // The queue's next step waits for the popup the show opened, which is this entry's one.
        EntryQueue.NotePopupShown();
        await Wait.Frames(2, DestroyCancellationToken);
    }

    /// <summary>How long the first entry's pass step waits for the events' seasons to arrive.</summary>
    const float SeasonsWaitSeconds = 5f;

    void OnMissionPassClicked()
    {
        if (isWaitingAnim || IsBusy) return;
        PassEvent?.Show();
    }

    /// <summary>A new skin (a theme change): its game part is fetched again and its plus animation aimed at the button.</summary>
    void OnPassSkinChanged(MissionPassButtonReplaceable skin)
    {
        _fernPassButton = skin.GetComponent<FernPassButton>();
        if (_fernPassButton is null || _panel is not { } panel || missionPassButton is null) return;
        // From just above the hole to the middle of the pass button, which hangs from the left edge.
        _fernPassButton.increaseRewardEffect = HomeButtonPlusEffect.Build(skin.GameObject, panel, missionPassButton.GetComponent<RectTransform>()!,
            (new Vector2(0.5f, 0.5f), HolePosition + new Vector2(0, 120)),
            (new Vector2(0, 0.5f), new Vector2(PassButtonPosition.X + FernPassSkinArt.Size.X / 2, PassButtonPosition.Y)),
            MissionPassSprites.Named(MissionPassSprites.Prefix + "Star"));
    }

    /// <summary>Every home entry tells the timed events, then the pass button is brought up to date.</summary>
    void EnterHomeForEvents()
    {
        GameEventManager.I?.OnEnterHome(_enterHomeCount++);
        EnterTeamChest();
        Social.Features.TeamChest.TeamChestManager.instance.EnterHome();
        UpdateMissionPassButton();
        InitOffers();
    }

    /// <summary>The pass button's refresh of each home entry: below the pass's level it waits, locked; above it, the counter or the first red dot.</summary>
    public void UpdateMissionPassButton()
    {
        if (missionPassButton is not { } button || !button.IsButtonActive() || FernPassButton is not { } fern) return;
        Social.Features.FernrushSocialAdapter.ReCheckGoldenNameBoughtPassFromPreviousVersion();
        int required = MissionPassGameEventDataManager.EventConfig?.levelRequired ?? 0;
        if (GameData.GetCurrentDisplayLevel() < required)
        {
            fern.LevelRequired(false);
            if (button.Button is { } b) b.Interactable = false;
            fern.redDotTransform?.GameObject.SetActive(false);
        }
        else
        {
            fern.LevelRequired(true);
            if (button.Button is { } b) b.Interactable = true;
            if (GameData.IsPlayAnimationLock_FernPass()) fern.checkUnclaimRewardsDot();
            else
            {
                GameData.SetPlayAnimationLock_FernPass();
                Tweens.DelayedCall(1f, () => { if (fern.IsAlive()) fern.ShowRedDotFirstUnlockMP(); }, ignoreTimeScale: true).SetLink(GameObject);
            }
        }
        fern.UpdateMissionPassButtonProgress(0);
    }

    public void UpdateFernPassUI()
    {
        if (FernPassButton is not { } fern) return;
        fern.checkUnclaimRewardsDot();
        fern.UpdateMissionPassButtonProgress(0);
    }

    public void ForceUpdateFernPassButton() => UpdateFernPassUI();

    /// <summary>
    /// The entry queue's pass step: the levels won since the last entry fly into the pass button and reach the pass as
    /// they land. A season that ended while a new one runs drops them; below the pass's level they wait.
    /// </summary>
    async Task PlayMissionPassPlusAsync()
    {
        int count = GameData.GetMissionPassProgressTemp();
        if (FernPassButton is not { } fern || count <= 0) return;
        bool complete = MissionPassGameEventDataManager.IsCompleteAllCheckPoint();
        int display = GameData.GetCurrentDisplayLevel();
        int multiplier = complete ? 1 : GameData.GetMultiplierTagEffectAtLevel(display);
        int tag = complete ? 0 : GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display);
        if (MissionPassGameEventDataManager.EventConfig is { } config && missionPassButton is { } button
            && button.GetTimeLeft() <= TimeSpan.Zero && config.IsInEvent() && !config.IsInDelayTime())
        {
            GameData.ClearMissionPassProgressTemp();
            return;
        }
        await Wait.Until(() => !ViewManager.IsInGameView, DestroyCancellationToken);
        // The player sees the levels arrive: the icons wait for the loading cover (or another popup) to go, a while at most.
        float waited = 0;
        await Wait.Until(() => PopupManager.Existing is not { PopupCount: > 0 } || (waited += Time.UnscaledDeltaTime) > 5f, DestroyCancellationToken);
        fern.PlayAnimationIncrease2(count, multiplier, tag, () =>
        {
            GameData.ClearMissionPassProgressTemp();
            StoredData.SaveSoon();
        });
        await Wait.SecondsRealtime(0.2f, DestroyCancellationToken);
    }
}
