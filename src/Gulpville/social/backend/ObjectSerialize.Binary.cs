using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Gulpville.Social.Backend;

/// <summary>
/// The binary object format of the files the social layer keeps on the device (the chat history): the remoting
/// binary format, limited to what those files hold. A list is a list record with its items, a map a dictionary record
/// with its keys and values; the values are texts, booleans, whole and decimal numbers, text arrays, lists and maps.
/// Reading goes through the safe decoder and accepts nothing else: any other class, a method call, a typed array or
/// an oversized file is refused before a single object is made, so a file can never make the game build or run
/// anything it did not write itself.
/// </summary>
public static partial class ObjectSerialize
{
    /// <summary>The list's class name in the stream.</summary>
    public const string ListClassName = "System.Collections.Generic.List`1[[System.Object, mscorlib]]";

    /// <summary>The map's class name in the stream.</summary>
    public const string MapClassName = "System.Collections.Generic.Dictionary`2[[System.String, mscorlib],[System.Object, mscorlib]]";

    /// <summary>A history file is a few dozen messages; anything far larger is not one of ours.</summary>
    public const long MaxStreamBytes = 8L * 1024 * 1024;

    const int MaxDepth = 16;

    /// <summary>
    /// Writes the value (a list or map of plain values) in the binary format and closes the stream. An input/output
    /// failure of the stream is swallowed; a value the format cannot hold throws <see cref="NotSupportedException"/>.
    /// </summary>
    public static void Serialize<T>(T dictionary, Stream stream)
    {
        try
        {
            byte[] bytes = Encode(dictionary);
            try { stream.Write(bytes); }
            catch (IOException e) { Engine.Log.Warning("[ObjectSerialize] writing failed: " + e.Message); }
        }
        finally
        {
            try { stream.Dispose(); }
            catch (IOException e) { Engine.Log.Warning("[ObjectSerialize] closing failed: " + e.Message); }
        }
    }

