using System.Buffers;

namespace Gulpville.Cloud.Values;

/// <summary>
/// Bytes written into arrays borrowed from the shared pool, given back on <see cref="Dispose"/>: a request's body, an
/// answer or a push message is encoded and sent without a new array each time.
/// </summary>
public sealed class PooledBufferWriter : IBufferWriter<byte>, IDisposable
{
    byte[] _buffer;
    int _written;

    public PooledBufferWriter(int capacity = 4096) => _buffer = ArrayPool<byte>.Shared.Rent(capacity);

    public int Length => _written;
    public ReadOnlyMemory<byte> WrittenMemory => _buffer.AsMemory(0, _written);
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, _written);

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (_written + count > _buffer.Length) throw new InvalidOperationException("Advanced past the buffer.");
        _written += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return _buffer.AsMemory(_written);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Ensure(sizeHint);
        return _buffer.AsSpan(_written);
    }

    void Ensure(int sizeHint)
    {
        int need = Math.Max(sizeHint, 1);
        if (_buffer.Length - _written >= need) return;
        var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Array.MaxLength, Math.Max((long)_buffer.Length * 2, (long)_written + need)));
        _buffer.AsSpan(0, _written).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = bigger;
    }

    /// <summary>Forgets what was written, keeping the array for the next message.</summary>
    public void Clear() => _written = 0;

    /// <summary>Reads a stream to its end into the buffer; false when it holds more than <paramref name="max"/> bytes.</summary>
    public async Task<bool> ReadFromAsync(Stream stream, int max, CancellationToken cancel = default)
    {
        while (true)
        {
            int n = await stream.ReadAsync(GetMemory(4096), cancel);
            if (n == 0) return true;
            Advance(n);
            if (_written > max) return false;
        }
    }

    public void Dispose()
    {
        var buffer = _buffer;
        _buffer = [];
        _written = 0;
        if (buffer.Length > 0) ArrayPool<byte>.Shared.Return(buffer);
    }
}
