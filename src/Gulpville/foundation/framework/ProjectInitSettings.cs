using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// The start-up module list: two arrays created in order, core modules first. It is content data: each entry names
/// its module class in "module" and carries that module's settings; an empty slot (null) is skipped.
/// </summary>
public sealed class ProjectInitSettings
{
    /// <summary>Where the shipped list lives.</summary>
    public const string ResourcePath = "Settings/ProjectInitSettings";

    InitModule?[] coreModules = [];
    InitModule?[] modules = [];

    public ProjectInitSettings(InitModule?[] coreModules, InitModule?[] modules)
    {
        this.coreModules = coreModules;
        this.modules = modules;
    }

    public IReadOnlyList<InitModule?> CoreModules => coreModules;
    public IReadOnlyList<InitModule?> Modules => modules;

    /// <summary>Creates every module, core modules first, each in array order; each runs to completion before the next.</summary>
    public void Initialise(Initialiser initialiser)
    {
        Create(coreModules, initialiser);
        Create(modules, initialiser);
    }

    static void Create(InitModule?[] list, Initialiser initialiser)
    {
        foreach (var module in list)
        {
            if (module is null) continue;
            Log.Info($"[Initialiser] creating module \"{module.moduleName}\"");
            module.CreateComponent(initialiser);
        }
    }

    /// <summary>True when some entry has exactly this run-time type (a subclass does not count).</summary>
    public bool Contains(Type moduleType)
    {
        foreach (var m in coreModules) if (m is not null && m.GetType() == moduleType) return true;
        foreach (var m in modules) if (m is not null && m.GetType() == moduleType) return true;
        return false;
    }

    // Reading the content record ----------------------------------------------------------------------------

    static readonly JsonSerializerOptions s_json = new(Resources.Json) { Converters = { new JsonStringEnumConverter() } };

    /// <summary>The start-up module class a record names, found by its name alone (the game's thousands of types are not walked for it).</summary>
    static Type? ModuleType(string kind)
    {
        foreach (var type in CodeIndex.TypesNamed(typeof(InitModule).Assembly, kind))
            if (!type.IsAbstract && typeof(InitModule).IsAssignableFrom(type)) return type;
        return null;
    }

    /// <summary>
    /// The shipped list; a missing or broken file is logged and the built-in working order is used instead, so
    /// the game still starts its services.
    /// </summary>
    public static ProjectInitSettings Load(string path = ResourcePath)
    {
        var text = Resources.LoadText(path);
        if (text is null)
        {
            Log.Error($"[Initialiser] no start-up settings at '{path}'; starting the built-in module list");
            return CreateDefault();
        }
        return FromText(text, path);
    }

    /// <summary>Reads a list's text; broken text is logged and the built-in working order is used.</summary>
    public static ProjectInitSettings FromText(string text, string path)
    {
        try { return Parse(text); }
        catch (JsonException e)
        {
            Log.Error($"[Initialiser] start-up settings '{path}' are broken ({e.Message}); starting the built-in module list");
            return CreateDefault();
        }
    }

    /// <summary>Reads a list; an entry naming an unknown module is logged and left empty.</summary>
    public static ProjectInitSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the start-up settings must be an object");
        return new ProjectInitSettings(ReadArray(doc.RootElement, "coreModules"), ReadArray(doc.RootElement, "modules"));
    }

    static InitModule?[] ReadArray(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var array) || array.ValueKind == JsonValueKind.Null) return [];
        if (array.ValueKind != JsonValueKind.Array) throw new JsonException($"'{name}' must be an array");
        var list = new List<InitModule?>();
        foreach (var entry in array.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null) { list.Add(null); continue; }
            var kind = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("module", out var m) ? m.GetString() : null;
            if (kind is null || ModuleType(kind) is not { } type)
            {
                Log.Error($"[Initialiser] unknown start-up module '{kind}' in '{name}'; slot left empty");
                list.Add(null);
                continue;
            }
            list.Add((InitModule?)entry.Deserialize(type, s_json));
        }
        return list.ToArray();
    }

    /// <summary>The working order: tween, prefs, audio, control, toast, store, ads, attribution, crash reporting.</summary>
    public static ProjectInitSettings CreateDefault() => new(
        [new TweenInitModule(), new PrefsInitModule(), new AudioControllerInitModule(), new ControlInitModule(), new FloatingMessageInitModule()],
        [new IAPManagerInitModule(), new AdsManagerInitModule(), new AppsFlyerInitModule(), new FirebaseCrashlyticsInitModule()]);
}
