using System.Collections.Frozen;
using Gulpville.Engine;
using Gulpville.Social.Backend;

namespace Gulpville.Events;

/// <summary>
/// The event kit's screen templates by resource path. The kit's own templates are built in code in the game's look
/// the first time a path ending in their name is asked for; an event registers its screens' templates by their full
/// path. Templates are made once per running game.
/// </summary>
public static class GameEventTemplates
{
    sealed class RunTemplates
    {
        public static RunTemplates Current => GameRuntime.CurrentState<RunTemplates>();
        public readonly Dictionary<string, Func<Transform, GameObject>> Registered = new(StringComparer.Ordinal);
        public readonly Dictionary<string, GameObject?> Built = new(StringComparer.Ordinal);
        public GameObject? Holder;
    }

    static readonly FrozenDictionary<string, Func<Transform, GameObject>> s_kit = new Dictionary<string, Func<Transform, GameObject>>(StringComparer.Ordinal)
    {
        [GameEventClaimAllReward.RewardItemPrefab + "_Variant"] = GameEventKitArt.RewardItemTemplate,
        [GameEventFloatingReward.ItemPrefab + "_Variant"] = GameEventKitArt.FloatingItemTemplate,
        [GameEventToolTipLoader.ToolTipPrefab + "_Variant"] = GameEventKitArt.ToolTipTemplate,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Registers the builder of a template path for this game; the builder makes the template object under the parent it is given.</summary>
    public static void Register(string path, Func<Transform, GameObject> builder)
    {
        var run = RunTemplates.Current;
        run.Registered[path] = builder;
        run.Built.Remove(path);
    }

    /// <summary>The template at a path, or none when no template goes by it.</summary>
    public static GameObject? Load(string path)
    {
        var run = RunTemplates.Current;
        if (run.Built.TryGetValue(path, out var made) && made.IsAlive()) return made;
        Func<Transform, GameObject>? builder = run.Registered.GetValueOrDefault(path);
        if (builder is null)
        {
            int slash = path.LastIndexOf('/');
            builder = s_kit.GetValueOrDefault(slash < 0 ? path : path[(slash + 1)..]);
        }
        if (builder is not null && !run.Holder.IsAlive())
        {
            // Templates wait under a switched-off object: they are never awake and never found in the scene.
            run.Holder = new GameObject("Game Event Templates");
            run.Holder.SetActive(false);
            EngineObject.DontDestroyOnLoad(run.Holder);
        }
        made = builder?.Invoke(run.Holder!.Transform);
        run.Built[path] = made;
        return made;
    }
}
