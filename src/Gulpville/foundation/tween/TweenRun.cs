using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The tween subsystem's state in the running game: the tween service, its three update lists, the active case
/// collection, and the custom easing curves by hash. A new game starts with none of them.
/// </summary>
internal sealed class TweenRun
{
    // Tween
    public Tween? instance;
    public TweenCaseList s_update = new(Tween.DefaultUpdateCount);
    public TweenCaseList s_fixed = new(Tween.DefaultFixedUpdateCount);
    public TweenCaseList s_late = new(Tween.DefaultLateUpdateCount);
    public TweenCaseCollection? activeTweenCaseCollection;
    public bool isActiveTweenCaseCollectionEnabled;
    public bool systemLogs;

    // Ease
    public readonly Dictionary<int, int> s_customByHash = new();
    public CustomEasingFunction[] s_custom = [];
    public CustomEasingFunction s_default = Ease.MakeDefault();

    public static TweenRun Current => GameRuntime.CurrentState<TweenRun>();
}
