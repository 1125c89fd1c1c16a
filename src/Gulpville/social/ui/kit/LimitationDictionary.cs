/*
 * Pairs a dictionary of values with a queue of the same keys in the order they were added, so the
 * two must change together. Reading does not alter the order.
 */
namespace Gulpville.Social.UI;

/// <summary>A map that keeps at most <c>capacity</c> entries and forgets the one added first; replacing a value keeps its place.</summary>
public sealed class LimitationDictionary<TKey, TValue> where TKey : notnull
{
    Dictionary<TKey, TValue> _dictionary = new();
    Queue<TKey> _keys = new();
    readonly int _capacity;

    public LimitationDictionary(int capacity)
    {
        // With a capacity of zero the first Add would dequeue from an empty queue and throw.
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _capacity = capacity;
    }

    public int Count => _dictionary.Count;

    public TValue this[TKey key]
    {
        get => _dictionary[key];
        set => Add(key, value);
    }

    public void Add(TKey key, TValue value)
    {
        if (_dictionary.ContainsKey(key))
        {
            // Returns without queuing the key again, since a second entry would later evict it out
            // of turn. With capacity 2, adding A and B, replacing A, then adding C drops A.
            _dictionary[key] = value;
            return;
        }
        if (_dictionary.Count >= _capacity) _dictionary.Remove(_keys.Dequeue());
        _dictionary[key] = value;
        _keys.Enqueue(key);
    }

    public bool ContainsKey(TKey key) => _dictionary.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => _dictionary.TryGetValue(key, out value!);

    public void Clear()
    {
        _dictionary = new();
        _keys = new();
    }
}
