using System.Numerics;
using Raylib_cs;

namespace Gulpville.Engine.UI;

/// <summary>What decides a section's pixels beyond its corners: its texture and material as they are now, and its clip.</summary>
internal readonly struct StillMark(Texture2D? texture, UIMaterial? material, Rect? clip) : IEquatable<StillMark>
{
    readonly Texture2D? _texture = texture;
    readonly int _textureVersion = texture?.Version ?? 0;
    readonly UIMaterial? _material = material;
    readonly int _materialVersion = material?.Version ?? 0;
    readonly Rect? _clip = clip;

    public bool Equals(StillMark other) =>
        ReferenceEquals(_texture, other._texture) && _textureVersion == other._textureVersion && ReferenceEquals(_material, other._material)
        && _materialVersion == other._materialVersion && _clip == other._clip;

    public override bool Equals(object? obj) => obj is StillMark m && Equals(m);
    // What the section drew with, as one number: summed over what lies beneath a picture, a change to any shows.
    public override int GetHashCode() =>
        HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_texture), _textureVersion,
            System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_material), _materialVersion, _clip ?? default);
}

/// <summary>
/// The UI pass's memory of each <see cref="StillPicture"/>: which sections it drew last frame and with what, and
/// whether the picture kept for it still shows them. A picture is used only while every one of its sections stands
/// where it stood, drawn alike; it is drawn again once they have stood <see cref="SettleFrames"/> frames, so an
/// animation under it pays nothing more than drawing straight.
/// </summary>
internal sealed class StillPictures
{
    /// <summary>How one still part is drawn this frame.</summary>
    internal enum Use
    {
        /// <summary>Straight, as any other graphics (it moves, or has not stood long enough).</summary>
        Draw,
        /// <summary>Into its picture first (it stands, its picture is out of date), then the picture is shown.</summary>
        Render,
        /// <summary>Its picture is shown, its runs are not drawn.</summary>
        Show,
    }

    internal const int SettleFrames = 2;

    /// <summary>One still part as a frame gathered it: its runs (first, end), how it is drawn, and its memory.</summary>
    internal readonly record struct Range(Entry Entry, int FirstRun, int EndRun, Use Use);

    internal sealed class Entry
    {
        // Room for a full page's sections (the shop, the pass's pages have 100 to 200): a list that grew in the
        // frame a page opened made kilobytes there.
        public readonly List<StillMark> Marks = new(256);
        public int FirstSection, Sections, LastFirstSection = -1, LastSections = -1;
        public int FirstRun, StoodFrames, LastSeen = -1, LastBeneath = -1;
        /// <summary>What the UI drew beneath the part last frame (how many sections, and what they drew with).</summary>
        public long LastBeneathMark;
        /// <summary>
        /// Whether the picture starts from the screen's pixels beneath the part, laid back as they are (the UI draws
        /// beneath it), or from nothing, laid over what is drawn (it is the UI's lowest).
        /// </summary>
        public bool Underlay;
        public bool Standing, Cut;
        /// <summary>Whether <see cref="Texture"/> holds the picture of the sections as they stand, at <see cref="Width"/> x <see cref="Height"/>.</summary>
        public bool Valid;
        public int Width, Height;
        /// <summary>Where this frame's sections of the part lie, in window pixels (y up): the part of the picture laid over the screen.</summary>
        public Rect Bounds;
        bool _any;

        public void Include(Rect bounds)
        {
            Bounds = _any ? Rect.MinMax(Vector2.Min(Bounds.Min, bounds.Min), Vector2.Max(Bounds.Max, bounds.Max)) : bounds;
            _any = true;
        }

        public void ClearBounds()
        {
            Bounds = default;
            _any = false;
        }
        /// <summary>Which of the pass's quads shows the picture (-1: none yet), and the window rectangle its corners were written for.</summary>
        public int QuadSlot = -1;
        public Vector4 QuadRect;
        public Vector2 QuadWindow;
        /// <summary>Where the picture was drawn for, in window pixels (y up: x0, y0, x1, y1); the picture is that place's size.</summary>
        public Vector4 Place;
        /// <summary>The window pass's picture of the part (none headless).</summary>
        public RenderTexture2D Texture;

        /// <summary>As made, for another part: its marks' room kept.</summary>
        public void Reset()
        {
            Marks.Clear();
            FirstSection = Sections = FirstRun = StoodFrames = 0;
            LastFirstSection = LastSections = LastSeen = LastBeneath = -1;
            LastBeneathMark = 0;
            Underlay = Standing = Cut = Valid = false;
            Width = Height = 0;
            ClearBounds();
            QuadSlot = -1;
            QuadRect = default;
            QuadWindow = default;
            Place = default;
            Texture = default;
        }
    }

    readonly Dictionary<StillPicture, Entry> _entries = new(64);
    // Memories let go of, kept for the parts gathered next: home's parts come back after a stay on another tab,
    // and a new memory's room for its marks is kilobytes made in the frame they return. They are made when the first
    // still part is met (a game that never draws makes none), for home's parts and the pages that open over it (the
    // pass's three, the shop's).
    const int SpareEntries = 32;
    readonly Stack<Entry> _spare = new(SpareEntries);
    bool _sparesMade;

    readonly List<Range> _ranges = new(8);
    Entry? _open;
    int _frame, _width, _height;

