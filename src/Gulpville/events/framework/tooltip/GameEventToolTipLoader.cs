using Gulpville.Engine;

namespace Gulpville.Events;

/// <summary>Makes the one event tooltip from its template the first time it is needed.</summary>
public sealed class GameEventToolTipLoader : GameEventElement
{
    public const string ToolTipPrefab = "GE_ToolTip";

    /// <summary>The running game's loader: the cached one, else the first in the scene.</summary>
    public static GameEventToolTipLoader? Instance
    {
        get
        {
            var slot = ToolTipSlot.Current;
            if (slot.Loader.IsAlive()) return slot.Loader;
            return slot.Loader = GameObject.FindObjectOfType<GameEventToolTipLoader>();
        }
    }

    /// <summary>A new bubble from the template, under the loader; none (logged) without a template.</summary>
    public GameEventToolTip? Load()
    {
        var template = GameEventTemplates.Load(this.GetVariantPrefabPath(ToolTipPrefab));
        if (template?.GetComponent<GameEventToolTip>() is null)
        {
            Log.Error("[GameEventToolTipLoader] no template " + ToolTipPrefab);
            return null;
        }
        return GameObject.Instantiate(template, Transform).GetComponent<GameEventToolTip>();
    }
}
