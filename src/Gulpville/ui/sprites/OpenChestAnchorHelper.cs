using Gulpville.Engine;

namespace Gulpville;

/// <summary>One set of points the rewards of an opened chest fly to; the chest popup picks the set by the number of rewards.</summary>
// The chest popup lays its rewards out in one row (ChestRewardRow), so no set of anchor points is picked.
[KeptByName]
public sealed class OpenChestAnchorHelper : Component
{
    public string title = "";
    public List<Transform> anchors = new();
}