    /// <summary>This frame's still parts with runs, in draw order.</summary>
    public IReadOnlyList<Range> Ranges => _ranges;

    public int Count => _entries.Count;

    bool _underlays = true;

    /// <summary>A new frame of <paramref name="width"/> x <paramref name="height"/>; <paramref name="underlays"/> when the
    /// screen's pixels can be copied into a picture (not from a multisampled window).</summary>
    public void BeginFrame(int frame, int width, int height, bool underlays = true)
    {
        _underlays = underlays;
        _frame = frame;
        _width = width;
        _height = height;
        _ranges.Clear();
        _open = null;
    }

    /// <summary>The gathering enters a still part: its first run and section are the next ones added.</summary>
    public void Enter(StillPicture picture, int firstRun, int firstSection)
    {
        if (!_entries.TryGetValue(picture, out var entry))
        {
            if (!_sparesMade)
            {
                _sparesMade = true;
                for (int i = 0; i < SpareEntries; i++) _spare.Push(new Entry());
            }
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            _entries.Add(picture, entry);
        }
        // Gathered twice in one frame (its graphics split by others): neither half is kept as a picture.
        entry.Standing = entry.LastSeen != _frame;
        entry.LastSeen = _frame;
        entry.Cut = false;
        entry.FirstRun = firstRun;
        entry.FirstSection = firstSection;
        entry.Sections = 0;
        entry.ClearBounds();
        _open = entry;
    }

    /// <summary>One of the part's sections: <paramref name="standing"/> when its corners were kept from last frame, unwritten.</summary>
    public void Section(in StillMark mark, bool standing)
    {
        if (_open is not { } e) return;
        int i = e.Sections++;
        if (i < e.Marks.Count)
        {
            if (!e.Marks[i].Equals(mark))
            {
                e.Standing = false;
                e.Marks[i] = mark;
            }
        }
        else
        {
            e.Standing = false;
            e.Marks.Add(mark);
        }
        if (!standing) e.Standing = false;
    }

    /// <summary>A shown section of the part covers <paramref name="bounds"/> (window pixels, y up).</summary>
    public void Shown(Rect bounds) => _open?.Include(bounds);

    /// <summary>A section of the part is cut by a hole or a rounded mask, whose shapes move on their own: never kept.</summary>
    public void Cut()
    {
        if (_open is { } e) e.Cut = true;
    }

    /// <summary>Where the open part's sections shown so far lie (window pixels, y up).</summary>
    public Rect OpenBounds => _open?.Bounds ?? default;

    /// <summary>
    /// The gathering leaves the open part, whose runs end before <paramref name="endRun"/>; decides how it is drawn.
    /// <paramref name="beneath"/> sections of the UI were drawn under its place, <paramref name="beneathStands"/> when
    /// each stood as last frame, drawn with what <paramref name="beneathMark"/> sums up: a picture that holds them is
    /// used only while they stand alike.
    /// </summary>
    public Use Leave(int endRun, int beneath = 0, bool beneathStands = true, long beneathMark = 0)
    {
        if (_open is not { } e) return Use.Draw;
        _open = null;
        bool stood = e.Standing && !e.Cut && e.Sections == e.LastSections && e.FirstSection == e.LastFirstSection
                     && beneathStands && beneath == e.LastBeneath && beneathMark == e.LastBeneathMark;
        e.LastBeneath = beneath;
        e.LastBeneathMark = beneathMark;
        e.Underlay = beneath > 0 && _underlays;
        if (e.Marks.Count > e.Sections) e.Marks.RemoveRange(e.Sections, e.Marks.Count - e.Sections);
        e.LastSections = e.Sections;
        e.LastFirstSection = e.FirstSection;
        Use use;
        if (!stood)
        {
            e.Valid = false;
            e.StoodFrames = 0;
            use = Use.Draw;
        }
        else
        {
            e.StoodFrames++;
            bool fits = e.Width == _width && e.Height == _height;
            use = e.Valid && fits ? Use.Show : e.StoodFrames >= SettleFrames ? Use.Render : Use.Draw;
        }
        if (endRun > e.FirstRun) _ranges.Add(new Range(e, e.FirstRun, endRun, use));
        return use;
    }

    /// <summary>The part's picture now holds its sections as they stand, at this frame's size.</summary>
    public void Rendered(Entry entry)
    {
        entry.Valid = true;
        entry.Width = _width;
        entry.Height = _height;
    }

    /// <summary>Every picture is drawn again before it is used (the pass forgot what stood).</summary>
    public void Forget()
    {
        foreach (var (_, e) in _entries)
        {
            e.Valid = false;
            e.StoodFrames = 0;
            e.LastSections = -1;
            e.LastBeneath = -1;
        }
    }

    /// <summary>
    /// Lets go of the parts not gathered for <paramref name="frames"/> frames (a screen left, a popup destroyed);
    /// <paramref name="release"/> frees each one's picture. A part gathered again starts afresh.
    /// </summary>
    public void Evict(int frames, Action<Entry> release)
    {
        // Let go as the walk finds them (the table allows it): a kept list of them grew in the frame that found a
        // ninth.
        foreach (var (picture, e) in _entries)
        {
            if (_frame - e.LastSeen <= frames && !picture.IsDestroyed) continue;
            release(e);
            _entries.Remove(picture);
            if (_spare.Count < SpareEntries)
            {
                e.Reset();
                _spare.Push(e);
            }
        }
    }
}
