using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>One entry of the prop database: the id placements and goals use, its category, the template the level world
/// instantiates and its value class.</summary>
public sealed class Prop
{
    readonly string uniqueID;
    readonly CategoryType categoryType;
    readonly GameObject? prefab;
    readonly int cost;

    public Prop(string uniqueID, CategoryType categoryType, GameObject? prefab, int cost)
    {
        this.uniqueID = uniqueID;
        this.categoryType = categoryType;
        this.prefab = prefab;
        this.cost = cost;
    }

    public string UniqueID => uniqueID;
    public CategoryType CategoryType => categoryType;
    public GameObject? Prefab => prefab;
    public int Cost => cost;

    public override string ToString() => uniqueID;
}
