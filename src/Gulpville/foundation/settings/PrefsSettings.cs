using System.Globalization;
using Gulpville.Engine;

namespace Gulpville.Amberfield;

/// <summary>
/// Typed stored settings for the template's fixed keys, kept under "settings_" + the key's name. Floats and ints use
/// the store's own slots; bools, longs, doubles and dates are stored as invariant text ("True", "False", decimal
/// numbers, "MM/dd/yyyy HH:mm:ss"), strings as they are. Getters read the in-memory value; setters write it and the
/// stored setting at once.
/// </summary>
public sealed class PrefsSettings
{
    public const string PREFS_PREFIX = "settings_";
    const string WrongType = "Incorrect settings type";

    public enum Key
    {
        Vibration = 0,
        Volume = 1,
    }

    public enum FieldType
    {
        Bool = 0,
        Float = 1,
        Int = 2,
        Long = 3,
        String = 4,
        DateTime = 5,
        Double = 6,
    }

    /// <summary>One key of the table: its type and its default as invariant text.</summary>
    public sealed class SettingInfo
    {
        public Key key;
        public FieldType fieldType;
        public string defaultValue = "";
        internal object? value;
        // The key's declared door, of the type the table gives it, made once when the table is read.
        internal StoredKey? stored;
    }

    /// <summary>Every key of the table is stored under this prefix and the key's name.</summary>
    public static readonly StoredTextFamily Keys = new(PREFS_PREFIX);

    public SettingInfo[] settings = [];


    static PrefsSettings? prefsSettings { get => SettingsRun.Current.prefsSettings; set => SettingsRun.Current.prefsSettings = value; }

    /// <summary>The table this game uses: vibration on and full volume on a first start.</summary>
    public static PrefsSettings CreateDefault() => new()
    {
        settings =
        [
            new SettingInfo { key = Key.Vibration, fieldType = FieldType.Bool, defaultValue = "True" },
            new SettingInfo { key = Key.Volume, fieldType = FieldType.Float, defaultValue = "1" },
        ],
    };

    /// <summary>Makes this the table in use and reads every key.</summary>
    public void Initialise()
    {
        prefsSettings = this;
        Load();
    }

    static PrefsSettings Current
    {
        get
        {
            if (prefsSettings is null)
            {
                // Read before the start-up chain ran (a tool, a test scene): use the shipped defaults.
                CreateDefault().Initialise();
            }
            return prefsSettings!;
        }
    }

    public void Load()
    {
        foreach (Key key in Enum.GetValues<Key>())
        {
            var info = Find(key);
            if (info is null) continue;
            var stored = info.stored ??= Declare(info);
            info.value = stored.IsStored ? ReadStored(info, stored) : ParseDefault(info);
        }
    }

    /// <summary>Writes every key's current value.</summary>
    public void Save()
    {
        foreach (var info in settings)
            if (info.value is not null) Write(info, info.value);
    }

    SettingInfo? Find(Key key)
    {
        foreach (var s in settings) if (s.key == key) return s;
        return null;
    }

    static object ParseDefault(SettingInfo info)
    {
        var parsed = ParseText(info.fieldType, info.defaultValue);
        if (parsed is not null) return parsed;
        Log.Error($"[PrefsSettings] default '{info.defaultValue}' of {info.key} is not a {info.fieldType}");
        return ZeroOf(info.fieldType);
    }

    /// <summary>The key's declared door: floats and ints in the store's own slots with the table's default, the rest as text.</summary>
    static StoredKey Declare(SettingInfo info) => info.fieldType switch
    {
        FieldType.Float => new StoredFloat(Keys.Prefix + info.key, (float)ParseDefault(info)),
        FieldType.Int => new StoredInt(Keys.Prefix + info.key, (int)ParseDefault(info)),
        FieldType.String => new StoredText(Keys.Prefix + info.key, info.defaultValue),
        _ => Keys[info.key.ToString()],
    };

    static object ReadStored(SettingInfo info, StoredKey stored)
    {
        switch (stored)
        {
            case StoredFloat f: return f.Get();
            case StoredInt i: return i.Get();
            case StoredText t when info.fieldType == FieldType.String: return t.Get();
        }
        var text = ((StoredText)stored).Get("");
        var value = ParseText(info.fieldType, text);
        if (value is not null) return value;
        Log.Error($"[PrefsSettings] stored {stored.Name} '{text}' is not a {info.fieldType}; using its default");
        return ParseDefault(info);
    }

