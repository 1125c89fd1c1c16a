using System.Collections;
using System.Collections.Concurrent;

namespace Gulpville.Cloud;

/// <summary>
/// A table every request may read and write at once, kept below a size by its owner, which asks how many keys it
/// holds as often as it adds one. It counts them itself: a concurrent dictionary's own count takes every one of its
/// locks, and asked by each request of a sign-in burst it made them all wait on one another. The count is close, not
/// exact (a key added while the table is emptied may go uncounted), which is all a bound needs.
/// </summary>
public sealed class KeptTable<TKey, TValue>(IEqualityComparer<TKey>? comparer = null) : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    readonly ConcurrentDictionary<TKey, TValue> _map = new(comparer);
    int _count;

    /// <summary>About how many keys it holds, without taking any lock.</summary>
    public int Count => Volatile.Read(ref _count);

    public bool TryGetValue(TKey key, out TValue value) => _map.TryGetValue(key, out value!);

    public TValue? GetValueOrDefault(TKey key) => _map.TryGetValue(key, out var value) ? value : default;

    /// <summary>The key's value from now on, added or replaced.</summary>
    public TValue this[TKey key]
    {
        get => _map[key];
        set
        {
            if (_map.TryAdd(key, value)) Interlocked.Increment(ref _count);
            else _map[key] = value;
        }
    }

    /// <summary>The key's value, made by <paramref name="make"/> from <paramref name="argument"/> when it has none yet.</summary>
    public TValue GetOrAdd<TArg>(TKey key, Func<TKey, TArg, TValue> make, TArg argument)
    {
        while (true)
        {
            if (_map.TryGetValue(key, out var value)) return value;
            value = make(key, argument);
            if (_map.TryAdd(key, value))
            {
                Interlocked.Increment(ref _count);
                return value;
            }
        }
    }

    public bool TryRemove(TKey key, out TValue value)
    {
        if (!_map.TryRemove(key, out value!)) return false;
        Interlocked.Decrement(ref _count);
        return true;
    }

    public void Clear()
    {
        _map.Clear();
        Interlocked.Exchange(ref _count, 0);
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _map.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
