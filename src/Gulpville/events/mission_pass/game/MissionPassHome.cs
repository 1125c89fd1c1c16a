using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Events;
using Gulpville.Events.MissionPass;

namespace Gulpville;

/// <summary>The mission pass on the home screen: its button, the entry that carries won levels into it, its refreshes, its automatic opening.</summary>
public static class MissionPassHome
{
    public const string Button = "mission pass", Enter = "mission pass", Refresh = "mission pass", PlusStep = "mission pass", AutoShowStep = "mission pass auto show";
    static readonly HomePlace Place = HomePlace.Column(HomeSide.Left);

    /// <summary>Stored once the pass's info panel has opened with its first show.</summary>
    public const string PassInfoShownKey = "MissionPassInfoShown";

    /// <summary>How long the first entry's pass step waits for the events' seasons to arrive.</summary>
    const float SeasonsWaitSeconds = 5f;

    public static void Install(HomeTable home) => home
        .AddButton(Button, Place, Build, after: HomeTable.PlayButton)
        .AddEnter(Enter, static h => h.UpdateMissionPassButton(), before: HomeTable.Entered)
        .AddRefresh(Refresh, static h => h.UpdateFernPassUI(), after: HomeTable.RefreshStoreOffers)
        .AddStep(PlusStep, static _ => GameData.GetMissionPassProgressTemp() > 0, PlayPlusAsync, before: HomeTable.PiggyBank)
        .AddPopupStep(AutoShowStep, static h => PassEvent is not null && h.missionPassButton is not null, AutoShowAsync, before: HomeTable.PiggyBankOffer);

    static MissionPassGameEvent? PassEvent => GameEventManager.I?.GetGameEvent(GameEventConstant.MISSION_PASS) as MissionPassGameEvent;

    extension(StateHome home)
    {
        public MissionPassButton? missionPassButton => home.GetComponent<AtHome>()?.Button;

        /// <summary>The game's part of the pass button's current skin; none without the pass or its skin.</summary>
        public FernPassButton? FernPassButton => home.GetComponent<AtHome>()?.Fern;

