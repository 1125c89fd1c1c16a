using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.Tweening;
using Gulpville.Engine.UI;
using Gulpville.GameEvents;
using Gulpville.Social;
using static Gulpville.ToolTipControl;
using static Gulpville.ViewManager;

namespace Gulpville;

/// <summary>
/// The screens' state in the running game: the game scene's root and camera and whether the in-level view is shown,
/// and the one tooltip.
/// </summary>
internal sealed class UiRun
{
    // ViewManager
    public Transform? s_gameSceneRoot;
    public bool IsInGameView;
    public Camera? gameSceneCam;

    // ToolTipControl
    public ToolTipControl? Instance;
    public Func<string, Sprite?>? RewardArt;
    public Func<int?>? WeeklyObjectIndex;

    // ScrollingPattern
    /// <summary>The stripes' texture, painted once per game.</summary>
    public Sprite? Stripes;

    // AnimationEventHelper
    public Action? OnAnimationCompleted;

    public static UiRun Current => GameRuntime.CurrentState<UiRun>();
}
