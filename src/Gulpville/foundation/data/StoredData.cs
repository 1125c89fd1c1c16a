using System.Globalization;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The one door to what the game keeps between runs (<c>&lt;data dir&gt;/settings.json</c>). Every stored value is a
/// key a feature declares once (<see cref="StoredInt"/>, <see cref="StoredFlag"/>, <see cref="StoredFloat"/>,
/// <see cref="StoredText"/>: its name in the file, its type, its default and its range) and reads and writes through
/// it; nothing else in the game touches the settings' keys. A stored value outside its key's range is logged once and
/// read clamped, and stays in the file as found, so a damaged or hand-edited file never costs the player what they own.
/// </summary>
public static class StoredData
{
    internal static StoredSettings Settings => GameRuntime.Require().Settings;

    /// <summary>Writes the settings now (a claim that must be on disk when this returns).</summary>
    public static bool Save() => Settings.Save();

    /// <summary>Writes the settings at this frame's end rather than a second after the change.</summary>
    public static void SaveSoon() => Settings.SaveSoon();

    /// <summary>Forgets every stored value (a deleted account, the developer's reset).</summary>
    public static void DeleteAll() => Settings.DeleteAll();

    /// <summary>The settings file on disk.</summary>
    public static string FilePath => Settings.FilePath;

    /// <summary>
    /// Whether this run keeps nothing it changes: a command that only reads, which may run beside a game writing the
    /// same folder. What it would pay or write is left for the next start that keeps it.
    /// </summary>
    public static bool ReadOnlyRun => Settings.ReadOnly;

    /// <summary>A value the game tried to store outside its key's range: logged once a run per key, then clamped.</summary>
    internal static void ReportBadWrite(string key, long value, long min, long max)
    {
        if (!GameDataRun.Current.BadStoredWrites.Add(key)) return;
        Log.Error($"[StoredData] '{key}' was given {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}; it is stored clamped");
    }
}

/// <summary>What every declared key has: its name in the settings file.</summary>
public abstract class StoredKey
{
    protected StoredKey(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The key's name in the settings file; it never changes, or old saves lose the value.</summary>
    public string Name { get; }

    /// <summary>Whether the file holds a value for the key (a default read is not one).</summary>
    public bool IsStored => StoredData.Settings.HasKey(Name);

    public void Delete() => StoredData.Settings.DeleteKey(Name);

    /// <summary>The stored value as the developer dumps show it (a text as it is, a number in invariant digits), or
    /// null when nothing is stored.</summary>
    public string? StoredAsText => StoredData.Settings.GetRaw(Name) switch
    {
        null => null,
        string s => s,
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        var other => other.ToString(),
    };

    public override string ToString() => Name;
}

/// <summary>A stored whole number with its default and its range (both ends included).</summary>
public sealed class StoredInt : StoredKey
{
    public StoredInt(string name, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue) : base(name)
    {
        if (min > max || defaultValue < min || defaultValue > max)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"'{name}': default {defaultValue} outside {min}..{max}");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }

    /// <summary>The stored value, or the default; one outside the range is logged once and read clamped (the file
    /// keeps it as found). Allocates nothing: safe in a frame.</summary>
    public int Get() => Get(Default);

    /// <summary>As <see cref="Get()"/> with a default the caller works out (a maximum that depends on the pass).</summary>
    public int Get(int defaultValue)
    {
        var settings = StoredData.Settings;
        int stored = settings.GetInt(Name, defaultValue);
        if (stored >= Min && stored <= Max) return stored;
        settings.ReportUnusable(Name, stored, RangeText);
        return Math.Clamp(stored, Min, Max);
    }

    /// <summary>Stores the value; one outside the range is logged once and stored clamped.</summary>
    public void Set(int value)
    {
        if (value < Min || value > Max)
        {
            StoredData.ReportBadWrite(Name, value, Min, Max);
            value = Math.Clamp(value, Min, Max);
        }
        StoredData.Settings.SetInt(Name, value);
    }

    /// <summary>Adds to the stored value without wrapping: a count at its limit stays there. Gives the new value.</summary>
    public int Add(int amount)
    {
        int value = (int)Math.Clamp((long)Get() + amount, Min, Max);
        StoredData.Settings.SetInt(Name, value);
        return value;
    }

    string RangeText => $"a whole number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";
}

/// <summary>A stored yes or no, kept as 1 or 0; it reads yes only when the stored value is exactly 1.</summary>
public sealed class StoredFlag : StoredKey
{
    public StoredFlag(string name, bool defaultValue = false) : base(name) => Default = defaultValue;

    public bool Default { get; }

    public bool Get() => StoredData.Settings.GetInt(Name, Default ? 1 : 0) == 1;

    public void Set(bool value) => StoredData.Settings.SetInt(Name, value ? 1 : 0);
}

/// <summary>A stored number with a fraction, with its default and its range.</summary>
public sealed class StoredFloat : StoredKey
{
    public StoredFloat(string name, float defaultValue = 0f, float min = float.MinValue, float max = float.MaxValue) : base(name)
    {
        if (!(min <= max) || !(defaultValue >= min && defaultValue <= max))
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"'{name}': default {defaultValue} outside {min}..{max}");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public float Default { get; }
    public float Min { get; }
    public float Max { get; }

    public float Get()
    {
        var settings = StoredData.Settings;
        float stored = settings.GetFloat(Name, Default);
        if (stored >= Min && stored <= Max) return stored;
        settings.ReportUnusable(Name, stored, $"a number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}");
        return Math.Clamp(stored, Min, Max);
    }

