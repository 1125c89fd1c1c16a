using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>
/// Every prop the levels can place, by unique id. The first prop is the default that stands in for an unknown id, so
/// a level naming a prop we removed still plays.
/// </summary>
public sealed class PropDatabase
{
    readonly string[] categories;
    readonly Prop[] props;
    Dictionary<string, Prop>? propDictionary;

    public PropDatabase(string[] categories, Prop[] props)
    {
        this.categories = categories;
        this.props = props;
        InitializePropDictionary();
    }

    /// <summary>Category names for authoring; nothing reads them while playing.</summary>
    public string[] Categories => categories;
    public Prop[] Props => props;

    public void InitializePropDictionary()
    {
        if (props.Length == 0) return;
        var map = new Dictionary<string, Prop>(StringComparer.Ordinal);
        foreach (var prop in props)
            if (prop is not null && !string.IsNullOrEmpty(prop.UniqueID)) map.TryAdd(prop.UniqueID, prop);
        propDictionary = map;
    }

    public bool PropExists(string uniqueID)
    {
        if (propDictionary is null) InitializePropDictionary();
        return propDictionary is not null && uniqueID is not null && propDictionary.ContainsKey(uniqueID);
    }

    /// <summary>The prop of an id, or the default prop (logged) for an unknown id; null only from a database without props.</summary>
    public Prop? GetProp(string uniqueID)
    {
        if (propDictionary is null) InitializePropDictionary();
        if (propDictionary is not null && uniqueID is not null && propDictionary.TryGetValue(uniqueID, out var prop)) return prop;
        if (props.Length == 0)
        {
            Log.Error("Prop with uniqueID '" + uniqueID + "' not found, and the prop database has no default prop.");
            return null;
        }
        Log.Warning("Prop with uniqueID '" + uniqueID + "' not found. Returning default prop.");
        return props[0];
    }
}
