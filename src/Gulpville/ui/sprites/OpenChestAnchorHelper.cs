using Gulpville.Engine;

namespace Gulpville;

/// <summary>One set of points the rewards of an opened chest fly to; the chest popup picks the set by the number of rewards.</summary>
public sealed class OpenChestAnchorHelper : Component
{
    public string title = "";
    public List<Transform> anchors = new();
}
