using System.Numerics;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Amberfield;

/// <summary>
/// The level's floating texts: one pool per text style. The "SpecialIncome" style keeps at most five on screen; a
/// sixth while five are showing is skipped with an error line. Every other style grows as needed.
/// </summary>
public sealed class FloatingTextController : Component
{
    public const string SpecialIncomeStyle = "SpecialIncome";
    const int SpecialIncomeCount = 5;
    const int DefaultCount = 50;

    public FloatingTextCase[] floatingTextCases = [];
    readonly Dictionary<int, FloatingTextCase> floatingTextLink = new();
    // One set of hand-out settings, rewritten for every text: a text shown makes nothing new.
    readonly PooledObjectSettings spawnSettings = new(activate: true);


    static FloatingTextController? floatingTextController { get => FeedbackRun.Current.floatingTextController; set => FeedbackRun.Current.floatingTextController = value; }

    public static FloatingTextController? Instance => floatingTextController.IsAlive() ? floatingTextController : null;

    public void Inititalise()
    {
        floatingTextController = this;
        floatingTextLink.Clear();
        foreach (var c in floatingTextCases)
        {
            if (c.floatingTextBehaviour is null) continue;
            bool special = c.name == SpecialIncomeStyle;
            c.floatingTextPool = new Pool(new PoolSettings(c.name, c.floatingTextBehaviour.GameObject,
                special ? SpecialIncomeCount : DefaultCount, autoSizeIncrement: !special, Transform));
            c.floatingTextPool.Initialize();
            floatingTextLink[GetHash(c.name)] = c;
        }
    }

    public static int GetHash(string styleName) => StableHash.Of(styleName);

    public static FloatingTextBaseBehaviour? SpawnFloatingText(string styleName, string text, Vector3 position, Quaternion rotation, float scale = 1f) =>
        SpawnFloatingTextWithIcon(GetHash(styleName), text, null, position, rotation, scale);

    public static FloatingTextBaseBehaviour? SpawnFloatingText(int hash, string text, Vector3 position, Quaternion rotation, float scale = 1f) =>
        SpawnFloatingTextWithIcon(hash, text, null, position, rotation, scale);

    public static FloatingTextBaseBehaviour? SpawnFloatingTextWithIcon(int hash, string text, Sprite? icon, Vector3 position, Quaternion rotation, float scale = 1f)
    {
        var controller = Instance;
        if (controller is null)
        {
            Log.Error("[FloatingTextController]: SpawnFloatingText() called, but the controller isn't initialized!");
            return null;
        }
        if (!controller.floatingTextLink.TryGetValue(hash, out var c) || c.floatingTextPool is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[FloatingTextController]: text style with hash {0} isn't registered!", hash));
            return null;
        }
        var instance = c.floatingTextPool.GetPooledObject(controller.spawnSettings.SetPosition(position).SetRotation(rotation));
        if (instance is null)
        {
            // Only so many of this style may show at once; the extra one is left out rather than failing the caller.
            Log.Error($"[FloatingTextController]: every \"{c.name}\" text is showing; this one is skipped");
            return null;
        }
        var behaviour = instance.GetComponent<FloatingTextBaseBehaviour>();
        behaviour?.Activate(text, icon, scale);
        return behaviour;
    }

    public void Unload()
    {
        foreach (var c in floatingTextCases) c.floatingTextPool?.ReturnToPoolEverything(resetParrent: true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(floatingTextController, this)) floatingTextController = null;
    }
}