        /// <summary>The pass button's refresh of each home entry: below the pass's level it waits, locked; above it, the counter or the first red dot.</summary>
        public void UpdateMissionPassButton()
        {
            if (home.missionPassButton is not { } button || !button.IsButtonActive() || home.FernPassButton is not { } fern) return;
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
                    Tweens.DelayedCall(1f, () => { if (fern.IsAlive()) fern.ShowRedDotFirstUnlockMP(); }, ignoreTimeScale: true).SetLink(home.GameObject);
                }
            }
            fern.UpdateMissionPassButtonProgress(0);
        }

        public void UpdateFernPassUI()
        {
            if (home.FernPassButton is not { } fern) return;
            fern.checkUnclaimRewardsDot();
            fern.UpdateMissionPassButtonProgress(0);
        }

        public void ForceUpdateFernPassButton() => home.UpdateFernPassUI();
    }

    /// <summary>The pass's button at the left of the home screen, tied to the pass event when there is one.</summary>
    static void Build(StateHome home, RectTransform panel, HomePlace place)
    {
        var part = home.AddComponent<AtHome>();
        part.Panel = panel;
        part.Place = place;
        var rt = Amberfield.TemplatePageParts.Node("MissionPassButton", panel.Transform, place.Anchor, place.Position, FernPassSkinArt.Size);
        var hit = rt.AddComponent<Image>();
        hit.Color = new Color(0, 0, 0, 0);
        var button = rt.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        var pass = rt.AddComponent<MissionPassButton>();
        pass._button = button;
        part.Button = pass;
        pass.SkinChanged += part.OnSkinChanged;
        FernPassSkinArt.Register();
        if (PassEvent is { } e)
        {
            pass.missionPassGameEvent = e;
            e.missionPassButton = pass;
            pass.RegisterButtonAction(() =>
            {
                if (home.isWaitingAnim || home.IsBusy) return;
                PassEvent?.Show();
            });
        }
        rt.GameObject.SetActive(false);
        HomeSideColumns.Hold(home, panel, place, rt);
    }

    sealed class AtHome : Component
    {
        public MissionPassButton? Button;
        public RectTransform? Panel;
        public HomePlace Place;
        FernPassButton? _fern;

        public FernPassButton? Fern => _fern.IsAlive() ? _fern : _fern = Button?.MissionPassButtonReplaceable?.GetComponent<FernPassButton>();

        /// <summary>A new skin (a theme change): its game part is fetched again and its plus animation aimed at the button.</summary>
        public void OnSkinChanged(MissionPassButtonReplaceable skin)
        {
            _fern = skin.GetComponent<FernPassButton>();
            if (_fern is null || Panel is not { } panel || Button is null) return;
            // From just above the hole to the middle of the pass button, which hangs from the left edge.
            _fern.increaseRewardEffect = HomeButtonPlusEffect.Build(skin.GameObject, panel, Button.GetComponent<RectTransform>()!,
                (new Vector2(0.5f, 0.5f), StateHome.HolePosition + new Vector2(0, 120)),
                (new Vector2(0, 0.5f), new Vector2(Place.Position.X + FernPassSkinArt.Size.X / 2, Place.Position.Y)),
                MissionPassSprites.Named(MissionPassSprites.Prefix + "Star"));
        }
    }

    /// <summary>
    /// The pass opens by itself when its rule says so: a deep link's request on the first home entry, otherwise once a
    /// day while a checkpoint is there to take. Its first show ever opens its info panel over it, once. On the first
    /// entry the events' seasons may still be on their way: the step waits for them a little, so a link is not lost.
    /// </summary>
    static async Task AutoShowAsync(StateHome home)
    {
        if (PassEvent is not { } e || home.missionPassButton is not { } button) return;
        // With the automatic opening switched off only a deep link opens it.
        if (!MissionPassGameEvent.AutoShow && CustomDeeplinkHandler.Pending != CustomDeeplinkHandler.MissionPassLink) return;
        if (!button.IsButtonActive() && GameEventManager.I is { Config: null })
        {
            float waited = 0;
            await Wait.Until(() => GameEventManager.I is not { Config: null } || (waited += Time.UnscaledDeltaTime) > SeasonsWaitSeconds, home.DestroyCancellationToken);
            await Wait.Frames(2, home.DestroyCancellationToken);
        }
        if (!button.IsButtonActive()) return;
        if (CustomDeeplinkHandler.Take(CustomDeeplinkHandler.MissionPassLink)) e.WillOpenMissionPass = true;
        if (!e.CheckAutoShow(Math.Max(0, home.EnterCount - 1))) return;
        if (FernPassButton.Keys.PassInfoShown.Get() == 0 && !e.IsNotEnoughLevel())
        {
            FernPassButton.Keys.PassInfoShown.Set(1);
            MissionPassPopup.OpenTutorial = true;
        }
        Log.Info("[StateHome] the mission pass opens by itself");
        e.Show();
        // The queue's next step waits for the popup the show opened, which is this entry's one.
        home.EntryQueue.NotePopupShown();
        await Wait.Frames(2, home.DestroyCancellationToken);
    }

    /// <summary>
    /// The entry queue's pass step: the levels won since the last entry fly into the pass button and reach the pass as
    /// they land. A season that ended while a new one runs drops them; below the pass's level they wait.
    /// </summary>
    static async Task PlayPlusAsync(StateHome home)
    {
        int count = GameData.GetMissionPassProgressTemp();
        if (home.FernPassButton is not { } fern || count <= 0) return;
        bool complete = MissionPassGameEventDataManager.IsCompleteAllCheckPoint();
        int display = GameData.GetCurrentDisplayLevel();
        int multiplier = complete ? 1 : GameData.GetMultiplierTagEffectAtLevel(display);
        int tag = complete ? 0 : GameData.GetMultiplierTagEffectAtLevel_TagDifficulty(display);
        if (MissionPassGameEventDataManager.EventConfig is { } config && home.missionPassButton is { } button
            && button.GetTimeLeft() <= TimeSpan.Zero && config.IsInEvent() && !config.IsInDelayTime())
        {
            GameData.ClearMissionPassProgressTemp();
            return;
        }
        await Wait.Until(() => !ViewManager.IsInGameView, home.DestroyCancellationToken);
        // The player sees the levels arrive: the icons wait for the loading cover (or another popup) to go, a while at most.
        float waited = 0;
        await Wait.Until(() => PopupManager.Existing is not { PopupCount: > 0 } || (waited += Time.UnscaledDeltaTime) > 5f, home.DestroyCancellationToken);
        fern.PlayAnimationIncrease2(count, multiplier, tag, () =>
        {
            GameData.ClearMissionPassProgressTemp();
            StoredData.SaveSoon();
        });
        await Wait.SecondsRealtime(0.2f, home.DestroyCancellationToken);
    }
}