    public void Set(float value)
    {
        if (!float.IsFinite(value)) value = Default;
        StoredData.Settings.SetFloat(Name, Math.Clamp(value, Min, Max));
    }
}

/// <summary>A stored text (a date's decimal form, a JSON record, an id).</summary>
public sealed class StoredText : StoredKey
{
    public StoredText(string name, string defaultValue = "") : base(name) => Default = defaultValue;

    public string Default { get; }

    /// <summary>The stored text, or the default; a stored value that is no text reads as the default.</summary>
    public string Get() => StoredData.Settings.GetString(Name, Default);

    public string Get(string defaultValue) => StoredData.Settings.GetString(Name, defaultValue);

    public void Set(string value) => StoredData.Settings.SetString(Name, value ?? "");

    /// <summary>The value as a whole number, for a key an earlier release stored as one (the text form came later).</summary>
    public int GetEarlierNumber(int defaultValue) => StoredData.Settings.GetInt(Name, defaultValue);

    /// <summary>Reports the stored text as unusable (logged once, kept in the file): for a reader that parses it.</summary>
    public void ReportUnusable(string text, string wanted) => StoredData.Settings.ReportUnusable(Name, text, wanted);
}

/// <summary>What every family of keys has: the prefix its whole names start with (empty for a family of whole names).</summary>
public abstract class StoredFamily(string prefix)
{
    public string Prefix { get; } = prefix ?? "";

    public override string ToString() => Prefix;
}

/// <summary>
/// Keys made of a declared prefix and an id (a level's number, an event's id): the prefix, type, default and range are
/// declared once, the whole name is made when it is asked for (not in a frame).
/// </summary>
public sealed class StoredIntFamily(string prefix, int defaultValue = 0, int min = int.MinValue, int max = int.MaxValue) : StoredFamily(prefix)
{
    public StoredInt this[string id] => new(Prefix + id, defaultValue, min, max);
    public StoredInt this[int id] => this[id.ToString(CultureInfo.InvariantCulture)];

    public int Get(string id) => Prefix.Length == 0 && min == int.MinValue && max == int.MaxValue
        ? StoredData.Settings.GetInt(id, defaultValue) // a family of whole names reads with no garbage
        : this[id].Get();
    public int Get(int id) => this[id].Get();

    /// <summary>As <see cref="Get(string)"/> with a default the caller holds (a component's own setting).</summary>
    public int Get(string id, int defaultValue) => Prefix.Length == 0 && min == int.MinValue && max == int.MaxValue
        ? StoredData.Settings.GetInt(id, defaultValue)
        : new StoredInt(Prefix + id, Math.Clamp(defaultValue, min, max), min, max).Get();
    public void Set(string id, int value)
    {
        if (Prefix.Length == 0 && min == int.MinValue && max == int.MaxValue) StoredData.Settings.SetInt(id, value);
        else this[id].Set(value);
    }
    public void Set(int id, int value) => this[id].Set(value);
    public bool IsStored(string id) => StoredData.Settings.HasKey(Prefix + id);
    public void Delete(string id) => StoredData.Settings.DeleteKey(Prefix + id);
    public void Delete(int id) => Delete(id.ToString(CultureInfo.InvariantCulture));
}

/// <summary>Flags made of a declared prefix and an id, as <see cref="StoredIntFamily"/>.</summary>
public sealed class StoredFlagFamily(string prefix, bool defaultValue = false) : StoredFamily(prefix)
{
    public StoredFlag this[string id] => new(Prefix + id, defaultValue);
    public StoredFlag this[int id] => this[id.ToString(CultureInfo.InvariantCulture)];
}

/// <summary>Texts made of a declared prefix and an id, as <see cref="StoredIntFamily"/>.</summary>
public sealed class StoredTextFamily(string prefix, string defaultValue = "") : StoredFamily(prefix)
{
    public StoredText this[string id] => new(Prefix + id, defaultValue);
    public StoredText this[int id] => this[id.ToString(CultureInfo.InvariantCulture)];

    // Straight to the settings, so a family without a prefix (named stamps) reads with no garbage.
    public string Get(string id) => StoredData.Settings.GetString(Name(id), defaultValue);
    public void Set(string id, string value) => StoredData.Settings.SetString(Name(id), value ?? "");
    public bool IsStored(string id) => StoredData.Settings.HasKey(Name(id));
    public void Delete(string id) => StoredData.Settings.DeleteKey(Name(id));

    string Name(string id) => Prefix.Length == 0 ? id : Prefix + id;
}

/// <summary>
/// A text kept once per player profile on this device: the name is declared once, and the profile's whole name
/// (the name alone without a profile) is made by <paramref name="profileKey"/> when it is asked for (not in a frame).
/// </summary>
public sealed class StoredProfileText(string name, Func<string, string> profileKey, string defaultValue = "")
{
    /// <summary>The name as it stands without a profile; with one the profile's part is put before it.</summary>
    public string Name { get; } = !string.IsNullOrEmpty(name) ? name : throw new ArgumentException("a stored key needs a name", nameof(name));

    /// <summary>The current profile's key.</summary>
    public StoredText Current => new(profileKey(Name), defaultValue);

    public string Get() => StoredData.Settings.GetString(profileKey(Name), defaultValue);
    public void Set(string value) => StoredData.Settings.SetString(profileKey(Name), value ?? "");
    public bool IsStored => StoredData.Settings.HasKey(profileKey(Name));
    public void Delete() => StoredData.Settings.DeleteKey(profileKey(Name));

    public override string ToString() => Name;
}
