using Gulpville.Engine;

namespace Gulpville.Gameplay;

/// <summary>The shipped props: their models, meshes and templates, built once from the prop file, and the prop database over them.</summary>
public sealed class PropLibrary
{
    readonly Dictionary<string, PropModel> _models = new(StringComparer.Ordinal);
    readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    PropLibrary(IReadOnlyList<PropModel> models)
    {
        Models = models;
        var props = new List<Prop>();
        foreach (var m in models)
        {
            if (!_models.TryAdd(m.Id, m)) { Log.Warning($"[PropLibrary] prop '{m.Id}' is listed twice; the first stays"); continue; }
            var mesh = PropModelBuilder.BuildMesh(m);
            _meshes[m.Id] = mesh;
            props.Add(new Prop(m.Id, m.Category, PropModelBuilder.BuildTemplate(m, mesh), m.Cost));
        }
        Database = new PropDatabase(Enum.GetNames<CategoryType>(), props.ToArray());
    }


    static PropLibrary? s_shipped { get => GameplayRun.Current.PropLibraryShipped; set => GameplayRun.Current.PropLibraryShipped = value; }
    static (string Content, GameRuntime? Runtime) s_shippedFor { get => GameplayRun.Current.s_shippedFor; set => GameplayRun.Current.s_shippedFor = value; }

    /// <summary>The library of the content folder's prop file, built on first use; a new run of the game or another
    /// content folder builds it again, so templates never outlive the run that made them.</summary>
    public static PropLibrary Shipped
    {
        get
        {
            var key = (Resources.ContentDirectory, GameRuntime.Current);
            if (s_shipped is null || s_shippedFor != key) { s_shipped = new PropLibrary(PropModelFile.LoadShipped()); s_shippedFor = key; }
            return s_shipped;
        }
    }

    public static PropLibrary From(IReadOnlyList<PropModel> models) => new(models);

    public IReadOnlyList<PropModel> Models { get; }
    public PropDatabase Database { get; }

    public PropModel? Model(string id) => _models.GetValueOrDefault(id);
    public Mesh? Mesh(string id) => _meshes.GetValueOrDefault(id);
}