    /// <summary>
    /// Reads one list or map from the stream and closes it. An input/output failure gives a new T; data that is not
    /// in the format, or holds anything but lists, maps and plain values, throws <see cref="SerializationException"/>.
    /// </summary>
    public static T Deserialize<T>(Stream stream) where T : new()
    {
        try
        {
            if (stream.CanSeek && stream.Length - stream.Position > MaxStreamBytes)
                throw new SerializationException($"The data is {stream.Length} bytes, more than the {MaxStreamBytes} a stored file may hold.");
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            var value = Read(root, 0);
            return value is T t ? t : throw new SerializationException($"The data holds a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
        }
        catch (IOException e) when (e is not EndOfStreamException)
        {
            Engine.Log.Warning("[ObjectSerialize] reading failed: " + e.Message);
            return new T();
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or NotSupportedException or InvalidCastException or FormatException or DecoderFallbackException)
        {
            // The decoder's own complaints about damaged data come in several kinds; to the caller they are one.
            throw new SerializationException("The data is not a readable stored object: " + e.Message, e);
        }
        finally
        {
            try { stream.Dispose(); } catch (IOException) { }
        }
    }

    static object? Read(SerializationRecord? record, int depth)
    {
        if (depth > MaxDepth) throw new SerializationException("The data nests deeper than a stored object may.");
        switch (record)
        {
            case null:
                return null;
            case PrimitiveTypeRecord p:
                return p.Value switch
                {
                    string or bool or int or long or double or float => p.Value,
                    _ => throw new SerializationException($"A stored value may not be a {p.Value.GetType().Name}."),
                };
            case SZArrayRecord<string?> texts:
                return texts.GetArray(allowNulls: true);
            case ClassRecord c when c.TypeName.FullName == ListClassName:
                {
                    Members(c, "_items", "_size", "_version");
                    var items = c.GetArrayRecord("_items") as SZArrayRecord<SerializationRecord> ?? throw new SerializationException("A list's items are not an object array.");
                    int size = c.GetInt32("_size");
                    var raw = items.GetArray(allowNulls: true);
                    if (size < 0 || size > raw.Length) throw new SerializationException($"A list says it holds {size} of {raw.Length} items.");
                    var list = new List<object?>(size);
                    for (int i = 0; i < size; i++) list.Add(Read(raw[i], depth + 1));
                    return list;
                }
            case ClassRecord c when c.TypeName.FullName == MapClassName:
                {
                    Members(c, "Keys", "Values");
                    var keys = c.GetArrayRecord("Keys") as SZArrayRecord<string> ?? throw new SerializationException("A map's keys are not a text array.");
                    var values = c.GetArrayRecord("Values") as SZArrayRecord<SerializationRecord> ?? throw new SerializationException("A map's values are not an object array.");
                    var k = keys.GetArray(allowNulls: false);
                    var v = values.GetArray(allowNulls: true);
                    if (k.Length != v.Length) throw new SerializationException("A map has not as many values as keys.");
                    var map = new Dictionary<string, object?>(k.Length, StringComparer.Ordinal);
                    for (int i = 0; i < k.Length; i++)
                        if (!map.TryAdd(k[i]!, Read(v[i], depth + 1))) throw new SerializationException($"A map holds the key \"{k[i]}\" twice.");
                    return map;
                }
            case ClassRecord c:
                throw new SerializationException($"The data holds an object of the class \"{c.TypeName.FullName}\", which a stored file never does.");
            default:
                throw new SerializationException($"The data holds a {record.RecordType} record, which a stored file never does.");
        }
    }

    static void Members(ClassRecord c, params string[] names)
    {
        if (!c.MemberNames.SequenceEqual(names)) throw new SerializationException($"A {c.TypeName.Name} record has the members ({string.Join(", ", c.MemberNames)}).");
    }

    // Record kinds and value types of the format, by their numbers in the stream.
    const byte HeaderRecord = 0, ClassWithIdRecord = 1, SystemClassRecord = 4, StringRecord = 6, TypedPrimitiveRecord = 8,
        NullRecord = 10, EndRecord = 11, ObjectArrayRecord = 16, StringArrayRecord = 17;
    const byte PrimitiveMember = 0, ObjectArrayMember = 5, StringArrayMember = 6;
    const byte BooleanType = 1, DoubleType = 6, Int32Type = 8, Int64Type = 9, SingleType = 11;

    /// <summary>The whole stream for the value: the header, its records in order, the end.</summary>
    static byte[] Encode(object? value)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, new UTF8Encoding(false, true), leaveOpen: true))
        {
            var writer = new Writer(w);
            w.Write(HeaderRecord);
            w.Write(1); // the root's id: the first record written
            w.Write(-1);
            w.Write(1);
            w.Write(0);
            if (value is null || value is string || value is bool || !(value is IDictionary || value is IEnumerable))
                throw new NotSupportedException($"Only a list or a map is stored at the top, not a {value?.GetType().Name ?? "null"}.");
            writer.Value(value, 0);
            w.Write(EndRecord);
        }
        return buffer.ToArray();
    }

    sealed class Writer(BinaryWriter w)
    {
        int _nextId = 1;
        int _listClass, _mapClass;

        int NewId() => _nextId++;

        public void Value(object? value, int depth)
        {
            if (depth > MaxDepth) throw new NotSupportedException("A stored object nests too deep.");
            switch (value)
            {
                case null:
                    w.Write(NullRecord);
                    break;
                case string s:
                    w.Write(StringRecord);
                    w.Write(NewId());
                    w.Write(s);
                    break;
                case bool b: Primitive(BooleanType); w.Write(b); break;
                case int i: Primitive(Int32Type); w.Write(i); break;
                case long l: Primitive(Int64Type); w.Write(l); break;
                case double d: Primitive(DoubleType); w.Write(d); break;
                case float f: Primitive(SingleType); w.Write(f); break;
                case short or byte or sbyte or ushort or uint: Primitive(Int64Type); w.Write(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                case IEnumerable<string?> texts and not IDictionary:
                    StringArray(texts.ToArray());
                    break;
                case IDictionary map:
                    Map(map, depth);
                    break;
                case IEnumerable list:
                    List(list.Cast<object?>().ToArray(), depth);
                    break;
                default:
                    throw new NotSupportedException($"A stored object may not hold a {value.GetType().Name}.");
            }
        }

        void Primitive(byte type)
        {
            w.Write(TypedPrimitiveRecord);
            w.Write(type);
        }

        /// <summary>The class's full description the first time, a reference to it after.</summary>
        void Class(ref int classId, string name, (string Name, byte Type, byte Extra)[] members)
        {
            int id = NewId();
            if (classId != 0)
            {
                w.Write(ClassWithIdRecord);
                w.Write(id);
                w.Write(classId);
                return;
            }
            classId = id;
            w.Write(SystemClassRecord);
            w.Write(id);
            w.Write(name);
            w.Write(members.Length);
            foreach (var m in members) w.Write(m.Name);
            foreach (var m in members) w.Write(m.Type);
            foreach (var m in members) if (m.Type == PrimitiveMember) w.Write(m.Extra);
        }

        void List(object?[] items, int depth)
        {
            Class(ref _listClass, ListClassName, [("_items", ObjectArrayMember, 0), ("_size", PrimitiveMember, Int32Type), ("_version", PrimitiveMember, Int32Type)]);
            ObjectArray(items, depth);
            w.Write(items.Length);
            w.Write(items.Length);
        }

        void Map(IDictionary map, int depth)
        {
            var keys = new string[map.Count];
            var values = new object?[map.Count];
            int n = 0;
            foreach (DictionaryEntry e in map)
            {
                keys[n] = e.Key as string ?? throw new NotSupportedException("A stored map's keys are texts.");
                values[n++] = e.Value;
            }
            Class(ref _mapClass, MapClassName, [("Keys", StringArrayMember, 0), ("Values", ObjectArrayMember, 0)]);
            StringArray(keys);
            ObjectArray(values, depth);
        }

        void ObjectArray(object?[] items, int depth)
        {
            w.Write(ObjectArrayRecord);
            w.Write(NewId());
            w.Write(items.Length);
            foreach (var item in items) Value(item, depth + 1);
        }

        void StringArray(string?[] texts)
        {
            w.Write(StringArrayRecord);
            w.Write(NewId());
            w.Write(texts.Length);
            foreach (var t in texts)
            {
                if (t is null)
                {
                    w.Write(NullRecord);
                    continue;
                }
                w.Write(StringRecord);
                w.Write(NewId());
                w.Write(t);
            }
        }
    }
}
