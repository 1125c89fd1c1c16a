using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville;

/// <summary>
/// A list of sprites found by name without regard to case; the index from lower-case name to list position is built
/// on first use (sprite names are unique within one list when compared without case).
/// </summary>
public abstract class NamedSpriteList
{
    public List<Sprite> sprites = new();
    public Dictionary<string, int> nameToIndex = new(StringComparer.Ordinal);

    /// <summary>Builds the name index (each sprite's lower-case name to its place, in list order).</summary>
    public void Initialize()
    {
        nameToIndex.Clear();
        for (int i = 0; i < sprites.Count; i++) nameToIndex.TryAdd(sprites[i].Name.ToLowerInvariant(), i);
    }

    /// <summary>The sprite of that name, or null after logging "Can't find : " with the lower-cased name.</summary>
    protected Sprite? Find(string name)
    {
        if (nameToIndex.Count == 0) Initialize();
        var key = (name ?? "").ToLowerInvariant();
        if (nameToIndex.TryGetValue(key, out var index)) return sprites[index];
        Log.Error("Can't find : " + key);
        return null;
    }
}
