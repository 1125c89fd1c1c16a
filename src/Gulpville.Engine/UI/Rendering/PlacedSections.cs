using System.Numerics;

namespace Gulpville.Engine.UI;

/// <summary>
/// What one mesh section's placed corners were made from: the same graphic, mesh state, matrix, tint and texture
/// mapping on the same screen place the same corners again.
/// </summary>
internal readonly struct SectionKey(Graphic graphic, UIMesh mesh, int section, in Matrix4x4 matrix, Color tint, Vector2 uvOffset, Vector2 uvScale, float screenHeight)
    : IEquatable<SectionKey>
{
    readonly Graphic _graphic = graphic;
    readonly UIMesh _mesh = mesh;
    readonly int _version = mesh.Version, _section = section;
    readonly Matrix4x4 _matrix = matrix;
    readonly Color _tint = tint;
    readonly Vector2 _uvOffset = uvOffset, _uvScale = uvScale;
    readonly float _screenHeight = screenHeight;

    public bool Equals(SectionKey other) =>
        ReferenceEquals(_graphic, other._graphic) && ReferenceEquals(_mesh, other._mesh) && _version == other._version && _section == other._section
        && _matrix == other._matrix && _tint == other._tint && _uvOffset == other._uvOffset && _uvScale == other._uvScale
        && _screenHeight == other._screenHeight;

    public Graphic Graphic => _graphic;

    public override bool Equals(object? obj) => obj is SectionKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(_version, _section, _screenHeight);
}

/// <summary>
/// The UI pass's memory of last frame's sections, in the order they were gathered. A screen at rest gathers the same
/// sections in the same order: a section whose key matches last frame's at the same place in the vertex buffer
/// still has its corners there (and on the GPU), so it is neither placed nor sent again. Only the span of the buffer
/// written this frame is uploaded.
/// </summary>
internal sealed class PlacedSections
{
    internal readonly record struct Placed(SectionKey Key, int First, int Count, Rect Bounds);

    List<Placed> _last = new(), _now = new();
    int _writtenStart, _writtenEnd;

    /// <summary>The span of the vertex buffer written this frame (empty when start ≥ end).</summary>
    public int WrittenStart => _writtenStart;
    public int WrittenEnd => _writtenEnd;

    /// <summary>Sections gathered this frame so far.</summary>
    public int Count => _now.Count;

    /// <summary>This frame's sections so far, for the benchmarks' look at where the pixels go.</summary>
    public IReadOnlyList<Placed> Sections => _now;

    /// <summary>Room for <paramref name="sections"/> sections a frame, so a popup opened over a full screen grows nothing.</summary>
    public void Reserve(int sections)
    {
        _last.EnsureCapacity(sections);
        _now.EnsureCapacity(sections);
    }

    public void BeginFrame()
    {
        (_last, _now) = (_now, _last);
        _now.Clear();
        _writtenStart = int.MaxValue;
        _writtenEnd = 0;
    }

    /// <summary>Forgets every placed corner (the buffer they stood in was made anew): everything is placed and sent again.</summary>
    public void Forget()
    {
        _last.Clear();
        _now.Clear();
    }

    /// <summary>
    /// Last frame's section at this frame's position, when it has the same key and its corners still stand at
    /// <paramref name="first"/>: nothing written this frame has reached that far.
    /// </summary>
    public bool TryKeep(in SectionKey key, int first, out Placed placed)
    {
        int i = _now.Count;
        if (i < _last.Count && _last[i] is var last && last.Key.Equals(key) && (last.Count == 0 || (last.First == first && first >= _writtenEnd)))
        {
            placed = last;
            return true;
        }
        placed = default;
        return false;
    }

    /// <summary>The corners between the two indices were written this frame.</summary>
    public void Wrote(int start, int end)
    {
        if (end <= start) return;
        _writtenStart = Math.Min(_writtenStart, start);
        _writtenEnd = Math.Max(_writtenEnd, end);
    }

    /// <summary>Notes this frame's section (a count of 0: dropped, off the screen or outside its clip).</summary>
    public void Add(in SectionKey key, int first, int count, Rect bounds) => _now.Add(new Placed(key, first, count, bounds));
}
