using System.Reflection;
using Gulpville.Engine;

namespace Gulpville.Config;

/// <summary>
/// A table of records read from a comma-separated text: the first line is a header, each following line is one
/// record whose cells go to the record's public fields in declaration order, up to the first empty line. Cells
/// are not quoted; a line with too few cells is dropped and reported.
/// </summary>
public class ConfigDataTable<TDataRecord> : IConfigDataTable where TDataRecord : new()
{
    protected bool isLoaded;
    protected readonly List<TDataRecord> records = new();
    protected readonly Dictionary<string, object> rebuildIndex = new(StringComparer.Ordinal);
    protected readonly List<FieldInfo> fields;

    public ConfigDataTable()
    {
        fields = typeof(TDataRecord).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            .OrderBy(f => f.MetadataToken)
            .ToList();
    }

    public bool IsLoaded => isLoaded;
    public List<TDataRecord> Records => records;

    public virtual void LoadFromAssetPath(string path, bool useAppDataPath)
    {
        if (fields.Count == 0) return;
        string? text = null;
        var file = TableFile(path, useAppDataPath);
        if (file is not null && File.Exists(file))
        {
            try { text = BoundedFile.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[ConfigDataTable] cannot read {file}: {e.Message}; using the shipped table");
            }
        }
        text ??= Resources.LoadText(path);
        if (text is null) return;
        Load(text, "Load config " + path);
    }

    public void LoadFromTextAsset(string textAsset) => Load(textAsset, "Load textasset " + textAsset);

    public virtual void Clear()
    {
        records.Clear();
        rebuildIndex.Clear();
    }

    /// <summary>Builds the table's indexes after a load; a table type adds the ones it looks up by.</summary>
    public virtual void RebuildIndex() { }

    public void RebuildIndexByField<TIndex>(string fieldName) where TIndex : notnull
    {
        var field = typeof(TDataRecord).GetField(fieldName, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException("Field [" + fieldName + "] not found");
        var index = new IndexField<TIndex>();
        foreach (var record in records)
            if (field.GetValue(record) is TIndex value) index.Add(value, record!);
        rebuildIndex[fieldName] = index;
    }

    public TDataRecord? GetRecordByIndex<TIndex>(string fieldName, TIndex compareValue) where TIndex : notnull =>
        Group(fieldName, compareValue) is { } group ? (TDataRecord)group[0] : default;

    public List<TDataRecord>? GetRecordsByIndex<TIndex>(string fieldName, TIndex compareValue) where TIndex : notnull =>
        Group(fieldName, compareValue)?.Cast<TDataRecord>().ToList();

    /// <summary>One cell to one field value, or null when it does not convert.</summary>
    public static object? ConvertData(string value, Type t) => CsvCell.Convert(value, t);

    List<object>? Group<TIndex>(string fieldName, TIndex value) where TIndex : notnull =>
        rebuildIndex.TryGetValue(fieldName, out var index) && index is IndexField<TIndex> typed ? typed.Group(value) : null;

    /// <summary>The data folder's copy of a table ("Configs/ConfigProps" → Configs/ConfigProps.txt); never outside that folder.</summary>
    static string? TableFile(string path, bool useAppDataPath)
    {
        if (!useAppDataPath) return path;
        var runtime = GameRuntime.Current;
        if (runtime is null) return null;
        try { return runtime.Paths.InData(path + ".txt"); }
        catch (ArgumentException)
        {
            Log.Error($"[ConfigDataTable] refused the table name '{path}'");
            return null;
        }
    }

    void Load(string text, string source)
    {
        var lines = text.Split('\n');
        for (int n = 1; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (line.Length == 0) break;
            var cells = line.Split(',');
            if (cells.Length < fields.Count)
            {
                Log.Error(source + " line " + n + " error " + cells.Length + "," + fields.Count);
                continue;
            }
            object record = new TDataRecord()!;
            for (int i = 0; i < fields.Count; i++)
                if (ConvertData(cells[i], fields[i].FieldType) is { } value) fields[i].SetValue(record, value);
            records.Add((TDataRecord)record);
        }
        RebuildIndex();
        isLoaded = true;
    }
}