    static object? ParseText(FieldType type, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (type)
        {
            case FieldType.Bool: return bool.TryParse(text, out var b) ? b : null;
            case FieldType.Float: return float.TryParse(text, NumberStyles.Float, inv, out var f) ? f : null;
            case FieldType.Int: return int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : null;
            case FieldType.Long: return long.TryParse(text, NumberStyles.Integer, inv, out var l) ? l : null;
            case FieldType.Double: return double.TryParse(text, NumberStyles.Float, inv, out var d) ? d : null;
            case FieldType.DateTime:
                if (text.Length == 0) return DateTime.MinValue;
                return DateTime.TryParse(text, inv, DateTimeStyles.None, out var t) ? t : null;
            default: return text;
        }
    }

    static object ZeroOf(FieldType type) => type switch
    {
        FieldType.Bool => false,
        FieldType.Float => 0f,
        FieldType.Int => 0,
        FieldType.Long => 0L,
        FieldType.Double => 0d,
        FieldType.DateTime => DateTime.MinValue,
        _ => "",
    };

    static void Write(SettingInfo info, object value)
    {
        var stored = info.stored ??= Declare(info);
        var inv = CultureInfo.InvariantCulture;
        if (stored is StoredFloat f) { f.Set((float)value); return; }
        if (stored is StoredInt i) { i.Set((int)value); return; }
        var text = (StoredText)stored;
        switch (info.fieldType)
        {
            case FieldType.String: text.Set((string)value); break;
            case FieldType.Bool: text.Set((bool)value ? "True" : "False"); break;
            case FieldType.Long: text.Set(((long)value).ToString(inv)); break;
            case FieldType.Double: text.Set(((double)value).ToString("R", inv)); break;
            case FieldType.DateTime: text.Set(((DateTime)value).ToString(inv)); break;
        }
    }

    // Typed access ------------------------------------------------------------------------------------------

    static SettingInfo Typed(Key key, FieldType type)
    {
        var info = Current.Find(key);
        if (info is null || info.fieldType != type) throw new InvalidOperationException(WrongType);
        return info;
    }

    static T Get<T>(Key key, FieldType type) => (T)Typed(key, type).value!;

    static void Set(Key key, FieldType type, object value)
    {
        var info = Typed(key, type);
        info.value = value;
        Write(info, value);
    }

    public static bool GetBool(Key key) => Get<bool>(key, FieldType.Bool);
    public static float GetFloat(Key key) => Get<float>(key, FieldType.Float);
    public static int GetInt(Key key) => Get<int>(key, FieldType.Int);
    public static long GetLong(Key key) => Get<long>(key, FieldType.Long);
    public static string GetString(Key key) => Get<string>(key, FieldType.String);
    public static DateTime GetDateTime(Key key) => Get<DateTime>(key, FieldType.DateTime);
    public static double GetDouble(Key key) => Get<double>(key, FieldType.Double);

    public static void SetBool(Key key, bool value) => Set(key, FieldType.Bool, value);
    public static void SetFloat(Key key, float value) => Set(key, FieldType.Float, value);
    public static void SetInt(Key key, int value) => Set(key, FieldType.Int, value);
    public static void SetLong(Key key, long value) => Set(key, FieldType.Long, value);
    public static void SetString(Key key, string value) => Set(key, FieldType.String, value ?? "");
    public static void SetDateTime(Key key, DateTime value) => Set(key, FieldType.DateTime, value);

    /// <summary>A date given as text is read with the invariant culture; unreadable text is logged and ignored.</summary>
    public static void SetDateTime(Key key, string value)
    {
        if (DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) SetDateTime(key, t);
        else Log.Error($"[PrefsSettings] '{value}' is not a date; {key} is left as it was");
    }

    public static void SetDouble(Key key, double value) => Set(key, FieldType.Double, value);

    public static bool HasKey(Key key) => Keys.IsStored(key.ToString());

    public static void RemoveKey(Key key) => Keys.Delete(key.ToString());

    public static SettingInfo? GetSettingInfo(Key key) => Current.Find(key);
}
