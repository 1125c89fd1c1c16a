using System.Numerics;
using System.Text.Json.Nodes;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.DovrelLocalization;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.Gameplay;
using Gulpville.Session;
using static Gulpville.Session.GameRefManager;
using static Gulpville.Session.LevelDifficultyRewardCtrl;
using static Gulpville.Session.StateGame;
using static Gulpville.Session.StatePrebooster;
using static Gulpville.UiBuild;

namespace Gulpville;

/// <summary>
/// The level session's state in the running game: its listeners (a prop eaten, the gameplay data cleared, the
/// pre-level popup entering), the in-level screen and its font, and the hard-level label and reward tables. A new
/// game starts with none of it.
/// </summary>
internal sealed class SessionRun
{
    // GameRefManager
    public Action? OnEatProp;
    public Action? OnClearGameplayData;

    // StateGame
    public FontAsset? s_font;
    public StateGame? s_instance;

    // LevelDifficultyRewardCtrl
    public readonly List<HardLevelLabelData> hardLevelLabelDataList = new();
    public readonly List<HardLevelRewardData> hardLevelRewardDataList = new();

    // StatePrebooster
    public Action? OnStatePreEnter;
    public Action? OnStateEnter;

    // GamePlayStateManager
    // Room for the level's listeners: a power-up switched on in play joins without growing the list.
    public readonly List<Action<GamePlayState, GamePlayState>> s_listeners = new(64);
    public GamePlayState CurrentGamePlayState = GamePlayState.Play;

    // BoosterEffectArt
    /// <summary>The booster effects' templates of the running game.</summary>
    public GameObject? hint, lightning;

    // PreBoosterButton
    public PreBoosterButtonTrackingHelper PreBoosterButtonTrackingHelper = new(ItemIDSource.PrePlay, ItemIDSink.PrePlay);

    public static SessionRun Current => GameRuntime.CurrentState<SessionRun>();
}
