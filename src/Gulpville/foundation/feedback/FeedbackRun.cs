using Gulpville.Amberfield;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The on-screen feedback's state in the running game: the floating message and floating cloud services, the clouds
/// in flight and their links, and the random source their scatter draws from. A new game starts with none.
/// </summary>
internal sealed class FeedbackRun
{
    // FloatingCloud
    public readonly Dictionary<int, FloatingCloud.Data> floatingCloudLink = new();
    public readonly List<FloatingCloud.Animation> activeClouds = new();
    public FloatingCloud? FloatingCloudInstance;
    public Random Random = Random.Shared;

    // FloatingMessage
    public FloatingMessage? FloatingMessageInstance;

    // FloatingTextController
    public FloatingTextController? floatingTextController;

    // FloatingTextHitBehaviour
    public Random FloatingTextHitBehaviourRandom = Random.Shared;

    public static FeedbackRun Current => GameRuntime.CurrentState<FeedbackRun>();
}
