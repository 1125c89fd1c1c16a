using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>Makes a spawned prop from its catalogue template: a copy under the level with the behaviour of its kind.</summary>
public static class PropFactory
{
    /// <summary>The prop's copy with its behaviour, or null (with an error line) when the prop has no template.</summary>
    public static PropBehavior? Create(Prop prop, PropPlacement placement, bool special, Transform parent)
    {
        if (prop.Prefab is null)
        {
            Log.Error($"[LevelBehavior] prop '{prop.UniqueID}' has no template; it is not spawned");
            return null;
        }
        var go = GameObject.Instantiate(prop.Prefab, parent);
        var marks = go.GetComponent<PropTemplateMarks>();
        var kind = marks?.propType ?? PropType.Default;
        if (!special && kind == PropType.Default)
        {
            var p = go.AddComponent<PropBehavior>();
            p.isHolder = marks?.isHolder ?? false;
            p.isObstacles = marks?.isObstacles ?? false;
            return p;
        }
        var t = go.AddComponent<TriggerableProp>();
        t.propType = kind;
        t.isHolder = marks?.isHolder ?? false;
        t.isObstacles = marks?.isObstacles ?? false;
        // Pickups and hazards stand where they were placed like any prop until the hole wakes them.
        t.autoActivate = false;
        return t;
    }
}
