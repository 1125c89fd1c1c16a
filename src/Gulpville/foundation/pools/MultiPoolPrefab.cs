using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>One template of a multi-type pool with its weight.</summary>
public sealed class MultiPoolPrefab
{
    public GameObject? prefab;
    public int weight;
    public bool isWeightLocked;

    public MultiPoolPrefab() { }

    public MultiPoolPrefab(GameObject? prefab, int weight, bool isWeightLocked = false)
    {
        this.prefab = prefab;
        this.weight = weight;
        this.isWeightLocked = isWeightLocked;
    }
}
